namespace StatRush.Engine.Trace;

/// <summary>A script that cannot be played; the message names the problem and its place.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message) : base(message) { }
    public InputScriptException(string message, Exception inner) : base(message, inner) { }
}
