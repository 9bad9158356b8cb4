using System.Globalization;

namespace StatRush.Game.Data;

/// <summary>
/// The pictures the renderer draws by id. Content may name only these: any other id would be drawn as a
/// blank square, so the loader refuses it. A car portrait ("car/0" …) exists only for a car of cars.json.
/// </summary>
public static class PictureNames
{
    public const string CarPortraitPrefix = "car/";

    /// <summary>Every id the renderer draws besides the car portraits, in the order a designer looks for them.</summary>
    public static readonly IReadOnlyList<string> Drawn =
    [
        "icon/Speed", "icon/Armor", "icon/Shield", "icon/WeaponFireRate",
        "hint/cliff", "hint/barrier", "hint/turret", "hint/field", "hint/spikes", "hint/gate", "hint/ramp",
        "hand", "heart", "coin", "house", "garage", "close", "pause", "ad",
        "button", "pill", "panel", "card", "bar", "ring", "knob",
    ];

    public static string CarPortrait(int carIndex) => CarPortraitPrefix + carIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="id"/> is a picture the game draws, with <paramref name="carCount"/> cars to portray.</summary>
    public static bool Names(string id, int carCount)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (Drawn.Contains(id, StringComparer.Ordinal)) return true;
        if (!id.StartsWith(CarPortraitPrefix, StringComparison.Ordinal)) return false;
        // Written as the renderer's own ids are: plain digits, no sign and no leading zero.
        string digits = id[CarPortraitPrefix.Length..];
        return digits.Length is > 0 and <= 9 && digits.All(char.IsAsciiDigit) && (digits == "0" || digits[0] != '0')
            && int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture) < carCount;
    }

    /// <summary>What a designer may write, for a refusal: the drawn ids and the range of car portraits.</summary>
    public static string Describe(int carCount) =>
        string.Join(", ", Drawn) + (carCount > 0 ? ", " + CarPortrait(0) + (carCount > 1 ? " to " + CarPortrait(carCount - 1) : "") : "");
}
