namespace StatRush.Engine.Trace;

/// <summary>One action of an input script, applied at the start of its frame. A value: a long recording is one array of these.</summary>
public readonly record struct ScriptAction(int Frame, ScriptActionKind Kind, string? Name = null, float X = 0, float Y = 0);
