namespace StatRush.Engine.Scene;

/// <summary>A scene load in progress; <see cref="IsDone"/> turns true on a later frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, bool additive)
    {
        BuildIndex = buildIndex;
        Additive = additive;
    }

    public int BuildIndex { get; }
    public bool Additive { get; }
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }
}
