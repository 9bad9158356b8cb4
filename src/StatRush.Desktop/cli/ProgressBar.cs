using System.Globalization;

namespace StatRush.Desktop.Cli;

/// <summary>A one-line bar on a terminal, redrawn in place; silent when the stream goes to a file or a pipe.</summary>
public sealed class ProgressBar
{
    public const int Width = 30;

    private readonly TextWriter _writer;
    private readonly bool _interactive;
    private int _lastLength;

    public ProgressBar(TextWriter writer, bool interactive)
    {
        _writer = writer;
        _interactive = interactive;
    }

    /// <summary>"[#########.....................]  9/60 level 2 Crossfire, untouched car".</summary>
    public static string Render(int done, int total, string label)
    {
        int clamped = Math.Clamp(done, 0, Math.Max(total, 0));
        int filled = total <= 0 ? Width : (int)((long)clamped * Width / total);
        string count = clamped.ToString(CultureInfo.InvariantCulture).PadLeft(total.ToString(CultureInfo.InvariantCulture).Length);
        return string.Create(CultureInfo.InvariantCulture, $"[{new string('#', filled)}{new string('.', Width - filled)}] {count}/{total} {label}");
    }

    public void Report(int done, int total, string label)
    {
        if (!_interactive) return;
        string line = Render(done, total, label);
        _writer.Write("\r" + line.PadRight(_lastLength));
        _lastLength = line.Length;
        _writer.Flush();
    }

    /// <summary>Wipes the bar so the next output starts on a clean line.</summary>
    public void Clear()
    {
        if (!_interactive || _lastLength == 0) return;
        _writer.Write("\r" + new string(' ', _lastLength) + "\r");
        _writer.Flush();
        _lastLength = 0;
    }
}
