/*
 * Paints the interface's pictures with raylib shapes, entered through Draw, which chooses a
 * routine by id. Each routine works from the rectangle it is given, mostly in fractions of its
 * size, and paints from back to front, so the order of calls decides what covers what. The tint's
 * alpha is carried into the layers so that a picture can fade. The stat icons share IconDisc and
 * add a label through UiText, and several hints share HintRoad and CarSide. Nothing is kept
 * between draws apart from the text drawer and the portrait lookup given to the constructor.
 */
using System.Numerics;
using Raylib_cs;
using StatRush.Engine.UI;
using StatRush.Game.Data;
using Image = StatRush.Engine.UI.Image;

namespace StatRush.Desktop.Render;

/// <summary>
/// Draws the interface's pictures by id, in window pixels (y down): button faces, pills, cards, coins,
/// bars, the joystick, the stat icons (each its own colour, shape and label), the tutorial hand and car
/// portraits. An id it does not know comes out as a tinted rounded rectangle.
/// </summary>
public sealed class PictureDrawer
{
    private static readonly Color s_outline = new(20, 24, 40, 255);
    /// <summary>
    /// Returns null when there is no portrait for an index, and Draw then falls back to the plain
    /// rounded rectangle.
    /// </summary>
    private readonly Func<int, Texture2D?> _carPortrait;
    private readonly UiText _text;

    public PictureDrawer(UiText text, Func<int, Texture2D?> carPortrait)
    {
        _text = text;
        _carPortrait = carPortrait;
    }

    public void Draw(string id, Rectangle r, Color tint, Image image, float scale, bool pressed, bool hovered)
    {
        // Leaves out pictures that would be invisible, and spares the routines below from empty or
        // negative sizes.
        if (r.Width <= 0.5f || r.Height <= 0.5f || tint.A == 0) return;
        switch (id)
        {
            case "button": Button(r, tint, scale, pressed, hovered); break;
            case "pill": Raylib.DrawRectangleRounded(r, 1f, 24, tint); break;
            case "panel": Raylib.DrawRectangleRec(r, tint); break;
            case "card": Card(r, tint, scale); break;
            case "coin": Coin(r, tint); break;
            case "star": Star(r, tint, scale); break;
            case "bar": Bar(r, tint, image); break;
            case "heart": Heart(r, tint); break;
            case "ring": Ring(r, tint); break;
            case "knob": Knob(r, tint); break;
            case "hand": PointingHand.Draw(r, tint); break;
            case "icon/Speed": SpeedIcon(r, tint); break;
            case "icon/Armor": ArmorIcon(r, tint); break;
            case "icon/Shield": ShieldIcon(r, tint); break;
            case "icon/WeaponFireRate": FireRateIcon(r, tint); break;
            case "house": House(r, tint); break;
            case "garage": CarSide(r, tint); break;
            case "close": Cross(r, tint); break;
            case "pause": PauseBars(r, tint); break;
            case "ad": AdMark(r, tint); break;
            case "hint/cliff": CliffHint(r, tint); break;
            case "hint/barrier": BarrierHint(r, tint); break;
            case "hint/turret": TurretHint(r, tint); break;
            case "hint/field": FieldHint(r, tint); break;
            case "hint/spikes": SpikesHint(r, tint); break;
            case "hint/gate": GateHint(r, tint); break;
            case "hint/ramp": RampHint(r, tint); break;
            default:
                // The index starts after the four characters of the prefix, so "car/12" looks up
                // 12. The lookup runs only when the number parses, and a failure at any step leads
                // to the fallback.
                if (id.StartsWith("car/", StringComparison.Ordinal) && ParseIndex(id, 4) is { } car && _carPortrait(car) is { } texture)
                    Portrait(r, tint, texture);
                else
                    Raylib.DrawRectangleRounded(r, 0.25f, 12, tint);
                break;
        }
    }

