using Raylib_cs;
using StatRush.Game.Scenes;
using EngineImage = StatRush.Engine.UI.Image;

namespace StatRush.Desktop.Render;

/// <summary>The game's icon, drawn by the interface's own picture code: the speed badge on a glossy button.</summary>
public static class GameIcon
{
    public const int Size = 256;

    /// <summary>Draws the icon into an image (RGBA, <see cref="Size"/> square); the caller unloads it. Needs the window open.</summary>
    public static Image Render(PictureDrawer pictures)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        var image = new EngineImage();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        float scale = Size / 256f;
        pictures.Draw("button", new Rectangle(10 * scale, 14 * scale, 236 * scale, 228 * scale), Primitives.ToColor(Palette.ButtonBlue), image, scale, pressed: false, hovered: false);
        pictures.Draw("icon/Speed", new Rectangle(38 * scale, 34 * scale, 180 * scale, 180 * scale), Color.White, image, scale, pressed: false, hovered: false);
        Raylib.EndTextureMode();
        var picture = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Render textures come out upside down.
        Raylib.ImageFlipVertical(ref picture);
        return picture;
    }
}
