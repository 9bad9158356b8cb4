using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Scenes;
using StatRush.Game.Services;

namespace StatRush.Game.Automation;

/// <summary>Runs the game without a window from a script, at the script's frame time, and writes the trace.</summary>
public static class HeadlessRun
{
    /// <param name="services">Makes the run's services; the host's stand-ins keep their delays in the script's frames.</param>
    /// <param name="attach">Hangs the host's own outputs (the sound capture) on the session before it boots.</param>
    public static void Run(InputScript script, string contentDirectory, IPreferenceStore store, string? tracePath, int? seedOverride,
        IAdNetwork? ads = null, GameLog? log = null, RunServicesFactory? services = null, bool developerKeys = false,
        Action<GameSession>? attach = null)
    {
        int seed = seedOverride ?? script.Seed ?? 0;
        log ??= new GameLog(console: false);
        using var local = services?.Invoke(seed, script.FrameTime, log);
        var input = new ScriptedInput(script.ScreenWidth, script.ScreenHeight);
        using var session = new GameSession(new GameSessionOptions
        {
            ContentDirectory = contentDirectory,
            Store = store,
            Input = input,
            Seed = seed,
            AdNetwork = local?.Ads ?? ads,
            Analytics = local?.Analytics,
            Social = local?.Social,
            Log = log,
            // A script recorded with the developer keys replays with them.
            DeveloperKeys = developerKeys || script.Dev,
            DailyDate = script.Daily,
            DailyRoadProver = DailyRoadProof.FindLevel,
        });
        local?.Attach(session.Loop);
        using var trace = tracePath is null ? null : TraceWriter.ToFile(tracePath, session.Loop.Clock);
        if (trace is not null) session.Loop.AttachTrace(trace);
        var player = new ScriptPlayer(script, input);
        attach?.Invoke(session);
        try
        {
            session.Boot();
            for (int frame = 0; frame < script.Frames; frame++)
            {
                // A full-screen ad is watched to its end between two frames, as the game stands still behind it.
                local?.WatchOpenAdToTheEnd();
                player.Apply(frame, session);
                if (session.HasQuit) break;
                session.RunFrame(script.FrameTime);
                // The game asked to quit (the back key on the Home tab): the window closes after this frame.
                if (input.QuitRequested)
                {
                    session.Quit();
                    break;
                }
            }
            // A quit listed after the last frame (a recording that ended with the window closing).
            if (!session.HasQuit) player.Apply(script.Frames, session);
        }
        catch
        {
            // The trace is buffered: written out here, it shows what led up to the failure even if
            // nothing above catches it and the process ends before any cleanup runs.
            trace?.Flush();
            throw;
        }
        trace?.Final(session.WriteFinal);
    }
}
