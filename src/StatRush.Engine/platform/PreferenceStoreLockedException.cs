namespace StatRush.Engine.Platform;

/// <summary>Thrown when another game already holds the saved progress of a data folder.</summary>
public sealed class PreferenceStoreLockedException : IOException
{
    public PreferenceStoreLockedException(string dataFolder, Exception? innerException = null)
        : base(
            $"Another Stat Rush is already running with the data folder '{dataFolder}'. "
                + "Close it before starting a new one.",
            innerException)
    {
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }
}
