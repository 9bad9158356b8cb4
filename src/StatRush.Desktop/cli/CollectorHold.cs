using System.Runtime;

namespace StatRush.Desktop.Cli;

/// <summary>
/// Asks the collector to wait while a command of known size runs its batch, for the rest of the process.
/// The designer's check plays fifteen levels at once, each keeping most of what it made until it ends: an
/// ordinary collection then finds a great deal alive and holds every play for tens of milliseconds, a dozen
/// times a check. The hold is not ended when the batch is done: the first allocation after that would pay
/// for a collection over everything the batch left, just before the process exits anyway.
/// </summary>
public static class CollectorHold
{
    /// <summary>More than this is not asked for, so a far longer campaign does not grow without bound: past it, it collects as usual.</summary>
    public const long MostBytes = 512L << 20;

    /// <summary>
    /// Holds collections off for the next <paramref name="bytes"/> allocated (at most <see cref="MostBytes"/>);
    /// past them the collector works as usual again. False when the collector did not agree (a hold is on
    /// already, or it cannot set so much aside), which changes nothing but the speed.
    /// </summary>
    public static bool Start(long bytes)
    {
        if (bytes <= 0 || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
        try
        {
            return GC.TryStartNoGCRegion(Math.Min(bytes, MostBytes));
        }
        catch (ArgumentOutOfRangeException)
        {
            // More than this collector can set aside at once: the batch runs with collections, as it did before.
            return false;
        }
    }
}
