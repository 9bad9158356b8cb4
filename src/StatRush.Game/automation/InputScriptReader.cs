using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Data;

namespace StatRush.Game.Automation;

/// <summary>
/// Reads input scripts strictly, with the same JSON reader as the designer data, so every problem is
/// reported as "file: path (line N): problem".
/// </summary>
public static class InputScriptReader
{
    public static InputScript ReadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot read the script: {e.Message}", e);
        }
        return Read(text, path);
    }

    public static InputScript Read(string json, string source)
    {
        try
        {
            return Parse(ContentJsonParser.Parse(json, source));
        }
        catch (ContentException e)
        {
            throw new InputScriptException(e.Message, e);
        }
    }

    private static InputScript Parse(ContentNode root)
    {
        var top = ContentObject.Open(root, "screen", "frameTime", "frames", "seed", "dev", "actions");
        var screen = top.Object("screen", "width", "height");
        int width = Int(screen.Required("width"), 1, 16384);
        int height = Int(screen.Required("height"), 1, 16384);
        float frameTime = ContentObject.AsFloat(top.Required("frameTime"));
        if (!(frameTime > 0 && frameTime <= 1)) throw top.Required("frameTime").Fail("expected a frame time above 0 and at most 1 second");
        int frames = Int(top.Required("frames"), 1, 100_000_000);
        int? seed = top.Optional("seed") is { } s ? ContentObject.AsInt(s) : null;
        bool dev = false;
        if (top.Optional("dev") is { } devNode)
        {
            if (devNode.Kind != ContentNodeKind.Boolean) throw devNode.Fail("expected true or false (whether the developer keys were on)");
            dev = devNode.Boolean;
        }

        var actions = new List<ScriptAction>();
        if (top.Optional("actions") is { } list)
        {
            int lastFrame = 0;
            foreach (var item in ContentObject.AsArray(list))
            {
                var action = ParseAction(item, frames, width, height);
                if (action.Frame < lastFrame)
                    throw item.Fail($"frame {action.Frame} comes before the previous action's frame {lastFrame}; list actions in frame order");
                lastFrame = action.Frame;
                actions.Add(action);
            }
        }
        return new InputScript(width, height, frameTime, frames, seed, actions, dev);
    }

    private static ScriptAction ParseAction(ContentNode item, int frames, int width, int height)
    {
        var probe = ContentObject.Open(item, "frame", "pointer", "x", "y", "press", "key", "quit");
        // A quit may come after the last frame: a recording ends with the window closing.
        int frame = Int(probe.Required("frame"), 0, probe.Has("quit") ? frames : frames - 1);
        if (probe.Optional("pointer") is { } pointer)
        {
            var obj = ContentObject.Open(item, "frame", "pointer", "x", "y");
            var kind = ContentObject.AsString(pointer) switch
            {
                "down" => ScriptActionKind.PointerDown,
                "move" => ScriptActionKind.PointerMove,
                "up" => ScriptActionKind.PointerUp,
                var other => throw pointer.Fail($"expected \"down\", \"move\" or \"up\", got \"{other}\""),
            };
            if (kind == ScriptActionKind.PointerUp && !obj.Has("x")) return new ScriptAction(frame, kind);
            return new ScriptAction(frame, kind, null, Coordinate(obj.Required("x"), width), Coordinate(obj.Required("y"), height));
        }
        if (probe.Optional("press") is { } press)
        {
            ContentObject.Open(item, "frame", "press");
            var name = ContentObject.AsString(press);
            if (name.Length == 0) throw press.Fail("expected the name of a button");
            return new ScriptAction(frame, ScriptActionKind.Press, name);
        }
        if (probe.Optional("key") is { } key)
        {
            ContentObject.Open(item, "frame", "key");
            var name = ContentObject.AsString(key);
            if (!Enum.TryParse<Key>(name, ignoreCase: false, out _) || char.IsDigit(name[0]))
                throw key.Fail($"unknown key \"{name}\" (known: {string.Join(", ", Enum.GetNames<Key>())})");
            return new ScriptAction(frame, ScriptActionKind.Key, name);
        }
        if (probe.Optional("quit") is { } quit)
        {
            ContentObject.Open(item, "frame", "quit");
            if (quit.Kind != ContentNodeKind.Boolean || !quit.Boolean) throw quit.Fail("expected true (the player quit here)");
            return new ScriptAction(frame, ScriptActionKind.Quit);
        }
        throw item.Fail("expected one of \"pointer\", \"press\", \"key\" or \"quit\"");
    }

    private static int Int(ContentNode node, int min, int max)
    {
        int value = ContentObject.AsInt(node);
        if (value < min || value > max) throw node.Fail($"expected a whole number from {min} to {max}, got {node.Text}");
        return value;
    }

    private static float Coordinate(ContentNode node, int limit)
    {
        float value = ContentObject.AsFloat(node);
        if (value < 0 || value > limit) throw node.Fail($"expected a pixel from 0 to {limit}, got {node.Text}");
        return value;
    }
}
