/*
 * Draws each car off screen into its own texture, appended in list order, so Get takes the car's
 * index in the list given to Render. Render needs the window open, and the textures belong to this
 * class until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using StatRush.Engine.Scene;

namespace StatRush.Desktop.Render;

/// <summary>Shop portraits: each car's model rendered once into a texture, three-quarters from the front.</summary>
public sealed class CarPortraits : IDisposable
{
    private const int Size = 320;
    private readonly List<RenderTexture2D> _textures = new();

    public void Render(IReadOnlyList<SceneObject> cars, SceneRenderer renderer)
    {
        // Eye in the game's coordinates is (3.4, 2.3, 4.6); the renderer mirrors x.
        var eye = new Vector3(-3.4f, 2.3f, 4.6f);
        var view = new Camera3D(eye, new Vector3(0, 0.55f, 0), Vector3.UnitY, 32f, CameraProjection.Perspective);
        for (int i = 0; i < cars.Count; i++)
        {
            var target = Raylib.LoadRenderTexture(Size, Size);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.BeginMode3D(view);
            // Takes the eye unmirrored, x +3.4 against the camera's -3.4; change the two together.
            renderer.SetPortraitView(new Vector3(3.4f, 2.3f, 4.6f));
            renderer.DrawTemplate(cars[i], Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            _textures.Add(target);
        }
    }

    /// <summary>
    /// Null before Render, after Dispose and for an index out of range.
    /// </summary>
    public Texture2D? Get(int index) => index >= 0 && index < _textures.Count ? _textures[index].Texture : null;

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadRenderTexture(t);
        _textures.Clear();
    }
}
