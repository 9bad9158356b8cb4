using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using StatRush.Game.Services;

namespace StatRush.Services.Local;

/// <summary>
/// The game's own analytics service. Progression events are appended as JSON lines to a file; the
/// remote configuration is ready after a delay, or never when there is none (or no delay).
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string EventsFileName = "analytics.jsonl";

    private static readonly JsonWriterOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly IReadOnlyDictionary<string, string>? _remoteConfig;
    private readonly double? _readyAfter;
    private readonly IServiceScheduler _scheduler;
    private readonly string? _eventsPath;
    private readonly Action<string>? _onError;
    private readonly string _session;
    private volatile bool _ready;
    private bool _initialized;
    private bool _writeFailed;

    /// <param name="remoteConfig">The remote values; null when there is no remote configuration at all.</param>
    /// <param name="readyAfter">Seconds from start to ready; null never.</param>
    /// <param name="eventsPath">Where progression events are appended; null keeps none.</param>
    public LocalAnalytics(IReadOnlyDictionary<string, string>? remoteConfig, double? readyAfter, IServiceScheduler scheduler,
        string? eventsPath, Action<string>? onError = null)
    {
        _remoteConfig = remoteConfig;
        _readyAfter = readyAfter;
        _scheduler = scheduler;
        _eventsPath = eventsPath;
        _onError = onError;
        _session = Guid.NewGuid().ToString("N")[..12];
    }

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        if (_remoteConfig is not null && _readyAfter is { } delay) _scheduler.After(delay, () => _ready = true);
    }

    public bool IsRemoteConfigsReady() => _ready;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        _ready && _remoteConfig is not null && _remoteConfig.TryGetValue(key, out var value) ? value : defaultValue;

    public void AddProgressionEvent(ProgressionStatus status, string progression01) => Append(status, progression01, null, null);

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03) =>
        Append(status, progression01, progression02, progression03);

    private void Append(ProgressionStatus status, string level, string? score, string? attempt)
    {
        if (_eventsPath is null || _writeFailed) return;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, s_json))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("session", _session);
            json.WriteString("status", status.ToString());
            json.WriteString("level", level);
            if (score is not null) json.WriteString("score", score);
            if (attempt is not null) json.WriteString("attempt", attempt);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            // One whole line per write, so a killed game leaves at most its last line short.
            using var file = new FileStream(_eventsPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on without its analytics file; said once.
            _writeFailed = true;
            _onError?.Invoke($"Analytics events could not be written to {_eventsPath}: {e.Message}");
        }
    }
}