    private static void Button(Rectangle r, Color tint, float scale, bool pressed, bool hovered)
    {
        // The lip is the darker edge showing below the face: 7 pixels on a button 100 high, and
        // never under 2, so small buttons keep their depth.
        float lip = MathF.Max(2f, r.Height * 0.07f);
        var face = tint;
        if (hovered) face = Mix(face, Color.White, 0.12f);
        if (pressed) face = Mix(face, Color.Black, 0.12f);
        var drop = new Rectangle(r.X, r.Y + lip + 4f * scale, r.Width, r.Height - lip);
        // The product is worked out as an int before the cast, so it can't overflow a byte: alpha
        // 255 gives 70 and alpha 128 gives 35. The other translucent layers scale their opacity
        // the same way.
        Raylib.DrawRectangleRounded(drop, 0.45f, 16, new Color((byte)0, (byte)0, (byte)0, (byte)(70 * tint.A / 255)));
        var bottom = new Rectangle(r.X, r.Y + lip, r.Width, r.Height - lip);
        // Uses tint rather than face, so hovering or pressing changes the top while the edge keeps
        // its colour.
        Raylib.DrawRectangleRounded(bottom, 0.45f, 16, Mix(tint, Color.Black, 0.32f));
        // Pressing lowers the face by 80% of the lip, 5.6 of 7 pixels, so a sliver of the edge
        // stays visible. The shine is placed from this rectangle and moves with it.
        var top = new Rectangle(r.X, r.Y + (pressed ? lip * 0.8f : 0f), r.Width, r.Height - lip);
        Raylib.DrawRectangleRounded(top, 0.45f, 16, face);
        var shine = new Rectangle(top.X + top.Width * 0.05f, top.Y + top.Height * 0.08f, top.Width * 0.9f, top.Height * 0.36f);
        Raylib.DrawRectangleRounded(shine, 1f, 16, new Color((byte)255, (byte)255, (byte)255, (byte)(55 * tint.A / 255)));
    }

