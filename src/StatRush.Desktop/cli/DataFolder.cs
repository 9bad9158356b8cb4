namespace StatRush.Desktop.Cli;

/// <summary>Where saved progress, the log and screenshots live.</summary>
public static class DataFolder
{
    public const string StoreFileName = "progress.db";
    public const string LogFileName = "statrush.log";

    /// <summary>
    /// The player's local data folder. Not made here: a home that cannot be written is refused by
    /// <see cref="EnvironmentCheck.DataFolder"/> with its path, like a bad --data-dir.
    /// </summary>
    public static string Default
    {
        get
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(local))
                throw new StartRefusedException(ExitCodes.BadEnvironment,
                    "statrush: there is no home folder to keep the saved progress in (HOME is not set); pass a folder with --data-dir.");
            return Path.Combine(local, "StatRush");
        }
    }

    public static string DefaultContent => Path.Combine(AppContext.BaseDirectory, "content");
}
