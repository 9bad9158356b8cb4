using System.Globalization;
using Raylib_cs;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Host;

/// <summary>
/// What the player is told about the saved progress itself: once, that an unreadable file was set aside
/// (and where it went); when the disk is full, that progress is not being saved for now; and when the file
/// was deleted or replaced under the running game, that this session's progress is no longer saved.
/// </summary>
public static class StoreNotices
{
    public const string SetAsideTitle = "SAVED PROGRESS COULD NOT BE READ";
    public const string DiskFullNotice = "DISK FULL: PROGRESS NOT SAVED";
    public const string FileMovedTitle = "SAVED PROGRESS FILE WAS MOVED";
    public const string FileMovedDetail = "THIS SESSION IS NO LONGER SAVED; RESTART THE GAME TO SAVE AGAIN";
    public const string FileMovedNotice = "SAVE FILE MOVED: PROGRESS NOT SAVED";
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

        // The first lost write explains itself at length; later ones remind, as the disk-full notice does.
        bool explained = false;
        double movedShown = double.NegativeInfinity;
        store.FileMoved += () =>
        {
            double now = Raylib.GetTime();
            if (!explained)
            {
                explained = true;
                movedShown = now;
                overlays.Message(FileMovedTitle, FileMovedDetail, now, 9);
                return;
            }

            if (now - movedShown < DiskFullEvery) return;
            movedShown = now;
            overlays.Notice(FileMovedNotice, now);
        };
    }
}
