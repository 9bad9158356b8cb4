using System.Numerics;
using Raylib_cs;
using StatRush.Engine.Loop;

namespace StatRush.Desktop.Render;

/// <summary>
/// Draws the 3D scene at a share of the window's pixels and stretches it over the window, so a slow
/// machine fills fewer pixels; the interface is drawn over it afterwards at full resolution. At 100% the
/// scene goes straight to the window (multisampled where the window is).
/// </summary>
public sealed class ScaledScene : IDisposable
{
    private RenderTexture2D _target;
    private bool _made;

    public void Draw(SceneRenderer scene, GameLoop loop, int screenWidth, int screenHeight, int percent)
    {
        if (percent >= 100)
        {
            scene.Draw(loop, screenWidth, screenHeight);
            return;
        }
        // Of the framebuffer's pixels, which a high-DPI screen has more of than the window's size says.
        int width = Math.Max(1, Raylib.GetRenderWidth() * percent / 100);
        int height = Math.Max(1, Raylib.GetRenderHeight() * percent / 100);
        if (!_made || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_made) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _made = true;
        }
        Raylib.BeginTextureMode(_target);
        scene.Draw(loop, width, height);
        Raylib.EndTextureMode();
        // Render textures come out upside down: a negative source height turns them the right way up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (_made) Raylib.UnloadRenderTexture(_target);
        _made = false;
    }
}
