using System.Numerics;
using Raylib_cs;
using StatRush.Game.Data;

namespace StatRush.Desktop.Render;

/// <summary>
/// The game's icon: the car seen from behind on a road running to the horizon, a speed chevron above it,
/// the way a level looks. Drawn at each size rather than scaled down, so the shapes stay whole at 16 px.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop asks for; the PNG of the Linux entry is the 256 one.</summary>
    public static readonly int[] Sizes = [16, 32, 64, 128, 256, 512];

    public const int DefaultSize = 256;

    /// <summary>Draws the icon into an image (RGBA, <paramref name="size"/> square); the caller unloads it. Needs the window open.</summary>
    public static Image Render(int size)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Draw(size / 256f);
        Raylib.EndTextureMode();
        var picture = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Render textures come out upside down.
        Raylib.ImageFlipVertical(ref picture);
        return picture;
    }

    // Laid out on a 256 grid; s scales it to the size drawn.
    private static void Draw(float s)
    {
        Vector2 P(float x, float y) => new(x * s, y * s);
        Rectangle R(float x, float y, float w, float h) => new(x * s, y * s, w * s, h * s);

        var sky = new Color(79, 168, 240, 255);
        var ground = new Color(86, 170, 84, 255);
        var road = new Color(58, 63, 75, 255);
        var line = new Color(235, 238, 245, 255);
        var body = new Color(230, 57, 70, 255);
        var cabin = new Color(176, 36, 50, 255);
        var dark = new Color(20, 24, 40, 255);
        var speed = Primitives.ToColor(Palette.Speed);

        // A rounded tile: sky above, ground below the horizon at y 112.
        Raylib.DrawRectangleRounded(R(6, 6, 244, 244), 0.24f, 12, sky);
        Raylib.DrawRectangleRounded(R(6, 100, 244, 150), 0.3f, 12, ground);
        Raylib.DrawRectangleRec(R(6, 112, 244, 40), ground);
        Raylib.DrawRectangleRec(R(6, 100, 244, 12), sky);

        // The road, wide at the foot of the tile and narrowing to the horizon, with its edges and centre dashes.
        PictureDrawer.Triangle(P(36, 250), P(220, 250), P(138, 112), road);
        PictureDrawer.Triangle(P(36, 250), P(138, 112), P(118, 112), road);
        float edge = MathF.Max(1f, 5 * s);
        Raylib.DrawLineEx(P(42, 250), P(119, 112), edge, line);
        Raylib.DrawLineEx(P(214, 250), P(137, 112), edge, line);
        for (int i = 0; i < 3; i++)
        {
            float y0 = 118 + i * 44, y1 = y0 + 18 + i * 6;
            Raylib.DrawLineEx(P(128, y0), P(128, y1), MathF.Max(1f, (3 + i * 2) * s), line);
        }

        // The car from behind: wheels, body, cabin with its rear window, tail lights.
        Raylib.DrawRectangleRounded(R(70, 206, 26, 34), 0.4f, 6, dark);
        Raylib.DrawRectangleRounded(R(160, 206, 26, 34), 0.4f, 6, dark);
        Raylib.DrawRectangleRounded(R(92, 150, 72, 40), 0.45f, 8, cabin);
        Raylib.DrawRectangleRounded(R(102, 158, 52, 24), 0.35f, 6, dark);
        Raylib.DrawRectangleRounded(R(64, 178, 128, 50), 0.35f, 8, body);
        Raylib.DrawRectangleRounded(R(72, 190, 24, 12), 0.5f, 6, new Color(255, 214, 90, 255));
        Raylib.DrawRectangleRounded(R(160, 190, 24, 12), 0.5f, 6, new Color(255, 214, 90, 255));

        // The speed stat's double chevron above the car, outlined so it reads against the sky.
        for (int i = 0; i < 2; i++)
        {
            float y = 112 - i * 44;
            Chevron(P(128, y - 34), P(70, y + 4), P(186, y + 4), 30 * s, dark);
            Chevron(P(128, y - 34), P(70, y + 4), P(186, y + 4), 18 * s, speed);
        }
    }

    private static void Chevron(Vector2 tip, Vector2 left, Vector2 right, float width, Color colour)
    {
        Raylib.DrawLineEx(left, tip, width, colour);
        Raylib.DrawLineEx(tip, right, width, colour);
        Raylib.DrawCircleV(tip, width * 0.5f, colour);
        Raylib.DrawCircleV(left, width * 0.5f, colour);
        Raylib.DrawCircleV(right, width * 0.5f, colour);
    }
}
