using System.Diagnostics;

namespace StatRush.Desktop.Tests;

/// <summary>
/// What the tests' games run with. Many of them run at once on one machine, and each lives a few hundred frames:
/// the software renderer's threads and the runtime's second, optimizing compile of the hot methods cost more CPU
/// there than they give back (a window's start-up half, a frame a quarter). The renderer draws on the game's own
/// thread: its two threads cost a window test a tenth more processor time for the same frames. Neither changes
/// what the game does. A setting the developer gave stays.
/// </summary>
internal static class LeanRuntime
{
    public static void Apply(ProcessStartInfo info)
    {
        info.Environment.TryAdd("LP_NUM_THREADS", "0");
        info.Environment.TryAdd("DOTNET_TC_CallCounting", "0");
    }
}
