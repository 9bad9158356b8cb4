using StatRush.Engine.Loop;

namespace StatRush.Game.Core;

/// <summary>The game's log lines, written to the running loop's log (and so to the trace).</summary>
public static class Log
{
    public static void Info(string text) => GameLoop.Current?.Log.Info(text);
    public static void Error(string text) => GameLoop.Current?.Log.Error(text);
}
