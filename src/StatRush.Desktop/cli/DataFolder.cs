namespace StatRush.Desktop.Cli;

/// <summary>Where saved progress, the log and screenshots live.</summary>
public static class DataFolder
{
    public const string StoreFileName = "progress.db";
    public const string LogFileName = "statrush.log";

    public static string Default =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "StatRush");

    public static string DefaultContent => Path.Combine(AppContext.BaseDirectory, "content");
}
