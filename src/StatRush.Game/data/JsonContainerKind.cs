namespace StatRush.Game.Data;

internal enum JsonContainerKind
{
    /// <summary>The document itself, which holds one value.</summary>
    Root,
    Object,
    Array,
}
