using System.Globalization;
using Raylib_cs;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Host;

/// <summary>
/// What the player is told about the saved progress itself: once, that an unreadable file was set aside
/// (and where it went); and, when the disk is full, that progress is not being saved for now.
/// </summary>
public static class StoreNotices
{
    public const string SetAsideTitle = "SAVED PROGRESS COULD NOT BE READ";
    public const string DiskFullNotice = "DISK FULL: PROGRESS NOT SAVED";
    private const double DiskFullEvery = 10;

    public static void Attach(SqlitePreferenceStore store, Overlays overlays)
    {
        if (store.SetAsideTo is { } movedTo)
        {
            overlays.Message(SetAsideTitle,
                string.Create(CultureInfo.InvariantCulture, $"KEPT AS {Path.GetFileName(movedTo)}; STARTING AFRESH"), Raylib.GetTime(), 9);
        }

        // Each failed save would say it again; once in a while is enough while the disk stays full.
        double lastShown = double.NegativeInfinity;
        store.WriteFailed += _ =>
        {
            double now = Raylib.GetTime();
            if (now - lastShown < DiskFullEvery) return;
            lastShown = now;
            overlays.Notice(DiskFullNotice, now);
        };
    }
}
