using System.Runtime.InteropServices;

namespace StatRush.Desktop.Host;

/// <summary>
/// The Windows build is a windowed program, so Windows gives it no console. Started from a terminal, it
/// borrows that terminal's console, so the options' errors and the subcommands (simulate, check-content)
/// print there; started from Explorer there is none, and the log in the data folder has the messages.
/// </summary>
public static partial class WindowsConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const int StdOutput = -11;
    private const int StdError = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output sent to a file or a pipe already has somewhere to go; attaching would not change it.
        if (Usable(GetStdHandle(StdOutput)) && Usable(GetStdHandle(StdError))) return;
        if (!AttachConsole(AttachParentProcess)) return;
        // cmd does not wait for a windowed program and has shown its prompt again: start below it.
        Console.WriteLine();
    }

    // A windowed program's standard handles are null unless redirected; -1 is the invalid handle.
    private static bool Usable(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
