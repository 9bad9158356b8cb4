using System.Text;
using System.Text.Json;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;
using StatRush.Game.Core;
using StatRush.Game.Flow;
using StatRush.Game.Scenes;
using StatRush.Game.Services;

namespace StatRush.Game.Tests.Harness;

/// <summary>
/// The real game, headless, through the real loop: a fixed frame time, scripted input, an in-memory store
/// and a trace kept in memory. Step helpers make scene tests read like a script.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly MemoryStream _traceStream = new();
    private readonly TraceWriter _trace;

    public GameHarness(string? contentDirectory = null, IPreferenceStore? store = null, IAdNetwork? ads = null, int seed = 7,
        int screenWidth = 540, int screenHeight = 960, Action<GameSession>? beforeBoot = null, IAnalytics? analytics = null,
        ISocialSdk? social = null, bool developerKeys = false, LevelJump? startLevel = null, bool hints = false,
        StatRush.Game.Data.GameContent? content = null, string? ghostFolder = null, DateOnly? dailyDate = null)
    {
        Store = store ?? NewStore(hints);
        Input = new ScriptedInput(screenWidth, screenHeight);
        Session = new GameSession(new GameSessionOptions
        {
            ContentDirectory = contentDirectory ?? RepoPaths.Content,
            Content = content ?? (contentDirectory is null ? ShippedContent.Value : null),
            Store = Store,
            Input = Input,
            Seed = seed,
            AdNetwork = ads,
            Analytics = analytics,
            Social = social,
            DeveloperKeys = developerKeys,
            StartLevel = startLevel,
            GhostFolder = ghostFolder,
            DailyDate = dailyDate,
            DailyRoadProver = ProveOnce,
        });
        _trace = new TraceWriter(_traceStream, Session.Loop.Clock, ownsStream: false);
        Session.Loop.AttachTrace(_trace);
        beforeBoot?.Invoke(Session);
        Session.Boot();
    }

    /// <summary>
    /// A fresh store. Without <paramref name="hints"/> every hint is already done (the first play and each
    /// obstacle kind), so a test of driving or combat is not stopped at its first obstacle; hint tests ask for them.
    /// </summary>
    public static MemoryPreferenceStore NewStore(bool hints = false)
    {
        var store = new MemoryPreferenceStore();
        if (!hints) StatRush.Game.Tutorial.TutorialController.MarkAllTaught(store);
        return store;
    }

    /// <summary>
    /// The shipped content, loaded once for every harness that does not bring its own: sessions on one content
    /// share its templates, as the designer's check's plays do.
    /// </summary>
    private static readonly Lazy<StatRush.Game.Data.GameContent> ShippedContent = new(() => StatRush.Game.Data.ContentLoader.Load(RepoPaths.Content));

    /// <summary>
    /// Days proven so far, by content and date. A proof plays the day's road twice or more, and a test class
    /// of one day would prove it again for every game it starts; on one content a day's proof comes out the same.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<StatRush.Game.Data.GameContent,
        System.Collections.Concurrent.ConcurrentDictionary<DateOnly, Lazy<StatRush.Game.Data.LevelData>>> Proven = new();

    private static StatRush.Game.Data.LevelData ProveOnce(DateOnly date, string contentDirectory, StatRush.Game.Data.GameContent content) =>
        Proven.GetOrCreateValue(content).GetOrAdd(date, day => new Lazy<StatRush.Game.Data.LevelData>(() => DailyRoadProof.FindLevel(day, contentDirectory, content))).Value;

    public GameSession Session { get; }
    public GameLoop Loop => Session.Loop;
    public IPreferenceStore Store { get; }
    public ScriptedInput Input { get; }
    public double FrameTime { get; set; } = 0.02;

    /// <summary>Frames run until the level is on screen (the game scene loads a frame after boot).</summary>
    public GameHarness Loaded()
    {
        RunUntil(() => Session.Interface is not null && LevelManager.Instance is not null && LevelManager.Instance.LevelObjects.Count > 0, 10);
        return this;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Session.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Session.RunFrame(FrameTime);
        }
        if (condition()) return maxFrames;
        throw new Xunit.Sdk.XunitException($"Condition not met within {maxFrames} frames (frame {Loop.Clock.FrameCount}, step {Loop.Clock.StepCount}).");
    }

    /// <summary>Presses a named button at the next frame's input step and runs that frame.</summary>
    public bool Press(string name)
    {
        int before = PressRecords().Count;
        Session.QueuePress(name);
        Frames(1);
        var presses = PressRecords();
        return presses.Count > before && presses[^1].GetProperty("found").GetBoolean();
    }

    /// <summary>Every trace record so far, parsed.</summary>
    public List<JsonElement> Trace()
    {
        // Only the records written since the last look are parsed: tests look after every frame of a level.
        _trace.Flush();
        var written = _traceStream.GetBuffer().AsSpan(0, (int)_traceStream.Length);
        while (_parsedBytes < written.Length)
        {
            int end = written[_parsedBytes..].IndexOf((byte)'\n');
            if (end < 0) break;
            if (end > 0) _parsed.Add(JsonDocument.Parse(written.Slice(_parsedBytes, end).ToArray()).RootElement.Clone());
            _parsedBytes += end + 1;
        }
        return new List<JsonElement>(_parsed);
    }

    private readonly List<JsonElement> _parsed = new();
    private int _parsedBytes;

    /// <summary>The event records with this name ("GameEvents.EventOnLevelStarted"), in order.</summary>
    public List<JsonElement> Events(string name) => Trace().Where(r => r.TryGetProperty("event", out var e) && e.GetString() == name).ToList();

    /// <summary>Names of every event record in order, optionally only those starting with a prefix.</summary>
    public List<string> EventNames(Func<string, bool>? keep = null) =>
        Trace().Where(r => r.TryGetProperty("event", out _)).Select(r => r.GetProperty("event").GetString()!).Where(n => keep?.Invoke(n) ?? true).ToList();

    public List<string> LogLines() => Trace().Where(r => r.TryGetProperty("log", out _)).Select(r => r.GetProperty("text").GetString()!).ToList();

    /// <summary>How many trace records there are now; pass it to <see cref="TraceSince"/>.</summary>
    public int Mark() => Trace().Count;

    /// <summary>The trace records written after <paramref name="mark"/>.</summary>
    public List<JsonElement> TraceSince(int mark) => Trace().Skip(mark).ToList();

    /// <summary>Log lines after <paramref name="mark"/> as "info text" or "error text".</summary>
    public List<string> LogSince(int mark) =>
        TraceSince(mark).Where(r => r.TryGetProperty("log", out _)).Select(r => r.GetProperty("log").GetString() + " " + r.GetProperty("text").GetString()).ToList();

    /// <summary>Values written to the store under <paramref name="key"/> after <paramref name="mark"/>, in order.</summary>
    public List<int> PrefWritesSince(int mark, string key) =>
        TraceSince(mark).Where(r => r.TryGetProperty("pref", out var p) && p.GetString() == key).Select(r => r.GetProperty("value").GetInt32()).ToList();

    private List<JsonElement> PressRecords() => Trace().Where(r => r.TryGetProperty("press", out _)).ToList();

    public void Dispose()
    {
        _trace.Dispose();
        Session.Dispose();
        HarnessTraceDump.Write(_traceStream);
    }
}
