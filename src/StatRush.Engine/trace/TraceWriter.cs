using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using StatRush.Engine.Loop;

namespace StatRush.Engine.Trace;

/// <summary>
/// Writes the trace: JSON Lines, one record per happening, in the order they happen. Every record but the
/// final one carries the frames and physics steps completed so far. Records collect in memory and reach
/// the stream in large writes: when enough have gathered, on <see cref="Flush"/>, after the final record and
/// on dispose. A run that fails calls <see cref="Flush"/> on its way out, so the trace ends at the failure.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    // A write per record made the trace a tenth of a headless run's time.
    private const int WriteThreshold = 64 * 1024;
    private readonly Stream _stream;
    private readonly ArrayBufferWriter<byte> _buffer = new(WriteThreshold + 4096);
    private readonly Utf8JsonWriter _json;
    private readonly Clock _clock;
    private readonly bool _ownsStream;
    private bool _disposed;

    public TraceWriter(Stream stream, Clock clock, bool ownsStream = true)
    {
        _stream = stream;
        _clock = clock;
        _ownsStream = ownsStream;
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true });
    }

    public static TraceWriter ToFile(string path, Clock clock)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new TraceWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), clock);
    }

    public void Event(string name)
    {
        BeginEvent(name);
        EndEvent();
    }

    public void Event<T1>(string name, T1 a)
    {
        BeginEvent(name);
        Value(a);
        EndEvent();
    }

    public void Event<T1, T2>(string name, T1 a, T2 b)
    {
        BeginEvent(name);
        Value(a);
        Value(b);
        EndEvent();
    }

    public void Event<T1, T2, T3, T4>(string name, T1 a, T2 b, T3 c, T4 d)
    {
        BeginEvent(name);
        Value(a);
        Value(b);
        Value(c);
        Value(d);
        EndEvent();
    }

    public void Log(bool error, string text)
    {
        Begin();
        _json.WriteString("log", error ? "error" : "info");
        _json.WriteString("text", text);
        End();
    }

    public void Pref(string key, int value)
    {
        Begin();
        _json.WriteString("pref", key);
        _json.WriteNumber("value", value);
        End();
    }

    public void Service(string service, string call, params string[] args)
    {
        Begin();
        _json.WriteString("service", service);
        _json.WriteString("call", call);
        _json.WriteStartArray("args");
        foreach (var a in args) _json.WriteStringValue(a);
        _json.WriteEndArray();
        End();
    }

    public void Press(string name, bool found)
    {
        Begin();
        _json.WriteString("press", name);
        _json.WriteBoolean("found", found);
        End();
    }

    /// <summary>The last record: the state when the run ends, written by the caller into the object.</summary>
    public void Final(Action<Utf8JsonWriter> writeFields)
    {
        if (_json.BytesPending != 0) _json.Reset();
        _json.WriteStartObject();
        _json.WriteStartObject("final");
        writeFields(_json);
        _json.WriteEndObject();
        _json.WriteEndObject();
        EndRecord();
        Flush();
    }

    /// <summary>Writes every record so far to the stream and flushes it.</summary>
    public void Flush()
    {
        if (_buffer.WrittenCount > 0)
        {
            _stream.Write(_buffer.WrittenSpan);
            _buffer.ResetWrittenCount();
        }
        _stream.Flush();
    }

    private void BeginEvent(string name)
    {
        Begin();
        _json.WriteString("event", name);
        _json.WriteStartArray("args");
    }

    private void EndEvent()
    {
        _json.WriteEndArray();
        End();
    }

    private void Begin()
    {
        // A record that failed half-way leaves the writer mid-object; the next one starts clean.
        if (_json.BytesPending != 0) _json.Reset();
        _json.WriteStartObject();
        _json.WriteNumber("frame", _clock.FrameCount);
        _json.WriteNumber("step", _clock.StepCount);
    }

    private void End()
    {
        _json.WriteEndObject();
        EndRecord();
    }

    private void EndRecord()
    {
        // The JSON writer's flush only moves bytes into the buffer; the stream is written in bulk.
        _json.Flush();
        _json.Reset();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        if (_buffer.WrittenCount >= WriteThreshold)
        {
            _stream.Write(_buffer.WrittenSpan);
            _buffer.ResetWrittenCount();
        }
    }

    private void Value<T>(T value)
    {
        if (typeof(T) == typeof(float)) _json.WriteNumberValue(Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(int)) _json.WriteNumberValue(Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(bool)) _json.WriteBooleanValue(Unsafe.As<T, bool>(ref value));
        else if (typeof(T) == typeof(double)) _json.WriteNumberValue(Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(long)) _json.WriteNumberValue(Unsafe.As<T, long>(ref value));
        else if (typeof(T) == typeof(Vector3))
        {
            var v = Unsafe.As<T, Vector3>(ref value);
            _json.WriteStartArray();
            _json.WriteNumberValue(v.X);
            _json.WriteNumberValue(v.Y);
            _json.WriteNumberValue(v.Z);
            _json.WriteEndArray();
        }
        else if (value is null) _json.WriteNullValue();
        else _json.WriteStringValue(value.ToString()); // enumerations by name, strings as they are
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // A record cut off by a failure is dropped: the trace keeps whole lines only.
        _json.Reset();
        _json.Dispose();
        Flush();
        if (_ownsStream) _stream.Dispose();
    }
}
