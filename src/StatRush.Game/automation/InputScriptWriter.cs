using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using StatRush.Engine.Trace;

namespace StatRush.Game.Automation;

/// <summary>Writes an input script in the format <see cref="InputScriptReader"/> reads, one action per line.</summary>
public static class InputScriptWriter
{
    public static void WriteFile(InputScript script, string path)
    {
        ArgumentNullException.ThrowIfNull(script);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, Write(script));
    }

    public static string Write(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var w = new StringWriter(CultureInfo.InvariantCulture);
        w.Write("{ \"screen\": { \"width\": ");
        w.Write(script.ScreenWidth);
        w.Write(", \"height\": ");
        w.Write(script.ScreenHeight);
        w.Write(" },\n  \"frameTime\": ");
        // The reader takes the frame time as a 32-bit float: the shortest text of that float reads back exactly.
        w.Write(((float)script.FrameTime).ToString("R", CultureInfo.InvariantCulture));
        w.Write(",\n  \"frames\": ");
        w.Write(script.Frames);
        if (script.Seed is { } seed)
        {
            w.Write(",\n  \"seed\": ");
            w.Write(seed);
        }
        if (script.Dev) w.Write(",\n  \"dev\": true");
        if (script.Daily is { } daily) w.Write(",\n  \"daily\": \"" + daily.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "\"");
        w.Write(",\n  \"actions\": [");
        for (int i = 0; i < script.Actions.Count; i++)
        {
            w.Write(i == 0 ? "\n    " : ",\n    ");
            WriteAction(w, script.Actions[i]);
        }
        w.Write(script.Actions.Count == 0 ? "] }\n" : "\n  ] }\n");
        return w.ToString();
    }

    private static void WriteAction(StringWriter w, ScriptAction a)
    {
        w.Write("{ \"frame\": ");
        w.Write(a.Frame);
        switch (a.Kind)
        {
            case ScriptActionKind.PointerDown:
            case ScriptActionKind.PointerMove:
                w.Write(a.Kind == ScriptActionKind.PointerDown ? ", \"pointer\": \"down\", \"x\": " : ", \"pointer\": \"move\", \"x\": ");
                w.Write(a.X.ToString("R", CultureInfo.InvariantCulture));
                w.Write(", \"y\": ");
                w.Write(a.Y.ToString("R", CultureInfo.InvariantCulture));
                break;
            case ScriptActionKind.PointerUp:
                w.Write(", \"pointer\": \"up\"");
                break;
            case ScriptActionKind.Press:
                w.Write(", \"press\": ");
                w.Write(JsonSerializer.Serialize(a.Name ?? "", s_options));
                break;
            case ScriptActionKind.Key:
                w.Write(", \"key\": ");
                w.Write(JsonSerializer.Serialize(a.Name ?? "", s_options));
                break;
            case ScriptActionKind.Quit:
                w.Write(", \"quit\": true");
                break;
        }
        w.Write(" }");
    }

    private static readonly JsonSerializerOptions s_options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
