namespace StatRush.Game.Data;

/// <summary>What the content reader expected next when a token would not read.</summary>
internal enum JsonStep
{
    /// <summary>A value (after ':' in an object, an item in an array, or the whole document).</summary>
    Value,

    /// <summary>Just after '{' or '[': the first member or item, or the close.</summary>
    Start,

    /// <summary>After a member or item: ',' or the close (or, for the document, nothing more).</summary>
    After,
}
