namespace StatRush.Desktop.Cli;

public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>A level lost under check-content's autopilot, or an error nobody foresaw.</summary>
    public const int Failure = 1;

    /// <summary>Bad arguments, a bad script or bad designer data.</summary>
    public const int BadInput = 2;

    /// <summary>Another game is running with the same data folder.</summary>
    public const int DataFolderInUse = 3;

    /// <summary>A folder, file, disk or display the game needs cannot be used.</summary>
    public const int BadEnvironment = 4;
}
