namespace StatRush.Desktop.Cli;

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;

    /// <summary>Bad arguments, a bad script or bad designer data.</summary>
    public const int BadInput = 2;
}
