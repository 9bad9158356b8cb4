namespace StatRush.Engine.Trace;

/// <summary>One action of an input script, applied at the start of its frame.</summary>
public sealed record ScriptAction(int Frame, ScriptActionKind Kind, string? Name = null, float X = 0, float Y = 0);
