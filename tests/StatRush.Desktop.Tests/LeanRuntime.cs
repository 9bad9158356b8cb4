using System.Diagnostics;

namespace StatRush.Desktop.Tests;

/// <summary>
/// What the tests' games run with. Many of them run at once on one machine, and each lives a few hundred frames:
/// the software renderer's thread per core and the runtime's second, optimizing compile of the hot methods cost
/// more CPU there than they give back (a window's start-up half, a frame a quarter). Neither changes what the
/// game does. A setting the developer gave stays.
/// </summary>
internal static class LeanRuntime
{
    public static void Apply(ProcessStartInfo info)
    {
        info.Environment.TryAdd("LP_NUM_THREADS", "2");
        info.Environment.TryAdd("DOTNET_TC_CallCounting", "0");
    }
}
