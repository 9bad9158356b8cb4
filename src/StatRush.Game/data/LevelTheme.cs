/*
 * Holds the road, ground and sky colours of one level; the level reader uses the shared default
 * when a level names no theme.
 */
namespace StatRush.Game.Data;

/// <summary>A level's colours.</summary>
public sealed class LevelTheme
{
    public static readonly LevelTheme Default = new()
    {
        Road = new RgbColor(0x3a, 0x3f, 0x4b),
        Ground = new RgbColor(0x6f, 0xae, 0x5a),
        Sky = new RgbColor(0x9f, 0xd3, 0xff),
    };

    public required RgbColor Road { get; init; }
    public required RgbColor Ground { get; init; }
    public required RgbColor Sky { get; init; }
}
