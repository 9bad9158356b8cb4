using System.Text.Json;
using StatRush.Desktop.Audio;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Obstacles;
using StatRush.Game.Scenes;

namespace StatRush.Desktop.Tests.Audio;

/// <summary>
/// One level played headless by the autopilot with the sound captured to a WAV file, as `simulate
/// --audio-out` does, and the moments of what happened: the trace's events and presses, the effects the
/// game started (a barrier's burst) and the frames in which a gun fired.
/// </summary>
internal sealed class PlayedLevel
{
    public const double FrameTime = 0.02;
    public const int SamplesPerFrame = 441;

    public required float[] Capture { get; init; }
    public required List<(string Name, long Frame, string Args)> Events { get; init; }
    public required List<(string Kind, long Frame)> Effects { get; init; }
    public required List<(string Name, long Frame)> Presses { get; init; }
    public required long Frames { get; init; }

    /// <summary>Frames in which a gun or turret fired.</summary>
    public required List<long> Shots { get; init; }
    public long StartPressedAt => Presses.First(p => p.Name == "start").Frame;

    /// <param name="levelIndex">From 0; played as a first play, so its hints stop the car and are closed.</param>
    /// <param name="menuFrames">Frames on the start menu before START is pressed.</param>
    /// <param name="playToTheEnd">False: only START is pressed, and <paramref name="menuFrames"/> more frames run.</param>
    /// <param name="steer">False: nobody touches the joystick after START (and no hints stop the car).</param>
    public static PlayedLevel Play(int levelIndex, bool muted = false, int musicPercent = AudioSettings.DefaultMusicPercent,
        int effectsPercent = AudioSettings.DefaultEffectsPercent, int menuFrames = 60, bool playToTheEnd = true, bool steer = true)
    {
        string dir = Path.Combine(Path.GetTempPath(), "statrush-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string wav = Path.Combine(dir, "capture.wav");
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.LevelIndex, levelIndex);
        store.SetInt(PrefKeys.Muted, muted ? 1 : 0);
        if (!steer) store.SetInt(PrefKeys.FirstPlay, 0);
        store.SetInt(PrefKeys.MusicVolume, musicPercent);
        store.SetInt(PrefKeys.EffectsVolume, effectsPercent);
        var input = new ScriptedInput(540, 960);
        var effects = new List<(string, long)>();
        var trace = new MemoryStream();
        long frameCount = 0;
        var shots = new List<long>();
        var shooters = new List<Weaponized>();
        int lastShots = 0;
        using (var session = new GameSession(new GameSessionOptions { ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"), Store = store, Input = input, Seed = 3 }))
        using (var audio = new AudioDirector(store, [new WavWriter(wav, new StatRush.Engine.Platform.GameLog(console: false))]))
        using (var writer = new TraceWriter(trace, session.Loop.Clock, ownsStream: false))
        {
            var loop = session.Loop;
            loop.AttachTrace(writer);
            audio.Attach(session);
            var heard = loop.EffectPlayed;
            loop.EffectPlayed = fx =>
            {
                effects.Add((fx.Kind, loop.Clock.FrameCount));
                heard?.Invoke(fx);
            };
            void Frame()
            {
                long frame = loop.Clock.FrameCount;
                session.RunFrame(FrameTime);
                frameCount++;
                shooters.Clear();
                foreach (var scene in loop.Scenes.LoadedScenes)
                    foreach (var root in scene.RootObjects)
                        root.GetComponentsInChildren(shooters);
                int fired = shooters.Sum(s => s.ShotCount);
                if (fired > lastShots) shots.Add(frame);
                lastShots = fired;
            }
            session.Boot();
            for (int i = 0; i < menuFrames; i++) Frame();
            session.QueuePress("start");
            Frame();
            if (playToTheEnd)
            {
                var pilot = steer ? new Autopilot(session, input) : null;
                for (int frames = 0; GameManager.Instance.GameStateManager.gameState == GameState.Playing; frames++)
                {
                    Assert.True(frames < AutopilotRun.MaxFrames, "the level did not end");
                    pilot?.Steer();
                    Frame();
                }
                pilot?.Release();
                // The end jingle and the panel.
                for (int i = 0; i < 100; i++) Frame();
            }
            else
            {
                for (int i = 0; i < menuFrames; i++) Frame();
            }
        }
        var events = new List<(string, long, string)>();
        var presses = new List<(string, long)>();
        foreach (var line in System.Text.Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            if (root.TryGetProperty("event", out var name))
                events.Add((name.GetString()!, root.GetProperty("frame").GetInt64(), root.TryGetProperty("args", out var args) ? args.GetRawText() : ""));
            else if (root.TryGetProperty("press", out var press) && root.GetProperty("found").GetBoolean())
                presses.Add((press.GetString()!, root.GetProperty("frame").GetInt64()));
        }
        var capture = WavFile.Read(wav);
        Directory.Delete(dir, recursive: true);
        return new PlayedLevel { Capture = capture, Events = events, Effects = effects, Presses = presses, Frames = frameCount, Shots = shots };
    }

    public IEnumerable<long> FramesOf(string eventName, string? args = null) =>
        Events.Where(e => e.Name == eventName && (args is null || e.Args == args)).Select(e => e.Frame);
}