    /// <summary>A five-pointed star, outlined so an unlit one still reads as a star on the card.</summary>
    private static void Star(Rectangle r, Color tint, float scale)
    {
        // Slightly below the middle because a five-pointed star reaches a full radius up but only
        // about 0.81 of it down; the shift evens out the margins.
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.54f);
        float outer = MathF.Min(r.Width, r.Height) * 0.5f, inner = outer * 0.45f;
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top, since negative Y is up here, and steps 36 degrees. Even points
            // lie on the outer radius and odd ones on the inner.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? outer : inner;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        // Alpha runs from 55 up to 255, so the outline never fades as far as the fill does.
        var edge = new Color((byte)20, (byte)24, (byte)40, (byte)(200 * tint.A / 255 + 55));
        float line = MathF.Max(1.5f, 5f * scale);
        // The star isn't convex, so it is filled as ten triangles fanned out from its centre,
        // which sees every edge.
        for (int i = 0; i < 10; i++)
        {
            // Counter-clockwise on screen, as raylib fills only that way.
            Raylib.DrawTriangle(c, p[(i + 1) % 10], p[i], tint);
        }
        // Comes after the fill, as the line straddles the edge and the fill would cover its inner
        // half.
        for (int i = 0; i < 10; i++) Raylib.DrawLineEx(p[i], p[(i + 1) % 10], line, edge);
    }

    private static void Card(Rectangle r, Color tint, float scale)
    {
        var shadow = new Rectangle(r.X, r.Y + 14f * scale, r.Width, r.Height);
        Raylib.DrawRectangleRounded(shadow, 0.08f, 16, new Color((byte)0, (byte)0, (byte)0, (byte)(60 * tint.A / 255)));
        Raylib.DrawRectangleRounded(r, 0.08f, 16, tint);
        // The faint border is drawn on an inset rectangle so that it sits inside the card's edge
        // rather than on it.
        Raylib.DrawRectangleRoundedLinesEx(Inset(r, 6f * scale), 0.08f, 16, MathF.Max(1.5f, 5f * scale), new Color((byte)255, (byte)255, (byte)255, (byte)(30 * tint.A / 255)));
    }

    private static void Coin(Rectangle r, Color tint)
    {
        var c = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // The rim is the same disc moved down by a tenth of the radius, so only a crescent of it
        // shows beneath the coin. It reaches that far below a square r.
        Raylib.DrawCircleV(c + new Vector2(0, radius * 0.1f), radius, Mix(tint, Color.Black, 0.45f));
        Raylib.DrawCircleV(c, radius, Mix(tint, Color.Black, 0.2f));
        Raylib.DrawCircleV(c, radius * 0.8f, tint);
        Raylib.DrawRing(c, radius * 0.55f, radius * 0.66f, 0, 360, 32, Mix(tint, Color.Black, 0.2f));
        Raylib.DrawRectangleRec(new Rectangle(c.X - radius * 0.08f, c.Y - radius * 0.34f, radius * 0.16f, radius * 0.68f), Mix(tint, Color.Black, 0.25f));
        Raylib.DrawCircleV(c + new Vector2(-radius * 0.38f, -radius * 0.38f), radius * 0.14f, new Color((byte)255, (byte)255, (byte)255, (byte)(140 * tint.A / 255)));
    }

    private static void Bar(Rectangle r, Color tint, Image image)
    {
        // Only the horizontal mode uses the fill amount; an image in another mode is drawn as a
        // full bar.
        float fill = image.FillMode == FillMode.Horizontal ? image.FillAmount : 1f;
        if (fill <= 0f) return;
        // The left edge stays put, so the bar empties from the right.
        var part = new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
        float roundness = 1f;
        Raylib.DrawRectangleRounded(part, roundness, 16, tint);
        // Inset by a quarter of the height at both ends to stay clear of the rounded caps. A part
        // 40 high and 20 wide would leave nothing, so the width is held at zero and the shine is
        // skipped.
        var shine = new Rectangle(part.X + r.Height * 0.25f, part.Y + r.Height * 0.14f, MathF.Max(0, part.Width - r.Height * 0.5f), r.Height * 0.28f);
        if (shine.Width > 1) Raylib.DrawRectangleRounded(shine, 1f, 8, new Color((byte)255, (byte)255, (byte)255, (byte)(70 * tint.A / 255)));
    }

    private static void Heart(Rectangle r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var c = Centre(r);
        float lobe = s * 0.27f;
        // The lobes' centres are 0.4 of the size apart and their radius is 0.27, so they overlap
        // in the middle. Their outer edges at 0.47 nearly meet the triangle's corners at 0.46;
        // change these numbers together or the outline will show steps.
        var left = c + new Vector2(-s * 0.2f, -s * 0.12f);
        var right = c + new Vector2(s * 0.2f, -s * 0.12f);
        Raylib.DrawCircleV(left, lobe, tint);
        Raylib.DrawCircleV(right, lobe, tint);
        Triangle(new Vector2(c.X - s * 0.46f, c.Y - s * 0.04f), new Vector2(c.X + s * 0.46f, c.Y - s * 0.04f), new Vector2(c.X, c.Y + s * 0.42f), tint);
        Raylib.DrawCircleV(left + new Vector2(-lobe * 0.3f, -lobe * 0.3f), lobe * 0.28f, new Color((byte)255, (byte)255, (byte)255, (byte)(120 * tint.A / 255)));
    }

    private static void Ring(Rectangle r, Color tint)
    {
        var c = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // A dark, mostly clear disc comes first, so the ring stands out over a bright scene.
        Raylib.DrawCircleV(c, radius, new Color((byte)10, (byte)14, (byte)30, (byte)(70 * tint.A / 255)));
        Raylib.DrawRing(c, radius * 0.9f, radius, 0, 360, 48, tint);
        Raylib.DrawRing(c, radius * 0.86f, radius * 0.9f, 0, 360, 48, new Color((byte)0, (byte)0, (byte)0, (byte)(60 * tint.A / 255)));
    }

    private static void Knob(Rectangle r, Color tint)
    {
        var c = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // The shadow is lower by 0.12 of the radius, and the knob drawn next covers all but its
        // bottom edge.
        Raylib.DrawCircleV(c + new Vector2(0, radius * 0.12f), radius, new Color((byte)0, (byte)0, (byte)0, (byte)(80 * tint.A / 255)));
        Raylib.DrawCircleV(c, radius, tint);
        Raylib.DrawCircleV(c, radius * 0.78f, Mix(tint, new Color(200, 210, 230, 255), 0.35f));
        Raylib.DrawCircleV(c + new Vector2(-radius * 0.3f, -radius * 0.3f), radius * 0.22f, new Color((byte)255, (byte)255, (byte)255, (byte)(160 * tint.A / 255)));
    }

    private static void House(Rectangle r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var c = Centre(r);
        Triangle(new Vector2(c.X - s * 0.46f, c.Y - s * 0.02f), new Vector2(c.X + s * 0.46f, c.Y - s * 0.02f), new Vector2(c.X, c.Y - s * 0.44f), tint);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.32f, c.Y - s * 0.04f, s * 0.64f, s * 0.44f), tint);
        // The door is a darkened tint with red cut the most and blue the least, so it leans
        // towards blue; the alpha is unchanged.
        var door = new Color((byte)(tint.R * 0.25f), (byte)(tint.G * 0.3f), (byte)(tint.B * 0.45f), tint.A);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.08f, c.Y + s * 0.14f, s * 0.16f, s * 0.26f), door);
    }

    /// <summary>A car seen from the side: the garage.</summary>
    private static void CarSide(Rectangle r, Color tint)
    {
        // The shorter side sets the size, so the car keeps its proportions and sits centred in a
        // rectangle of any shape. The hints rely on this when they pass in wide boxes.
        float s = MathF.Min(r.Width, r.Height);
        var c = Centre(r);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.48f, c.Y - s * 0.02f, s * 0.96f, s * 0.26f), 0.5f, 8, tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.26f, c.Y - s * 0.24f, s * 0.5f, s * 0.28f), 0.45f, 8, tint);
        // Windows and tyres have a fixed dark colour and take only the tint's alpha, so they
        // contrast with any bright body colour.
        var dark = new Color((byte)20, (byte)24, (byte)40, tint.A);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.18f, c.Y - s * 0.18f, s * 0.16f, s * 0.14f), 0.3f, 6, dark);
        Raylib.DrawRectangleRounded(new Rectangle(c.X + s * 0.03f, c.Y - s * 0.18f, s * 0.16f, s * 0.14f), 0.3f, 6, dark);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.27f : 0.27f;
            // The wheels reach 0.38 of the size below the centre, lower than the body's 0.24. The
            // hints place the car's box by that reach, so changing it would lift the car off the
            // road or sink it.
            Raylib.DrawCircleV(new Vector2(c.X + s * x, c.Y + s * 0.25f), s * 0.13f, dark);
            Raylib.DrawCircleV(new Vector2(c.X + s * x, c.Y + s * 0.25f), s * 0.06f, tint);
        }
    }

    private static void Cross(Rectangle r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var c = Centre(r);
        float a = s * 0.38f, w = MathF.Max(2f, s * 0.16f);
        Raylib.DrawLineEx(c + new Vector2(-a, -a), c + new Vector2(a, a), w, tint);
        Raylib.DrawLineEx(c + new Vector2(-a, a), c + new Vector2(a, -a), w, tint);
    }

    /// <summary>Two upright bars: "pause".</summary>
    private static void PauseBars(Rectangle r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var c = Centre(r);
        // Each bar begins 0.14 of the size from the centre, so the pair spans 0.76 of it and
        // leaves 0.28 open between.
        float w = s * 0.24f, h = s * 0.8f, gap = s * 0.14f;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - gap - w, c.Y - h * 0.5f, w, h), 0.4f, 6, tint);
        Raylib.DrawRectangleRounded(new Rectangle(c.X + gap, c.Y - h * 0.5f, w, h), 0.4f, 6, tint);
    }

    /// <summary>A play mark in a rounded frame: "watch an ad".</summary>
    private static void AdMark(Rectangle r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var c = Centre(r);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.X - s * 0.46f, c.Y - s * 0.36f, s * 0.92f, s * 0.72f), 0.3f, 8, MathF.Max(2f, s * 0.08f), tint);
        // The point reaches further right than the flat side does left, which keeps the triangle's
        // visual weight close to the middle of the frame.
        Triangle(new Vector2(c.X - s * 0.14f, c.Y - s * 0.2f), new Vector2(c.X - s * 0.14f, c.Y + s * 0.2f), new Vector2(c.X + s * 0.22f, c.Y), tint);
    }

    // The hint pictures: the obstacle as the car meets it, so the bubble reads at a glance.
    private static void CliffHint(Rectangle r, Color tint)
    {
        var road = new Color((byte)70, (byte)76, (byte)92, tint.A);
        // y is the top of the road. The gap runs from 0.4 to 0.62 of the width, and a small ramp
        // ends exactly at its near edge.
        float y = r.Y + r.Height * 0.62f, h = r.Height * 0.14f;
        Raylib.DrawRectangleRec(new Rectangle(r.X, y, r.Width * 0.4f, h), road);
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.62f, y, r.Width * 0.38f, h), road);
        Triangle(new Vector2(r.X + r.Width * 0.28f, y), new Vector2(r.X + r.Width * 0.4f, y), new Vector2(r.X + r.Width * 0.4f, y - h * 0.8f), road);
        // The jump's arc, dotted, in the speed colour.
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            // 4t(1 - t) is 0 at both ends and 1 halfway, which makes a parabola. At t = 0.5 the
            // dot is at 0.54 of the width and 0.4 of the height above the ends, or 0.08 from the
            // top; the end dots land on either side of the gap.
            var p = new Vector2(r.X + r.Width * (0.36f + 0.36f * t), y - h - r.Height * 0.4f * 4f * t * (1 - t));
            Raylib.DrawCircleV(p, MathF.Max(1.5f, r.Height * 0.025f), tint);
        }
        CarSide(new Rectangle(r.X + r.Width * 0.06f, y - r.Height * 0.26f, r.Width * 0.3f, r.Height * 0.3f), new Color((byte)230, (byte)57, (byte)70, tint.A));
    }

    // A road seen from the side, and the red car on it at the left.
    private static float HintRoad(Rectangle r, Color tint)
    {
        // The result is the road's top edge, which callers use as the ground line for their
        // obstacle. The road and car have fixed colours and take only alpha from the tint, leaving
        // the tint's colour to what the hint is about.
        float y = r.Y + r.Height * 0.72f;
        Raylib.DrawRectangleRec(new Rectangle(r.X, y, r.Width, r.Height * 0.1f), new Color((byte)70, (byte)76, (byte)92, tint.A));
        // The box reaches 0.04 of the height below the road line because CarSide leaves a margin
        // under its wheels. When the height limits the car, the wheels end almost exactly on the
        // line.
        CarSide(new Rectangle(r.X + r.Width * 0.04f, y - r.Height * 0.3f, r.Width * 0.3f, r.Height * 0.34f), new Color((byte)230, (byte)57, (byte)70, tint.A));
        return y;
    }

    private static void FieldHint(Rectangle r, Color tint)
    {
        float y = HintRoad(r, tint);
        // A glowing stretch between two pylons, with sparks rising from it.
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.42f, y - r.Height * 0.05f, r.Width * 0.5f, r.Height * 0.05f), tint);
        // x is the pylon's left edge; the lamp adds 0.015, half the pylon's width, to sit over its
        // middle.
        foreach (float x in new[] { 0.42f, 0.9f })
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * x, y - r.Height * 0.5f, r.Width * 0.03f, r.Height * 0.5f), new Color((byte)60, (byte)64, (byte)80, tint.A));
            Raylib.DrawCircleV(new Vector2(r.X + r.Width * (x + 0.015f), y - r.Height * 0.54f), MathF.Max(2f, r.Height * 0.07f), tint);
        }
        for (int i = 0; i < 4; i++)
            Raylib.DrawLineEx(new Vector2(r.X + r.Width * (0.5f + i * 0.11f), y - r.Height * 0.08f), new Vector2(r.X + r.Width * (0.53f + i * 0.11f), y - r.Height * 0.3f), MathF.Max(2f, r.Height * 0.025f), tint);
        // Repeats the rectangle HintRoad gives the car so that the ring is centred on it; the two
        // must change together.
        var c = Centre(new Rectangle(r.X + r.Width * 0.04f, y - r.Height * 0.3f, r.Width * 0.3f, r.Height * 0.34f));
        Raylib.DrawRing(c, r.Width * 0.15f, r.Width * 0.168f, 0, 360, 32, tint);
    }

    private static void SpikesHint(Rectangle r, Color tint)
    {
        float y = HintRoad(r, tint);
        var steel = new Color((byte)210, (byte)214, (byte)222, tint.A);
        // Six spikes start 0.09 of the width apart and are 0.08 wide, so they run from 0.42 to
        // 0.95 with a small space between them.
        for (int i = 0; i < 6; i++)
        {
            float x = r.X + r.Width * (0.42f + i * 0.09f);
            Triangle(new Vector2(x, y), new Vector2(x + r.Width * 0.08f, y), new Vector2(x + r.Width * 0.04f, y - r.Height * 0.22f), steel);
        }
        // Drawn last, so the coloured strip covers the spikes' feet and joins them into one trap.
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.4f, y - r.Height * 0.03f, r.Width * 0.58f, r.Height * 0.03f), tint);
    }

    private static void GateHint(Rectangle r, Color tint)
    {
        float y = HintRoad(r, tint);
        // Two panels closing toward each other, with arrows, in the speed colour.
        var post = new Color((byte)60, (byte)64, (byte)80, tint.A);
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.62f, y - r.Height * 0.6f, r.Width * 0.04f, r.Height * 0.6f), post);
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.92f, y - r.Height * 0.6f, r.Width * 0.04f, r.Height * 0.6f), post);
        // The panels stand against the inner sides of the posts and leave 0.75 to 0.83 of the
        // width open between them. They stop a little above the road.
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.66f, y - r.Height * 0.5f, r.Width * 0.09f, r.Height * 0.45f), tint);
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.83f, y - r.Height * 0.5f, r.Width * 0.09f, r.Height * 0.45f), tint);
        for (int i = 0; i < 3; i++)
        {
            // The arrows point right and fill the space between car and gate, with the last tip at
            // 0.57, short of the post at 0.62.
            float x = r.X + r.Width * (0.4f + i * 0.06f);
            Triangle(new Vector2(x, y - r.Height * 0.4f), new Vector2(x, y - r.Height * 0.2f), new Vector2(x + r.Width * 0.05f, y - r.Height * 0.3f), tint);
        }
    }

    private static void RampHint(Rectangle r, Color tint)
    {
        float y = HintRoad(r, tint);
        // The slope climbs away from the car, and the coins begin above its high end at 0.62 of
        // the width, as if reached by a jump.
        Triangle(new Vector2(r.X + r.Width * 0.4f, y), new Vector2(r.X + r.Width * 0.62f, y), new Vector2(r.X + r.Width * 0.62f, y - r.Height * 0.18f), tint);
        var gold = new Color((byte)255, (byte)214, (byte)51, tint.A);
        for (int i = 0; i < 4; i++)
        {
            // The sine gives the row of coins a slight wave of 0.06 of the height either way.
            var c = new Vector2(r.X + r.Width * (0.62f + i * 0.1f), y - r.Height * (0.42f + 0.06f * MathF.Sin(i * 1.2f)));
            Raylib.DrawCircleV(c, MathF.Max(3f, r.Height * 0.08f), gold);
            Raylib.DrawCircleV(c, MathF.Max(1.5f, r.Height * 0.045f), new Color((byte)230, (byte)170, (byte)30, tint.A));
        }
    }

    private static void BarrierHint(Rectangle r, Color tint)
    {
        // Same proportions as HintRoad, so a change to the road or car there needs repeating here
        // for the hints to match.
        float y = r.Y + r.Height * 0.72f;
        Raylib.DrawRectangleRec(new Rectangle(r.X, y, r.Width, r.Height * 0.1f), new Color((byte)70, (byte)76, (byte)92, tint.A));
        // The wall as the road shows it: the colour of the stat it asks for (the tint), banded like a stack of crates.
        var block = new Rectangle(r.X + r.Width * 0.64f, r.Y + r.Height * 0.3f, r.Width * 0.22f, r.Height * 0.42f);
        var band = new Color((byte)38, (byte)13, (byte)13, tint.A);
        Raylib.DrawRectangleRec(block, tint);
        // The bands are centred on the quarter lines: each starts half its 0.07 thickness above a
        // quarter, half or three quarters of the block's height.
        for (int i = 1; i <= 3; i++)
            Raylib.DrawRectangleRec(new Rectangle(block.X, block.Y + block.Height * i / 4f - block.Height * 0.035f, block.Width, block.Height * 0.07f), band);
        Raylib.DrawRectangleLinesEx(block, MathF.Max(1.5f, r.Height * 0.02f), band);
        // Three dots lead from the car at 0.36 of the width to the wall, ending at 0.54.
        for (int i = 0; i < 3; i++)
            Raylib.DrawCircleV(new Vector2(r.X + r.Width * (0.36f + i * 0.09f), r.Y + r.Height * 0.52f), MathF.Max(1.5f, r.Height * 0.03f), tint);
        CarSide(new Rectangle(r.X + r.Width * 0.04f, y - r.Height * 0.3f, r.Width * 0.3f, r.Height * 0.34f), new Color((byte)230, (byte)57, (byte)70, tint.A));
    }

    private static void TurretHint(Rectangle r, Color tint)
    {
        float y = r.Y + r.Height * 0.72f;
        Raylib.DrawRectangleRec(new Rectangle(r.X, y, r.Width, r.Height * 0.1f), new Color((byte)70, (byte)76, (byte)92, tint.A));
        var grey = new Color((byte)120, (byte)128, (byte)145, tint.A);
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.72f, r.Y + r.Height * 0.18f, r.Width * 0.16f, r.Height * 0.16f), grey);
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.78f, r.Y + r.Height * 0.34f, r.Width * 0.04f, r.Height * 0.38f), grey);
        // The barrel runs left and down from the turret's head, and its end at 0.6 and 0.36 is
        // where the line of shots below begins.
        Raylib.DrawLineEx(new Vector2(r.X + r.Width * 0.72f, r.Y + r.Height * 0.3f), new Vector2(r.X + r.Width * 0.6f, r.Y + r.Height * 0.36f), MathF.Max(2f, r.Height * 0.05f), grey);
        // Each shot is 0.08 further left and 0.04 lower than the one before, from 0.5, 0.4 to
        // 0.34, 0.48, so together they descend towards the car.
        for (int i = 0; i < 3; i++)
            Raylib.DrawCircleV(new Vector2(r.X + r.Width * (0.5f - i * 0.08f), r.Y + r.Height * (0.4f + i * 0.04f)), MathF.Max(1.5f, r.Height * 0.03f), new Color((byte)255, (byte)120, (byte)60, tint.A));
        var car = new Rectangle(r.X + r.Width * 0.04f, y - r.Height * 0.3f, r.Width * 0.3f, r.Height * 0.34f);
        CarSide(car, new Color((byte)230, (byte)57, (byte)70, tint.A));
        var c = Centre(car);
        // The ring takes its size from the car's box, half its width inside and 0.56 outside, the
        // same proportions as in the field hint.
        Raylib.DrawRing(c, car.Width * 0.5f, car.Width * 0.56f, 0, 360, 32, tint);
    }

    // Stat icons: a disc in the stat's colour, a white symbol with its own shape, and the stat's name.

    private void SpeedIcon(Rectangle r, Color tint)
    {
        // The disc must be drawn first, as it lies under the symbol, and it returns the centre and
        // radius that the symbol is measured from. The other stat icons follow the same steps.
        var (c, radius) = IconDisc(r, Tinted(Primitives.ToColor(Palette.Speed), tint), tint);
        float w = radius * 0.5f, t = MathF.Max(3f, radius * 0.2f);
        var white = WhiteOf(tint);
        for (int i = 0; i < 2; i++)
        {
            // The first chevron lies 0.2 of the radius below the centre and the second 0.18 above
            // it, which balances the pair.
            float y = c.Y + radius * (0.2f - 0.38f * i);
            Raylib.DrawLineEx(new Vector2(c.X - w, y + w * 0.6f), new Vector2(c.X, y - w * 0.2f), t, white);
            Raylib.DrawLineEx(new Vector2(c.X, y - w * 0.2f), new Vector2(c.X + w, y + w * 0.6f), t, white);
            // Thick lines end square and leave a notch where the two strokes meet, so a dot as
            // wide as the stroke rounds off the tip.
            Raylib.DrawCircleV(new Vector2(c.X, y - w * 0.2f), t * 0.5f, white);
        }
        _text.Label("SPEED", r, tint);
    }

    private void ArmorIcon(Rectangle r, Color tint)
    {
        var (c, radius) = IconDisc(r, Tinted(Primitives.ToColor(Palette.Armor), tint), tint);
        var white = WhiteOf(tint);
        var plate = Tinted(new Color(95, 104, 122, 255), tint);
        // Half-width and height of the plate. The white shield is a tenth of the radius larger in
        // both and is drawn first, so what the plate leaves uncovered becomes the rim.
        float w = radius * 0.52f, h = radius * 0.62f;
        // A plated shield: flat top, straight sides, a point at the bottom; white rim, darker plate, a rivet line.
        DrawShield(c, w + radius * 0.1f, h + radius * 0.1f, white);
        DrawShield(c, w, h, plate);
        // The seams are drawn over the plate: this one spans its straight sides, and the next
        // stops at 0.95 of the height, just short of the point.
        Raylib.DrawLineEx(new Vector2(c.X - w, c.Y - h * 0.15f), new Vector2(c.X + w, c.Y - h * 0.15f), MathF.Max(2f, radius * 0.08f), white);
        Raylib.DrawLineEx(new Vector2(c.X, c.Y - h * 0.75f), new Vector2(c.X, c.Y + h * 0.95f), MathF.Max(2f, radius * 0.08f), white);
        _text.Label("ARMOR", r, tint);
    }

    private void ShieldIcon(Rectangle r, Color tint)
    {
        var (c, radius) = IconDisc(r, Tinted(Primitives.ToColor(Palette.Shield), tint), tint);
        var white = WhiteOf(tint);
        // A bubble with a hexagonal cell pattern.
        Raylib.DrawPolyLinesEx(c, 6, radius * 0.62f, 30, MathF.Max(3f, radius * 0.12f), white);
        // The inner cell has the same six sides and 30 degree turn as the outline, so their edges
        // run parallel; it is partly clear to let the disc's colour through.
        Raylib.DrawPoly(c, 6, radius * 0.3f, 30, new Color(white.R, white.G, white.B, (byte)(white.A * 0.55f)));
        Raylib.DrawCircleV(c + new Vector2(-radius * 0.25f, -radius * 0.28f), radius * 0.1f, white);
        _text.Label("SHIELD", r, tint);
    }

    private void FireRateIcon(Rectangle r, Color tint)
    {
        var (c, radius) = IconDisc(r, Tinted(Primitives.ToColor(Palette.FireRate), tint), tint);
        var white = WhiteOf(tint);
        float t = MathF.Max(2.5f, radius * 0.1f);
        // A crosshair.
        Raylib.DrawRing(c, radius * 0.42f - t * 0.5f, radius * 0.42f + t * 0.5f, 0, 360, 32, white);
        // The arms run from 0.2 to 0.72 of the radius, crossing the ring at 0.42 and leaving a
        // clear space around the centre dot.
        Raylib.DrawLineEx(new Vector2(c.X - radius * 0.72f, c.Y), new Vector2(c.X - radius * 0.2f, c.Y), t, white);
        Raylib.DrawLineEx(new Vector2(c.X + radius * 0.2f, c.Y), new Vector2(c.X + radius * 0.72f, c.Y), t, white);
        Raylib.DrawLineEx(new Vector2(c.X, c.Y - radius * 0.72f), new Vector2(c.X, c.Y - radius * 0.2f), t, white);
        Raylib.DrawLineEx(new Vector2(c.X, c.Y + radius * 0.2f), new Vector2(c.X, c.Y + radius * 0.72f), t, white);
        Raylib.DrawCircleV(c, t * 0.9f, white);
        _text.Label("FIRE RATE", r, tint);
    }

    private static (Vector2 Centre, float Radius) IconDisc(Rectangle r, Color colour, Color tint)
    {
        // The disc is smaller than the rectangle and set above its middle to leave the bottom
        // free. In a square of 100 its centre is at 40 and its radius 38, and the shadow ends near
        // 83.
        float radius = MathF.Min(r.Width, r.Height) * 0.38f;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.4f);
        Raylib.DrawCircleV(c + new Vector2(0, radius * 0.1f), radius * 1.04f, new Color((byte)0, (byte)0, (byte)0, (byte)(80 * tint.A / 255)));
        // The darker full disc shows as a rim around the 0.88 disc that follows. The colour must
        // already be tinted, as the tint is used here only for the shadow's alpha.
        Raylib.DrawCircleV(c, radius, Mix(colour, Color.Black, 0.25f));
        Raylib.DrawCircleV(c, radius * 0.88f, colour);
        return (c, radius);
    }

    private static void DrawShield(Vector2 c, float w, float h, Color colour)
    {
        // Height is measured unevenly from c: 0.75 of h up to the flat top, 0.15 down to where the
        // sides end, and all of h down to the tip.
        var tl = new Vector2(c.X - w, c.Y - h * 0.75f);
        var tr = new Vector2(c.X + w, c.Y - h * 0.75f);
        var ml = new Vector2(c.X - w, c.Y + h * 0.15f);
        var mr = new Vector2(c.X + w, c.Y + h * 0.15f);
        var tip = new Vector2(c.X, c.Y + h);
        // Two triangles fill the straight part and a third the point. Their winding needs no care,
        // since Triangle sorts it out.
        Triangle(tl, tr, mr, colour);
        Triangle(tl, mr, ml, colour);
        Triangle(ml, mr, tip, colour);
    }

    private static void Portrait(Rectangle r, Color tint, Texture2D texture)
    {
        float s = MathF.Min(r.Width, r.Height);
        // The portrait is fitted as a centred square, so it isn't stretched: a rectangle of 200 by
        // 100 gives a square of 100 starting 50 in from the left.
        var dest = new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
        // Render textures come out upside down.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>A filled triangle in either winding (raylib drops the clockwise ones).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        // With Y pointing down, a negative cross product means counter-clockwise on screen. For
        // (0,0), (0,10), (10,0) it is -100, so the points go through as given; otherwise the last
        // two are swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, colour);
        else Raylib.DrawTriangle(a, c, b, colour);
    }

    private static int? ParseIndex(string id, int start)
    {
        // A bare "car/" has no digits and gives null rather than index 0.
        if (start >= id.Length) return null;
        int value = 0;
        for (int i = start; i < id.Length; i++)
        {
            char ch = id[i];
            // The limit is tested before each digit is added, so the value can't pass 1,000,009
            // and never nears int overflow. Signs, spaces and other characters reject the whole
            // id, while leading zeros are accepted.
            if (ch < '0' || ch > '9' || value > 100_000) return null;
            value = value * 10 + (ch - '0');
        }
        return value;
    }

    /// <summary>
    /// Multiplies channel by channel, treating 255 as one: 200 under a tint of 128 gives 100. A
    /// white, opaque tint leaves the colour as it was.
    /// </summary>
    private static Color Tinted(Color colour, Color tint) => new(
        (byte)(colour.R * tint.R / 255), (byte)(colour.G * tint.G / 255), (byte)(colour.B * tint.B / 255), (byte)(colour.A * tint.A / 255));

    /// <summary>
    /// Symbols stay white whatever the tint's colour and only fade with it.
    /// </summary>
    private static Color WhiteOf(Color tint) => new((byte)255, (byte)255, (byte)255, tint.A);

    /// <summary>
    /// Moves from a at t = 0 to b at t = 1, and t must stay in that range for the casts. Red 200
    /// mixed a quarter towards black gives 150. Alpha always comes from a, so mixing with opaque
    /// black or white doesn't make a faded picture solid.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    /// <summary>
    /// Width and height stop at zero when the inset is more than half the rectangle, so the result
    /// is never inside out.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, MathF.Max(0, r.Width - 2 * d), MathF.Max(0, r.Height - 2 * d));
    private static Rectangle Grow(Rectangle r, float d) => new(r.X - d, r.Y - d, r.Width + 2 * d, r.Height + 2 * d);
}
