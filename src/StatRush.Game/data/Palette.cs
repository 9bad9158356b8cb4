/*
 * Holds fixed colours as red, green, blue and sometimes alpha, in fractions from 0 to 1, and
 * offers two ways to get one: by stat, or from a designer's byte-based RgbColor.
 */
using StatRush.Engine.Fx;

namespace StatRush.Game.Data;

/// <summary>The game's colours, and the colour of each stat (always shown together with its icon's shape).</summary>
public static class Palette
{
    public static readonly Rgba Speed = new(1f, 0.78f, 0.12f);
    public static readonly Rgba Armor = new(0.62f, 0.66f, 0.74f);
    public static readonly Rgba Shield = new(0.25f, 0.72f, 1f);
    public static readonly Rgba FireRate = new(1f, 0.33f, 0.25f);

    public static readonly Rgba PanelDark = new(0.07f, 0.09f, 0.16f, 0.88f);
    public static readonly Rgba Card = new(0.08f, 0.1f, 0.17f, 0.97f);
    public static readonly Rgba ButtonGreen = new(0.2f, 0.78f, 0.35f);
    public static readonly Rgba ButtonBlue = new(0.2f, 0.5f, 0.95f);
    public static readonly Rgba ButtonOrange = new(1f, 0.55f, 0.12f);
    public static readonly Rgba ButtonPurple = new(0.52f, 0.3f, 0.86f);
    public static readonly Rgba ButtonRed = new(0.9f, 0.25f, 0.25f);
    public static readonly Rgba Gold = new(1f, 0.85f, 0.2f);
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// The last arm serves WeaponFireRate and any value outside the enum, so a new stat would get
    /// the fire-rate colour without an error.
    /// </summary>
    public static Rgba Of(Stats stat) => stat switch
    {
        Stats.Speed => Speed,
        Stats.Armor => Armor,
        Stats.Shield => Shield,
        _ => FireRate,
    };

    /// <summary>
    /// Dividing by 255f keeps the fraction: 51 gives 0.2, where whole-number division would give 0.
    /// </summary>
    public static Rgba ToRgba(this RgbColor c, float alpha = 1f) => new(c.R / 255f, c.G / 255f, c.B / 255f, alpha);
}
