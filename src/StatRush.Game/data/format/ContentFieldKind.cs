namespace StatRush.Game.Data.Format;

/// <summary>What a field of a content file holds.</summary>
public enum ContentFieldKind
{
    Number,
    WholeNumber,
    Text,
    /// <summary>One of a fixed list of words (an enumeration's value names, or lower-case kinds).</summary>
    Choice,
    /// <summary>The id of a picture the game draws (<see cref="PictureNames"/>), or a car's portrait "car/N".</summary>
    Picture,
    /// <summary>A colour written "#rrggbb".</summary>
    Colour,
    /// <summary>One nested record.</summary>
    Record,
    /// <summary>A list of nested records.</summary>
    List,
    /// <summary>Nested records by id: an object whose field names are the ids.</summary>
    Table,
}
