/*
 * Each frame, Draw walks the live scenes into lists of static, moving and see-through shapes and
 * particle effects, finds the camera and paints the sky. It then draws solids, see-through shapes,
 * shadows and glows in that order, because the later passes test against the depth the solids
 * wrote. Static shapes go into merged geometry that is rebuilt only when their fingerprint
 * changes. Matrices are mirrored as the walk starts, so everything after it, the view included,
 * works in mirrored space. DrawTemplate borrows the same lists for a single model and empties them
 * afterwards.
 */
using System.Numerics;
using Raylib_cs;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Player;
using EngineCamera = StatRush.Engine.Fx.Camera;

namespace StatRush.Desktop.Render;

/// <summary>
/// Draws the 3D scene: gradient sky, merged static scenery, batched dynamic shapes and solid particles
/// (lit), blob shadows and glowing particles (blended), all fogged into the horizon colour.
/// The game's world is left-handed (+x right, +y up, +z forward) and raylib's is right-handed, so the
/// whole scene goes through a mirror in x on its way to the screen.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Applied last to both objects and camera. Leaving it off either one would put the view and
    /// the world on opposite sides of x = 0.
    /// </summary>
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly LitShader _lit;
    private readonly StaticScenery _scenery = new();
    private readonly BatchSink _batch = new();
    /// <summary>
    /// These arrays are kept between frames and doubled when full, so a settled scene allocates
    /// nothing here. Only the entries below the matching count belong to the current walk; those
    /// above it are left over from earlier ones.
    /// </summary>
    private DrawItem[] _dynamic = new DrawItem[512];
    private DrawItem[] _static = new DrawItem[2048];
    private DrawItem[] _faded = new DrawItem[64];
    private ParticleItem[] _particles = new ParticleItem[64];
    private int _dynamicCount, _staticCount, _fadedCount, _particleCount;
    private long _staticSignature;
    private EngineCamera? _camera;
    private int _cameraSearchCooldown;

    /// <param name="software">The renderer shades pixels on the CPU: light the corners instead of every pixel.</param>
    public SceneRenderer(bool software = false) => _lit = new LitShader(perVertex: software);

    public bool Lit => _lit.IsValid;
    public int ParticleCount => _particleCount;
    /// <summary>
    /// The index must be below ParticleCount. Past it, a slot may still hold an effect from an
    /// earlier frame.
    /// </summary>
    public ParticleEffect ParticleAt(int index) => _particles[index].Effect;
    public int StaticMeshCount => _scenery.MeshCount;
    /// <summary>
    /// Shapes at or below 0.01 opacity are not counted, as the walk drops them. DrawTemplate clears
    /// the moving and static counts, so read this after Draw and before any portrait.
    /// </summary>
    public int LastShapeCount => _dynamicCount + _staticCount + _fadedCount;

    /// <summary>The lit shader, for other 3D passes (car portraits); null when unlit.</summary>
    public Shader? Shader => _lit.IsValid ? _lit.Shader : null;

    /// <summary>
    /// The width and height serve only to place the sky's horizon, so they must be those of the
    /// target being drawn to, as when the scene goes to a smaller texture.
    /// </summary>
    public void Draw(GameLoop loop, int screenWidth, int screenHeight)
    {
        Collect(loop);
        var camera = FindCamera(loop);
        var view = ViewOf(camera);
        var sky = camera?.SkyColor ?? new Rgba(0.45f, 0.7f, 1f);
        var horizon = camera?.HorizonColor ?? new Rgba(0.8f, 0.9f, 1f);

        DrawSky(view, sky, horizon, screenWidth, screenHeight);

        // This must come after Collect, which fills the list and its signature, and before
        // DrawShadows, which asks the scenery for the ground height.
        if (_staticSignature != _scenery.Signature) _scenery.Rebuild(_static, _staticCount, _staticSignature, Shader);

        // BeginMode3D builds its projection from the clip planes, so they have to be set first.
        Rlgl.SetClipPlanes(camera?.Near ?? 0.1f, camera?.Far ?? 400f);
        Raylib.BeginMode3D(view);
        if (_lit.IsValid)
        {
            Raylib.BeginShaderMode(_lit.Shader);
            _lit.SetView(view.Position, new Vector3(horizon.R, horizon.G, horizon.B), camera?.FogDensity ?? 0.012f);
            _lit.SetEmissive(0f);
        }

        _scenery.Draw();
        for (int i = 0; i < _dynamicCount; i++)
        {
            ref var item = ref _dynamic[i];
            Primitives.Shape(_batch, item.Shape.Kind, item.World, Primitives.ToColor(item.Shape.Color));
        }
        for (int i = 0; i < _particleCount; i++) ParticleRenderer.DrawSolid(_batch, _particles[i].Effect, _particles[i].World);
        // rlgl queues vertices and draws them with whatever state holds at the flush. Without this
        // one, the solids could go out after depth writes are turned off and would then fail to
        // hide what is behind them.
        Rlgl.DrawRenderBatchActive();
        DrawFaded();

        // Blended passes: shadows darken, glows add; neither writes depth, so they never hide each other.
        _lit.SetEmissive(1f);
        Rlgl.DisableDepthMask();
        DrawShadows();
        // The shadows must go out while back faces are still culled, before the glows turn culling
        // off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var (right, up) = CameraAxes(view);
        for (int i = 0; i < _particleCount; i++)
            if (ParticleRenderer.IsAlphaBlended(_particles[i].Effect)) ParticleRenderer.DrawGlow(_batch, _particles[i].Effect, _particles[i].World, right, up);
        // Sends the alpha-blended glows out before the mode turns additive. EndBlendMode below
        // flushes in the same way when it changes the mode back, so the additive glows are drawn
        // before culling and depth writes return.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < _particleCount; i++)
            if (!ParticleRenderer.IsAlphaBlended(_particles[i].Effect)) ParticleRenderer.DrawGlow(_batch, _particles[i].Effect, _particles[i].World, right, up);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        _lit.SetEmissive(0f);

        if (_lit.IsValid) Raylib.EndShaderMode();
        Raylib.EndMode3D();
    }

    /// <summary>Draws a detached template (a car model) at a pose, lit, for portraits.</summary>
    public void DrawTemplate(SceneObject template, in Matrix4x4 pose)
    {
        // The walk appends to the shared lists, so whatever the last frame left must be cleared
        // first. No 3D mode is opened and no view is set here; the caller does both, with
        // SetPortraitView for the lighting.
        _dynamicCount = 0;
        _staticCount = 0;
        _particleCount = 0;
        // With live off, each enabled shape lands in the moving list, static and see-through ones
        // too, and is drawn without its Opacity. Particle effects are skipped.
        Walk(template, pose * s_mirror, live: false);
        if (_lit.IsValid) Raylib.BeginShaderMode(_lit.Shader);
        for (int i = 0; i < _dynamicCount; i++)
            Primitives.Shape(_batch, _dynamic[i].Shape.Kind, _dynamic[i].World, Primitives.ToColor(_dynamic[i].Shape.Color));
        for (int i = 0; i < _staticCount; i++)
            Primitives.Shape(_batch, _static[i].Shape.Kind, _static[i].World, Primitives.ToColor(_static[i].Shape.Color));
        Rlgl.DrawRenderBatchActive();
        if (_lit.IsValid) Raylib.EndShaderMode();
        _dynamicCount = 0;
        _staticCount = 0;
    }

    public void SetPortraitView(Vector3 eye)
    {
        // The eye comes in game space and is mirrored in x to match the template: (2, 1, -5)
        // becomes (-2, 1, -5). A fog density of zero keeps the portrait free of haze.
        _lit.SetView(new Vector3(-eye.X, eye.Y, eye.Z), Vector3.One, 0f);
        _lit.SetEmissive(0f);
    }

    /// <summary>See-through shapes after the solid ones: they hide nothing behind them, so they write no depth.</summary>
    private void DrawFaded()
    {
        if (_fadedCount == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _fadedCount; i++)
        {
            ref var item = ref _faded[i];
            var colour = item.Shape.Color;
            // Opacity scales the colour's own alpha: 0.8 at half opacity gives 0.4, or byte 102.
            // Shapes are drawn in walk order, not sorted by distance.
            Primitives.Shape(_batch, item.Shape.Kind, item.World, Primitives.ToColor(colour with { A = colour.A * item.Shape.Opacity }));
        }
        // The flush has to come before depth writes are switched back on, or these shapes would be
        // drawn with them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void Collect(GameLoop loop)
    {
        _dynamicCount = 0;
        _staticCount = 0;
        _fadedCount = 0;
        _particleCount = 0;
        var scenes = loop.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++) WalkScene(scenes[s]);
        WalkScene(loop.Scenes.Survivors);

        // Cheap fingerprint of the static set: which shapes, in which order. A new level changes it.
        long signature = _staticCount;
        // Multiplying before each addition makes the order count: hashes 5 and 7 pass through
        // 2000011, but 7 and 5 through 2000013. The hash is of the object's identity, so a static
        // shape that only moves or changes colour leaves the signature alone and keeps its old
        // geometry.
        for (int i = 0; i < _staticCount; i++)
            signature = signature * 1_000_003 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_static[i].Shape);
        _staticSignature = signature;
    }

    /// <summary>
    /// Only root objects are checked for a Canvas; one deeper in the tree does not stop the walk.
    /// </summary>
    private void WalkScene(Scene scene)
    {
        if (!scene.IsLive) return;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            // The interface is drawn on its own pass.
            if (root.GetComponent<Canvas>() is not null) continue;
            Walk(root, s_mirror, live: true);
        }
    }

    /// <summary>
    /// Depth first, parents before children. An inactive or destroyed object drops its whole
    /// subtree, while a disabled shape hides only itself.
    /// </summary>
    private void Walk(SceneObject obj, in Matrix4x4 parent, bool live)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // Row vectors apply the left matrix first: local pose, then the parent's, and at the far
        // end the mirror handed in at the root.
        var world = obj.Transform.LocalMatrix * parent;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Shape { Enabled: true, IsDestroyed: false } shape:
                {
                    var size = shape.Size;
                    // Keeps each axis at least 0.002, so a box of size (1, 0, 1) still has side
                    // faces and usable normals. A plane is exempt because its Y size is not used.
                    if (shape.Kind != ShapeKind.Plane) size = Vector3.Max(size, new Vector3(0.002f));
                    // The offset comes after the scale, so it is in the object's units and not
                    // multiplied by the size: size 2 with an offset of 1 in x spans 0 to 2.
                    var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(shape.Offset) * world;
                    // Opacity is tested before IsStatic, so a static shape that starts to fade
                    // leaves the static list. That changes the signature and has the scenery
                    // rebuilt without it.
                    if (shape.Opacity < 1f && live)
                    {
                        if (shape.Opacity > 0.01f) Add(ref _faded, ref _fadedCount, shape, m);
                    }
                    else if (shape.IsStatic && live) Add(ref _static, ref _staticCount, shape, m);
                    else Add(ref _dynamic, ref _dynamicCount, shape, m);
                    break;
                }
                case ParticleEffect { Enabled: true, IsDestroyed: false, IsPlaying: true } fx when live:
                    if (_particleCount == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
                    _particles[_particleCount++] = new ParticleItem { Effect = fx, World = world };
                    break;
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, world, live);
    }

    /// <summary>
    /// Both the array and the count are passed by reference, because Resize puts a new array in the
    /// caller's field.
    /// </summary>
    private static void Add(ref DrawItem[] items, ref int count, Shape shape, in Matrix4x4 m)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count].Shape = shape;
        items[count].World = m;
        count++;
    }

    /// <summary>
    /// Goes over the moving and then the static shapes; see-through ones cast no shadow. Positions
    /// are already mirrored, as is the scenery they are checked against.
    /// </summary>
    private void DrawShadows()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var items = pass == 0 ? _dynamic : _static;
            int count = pass == 0 ? _dynamicCount : _staticCount;
            for (int i = 0; i < count; i++)
            {
                ref var item = ref items[i];
                if (!item.Shape.CastsShadow) continue;
                var m = item.World;
                var centre = m.Translation;
                float halfX = new Vector3(m.M11, m.M12, m.M13).Length() * 0.5f;
                float halfZ = new Vector3(m.M31, m.M32, m.M33).Length() * 0.5f;
                // For an upright shape this is the height of its underside.
                float bottom = centre.Y - MathF.Abs(m.M22) * 0.5f;
                var support = _scenery.SupportHeight(centre.X, centre.Z, bottom + 0.3f);
                // Where nothing is found below the shape there is no surface to draw on, so it
                // gets no shadow.
                if (support is not { } ground) continue;
                float height = MathF.Max(0f, bottom - ground);
                // Shadows fade and widen with height. At 3.5 above the ground, strength is 0.5,
                // alpha 60 and spread 1.43, so a half width of 1 gives a radius of 1.63. From
                // about 6.65 up, none is drawn.
                float strength = 1f - height / 7f;
                if (strength <= 0.05f) continue;
                float spread = 1.15f + height * 0.08f;
                byte a = (byte)(120 * strength);
                // Lifted 0.025 off the ground so that the disc does not flicker against the
                // surface in the depth test.
                Primitives.SoftDisc(_batch, new Vector3(centre.X, ground + 0.025f, centre.Z), halfX * spread + 0.2f, halfZ * spread + 0.2f, new Color((byte)0, (byte)0, (byte)8, a));
            }
        }
    }

    private EngineCamera? FindCamera(GameLoop loop)
    {
        // The found camera is kept for as long as it is alive and enabled, which spares the search
        // on most frames.
        if (_camera is not null && Component.IsAlive(_camera) && _camera.IsActiveAndEnabled) return _camera;
        _camera = null;
        // After a search, the next ten calls without a usable camera return null and the eleventh
        // searches again. Draw falls back to its default view and colours meanwhile.
        if (_cameraSearchCooldown-- > 0) return null;
        _cameraSearchCooldown = 10;
        var scenes = loop.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count && _camera is null; s++)
        {
            var roots = scenes[s].RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                // The game's camera hangs under the rig that follows the car.
                if (roots[i].GetComponent<CameraFollow>() is null) continue;
                _camera = roots[i].GetComponentInChildren<EngineCamera>();
                if (_camera is not null) break;
            }
        }
        return _camera;
    }

    /// <summary>
    /// Rows 3 and 2 of the mirrored matrix are the camera's forward and up, normalised to remove
    /// any scale. The fallback view lies wholly on x = 0, so it needs no mirroring.
    /// </summary>
    private static Camera3D ViewOf(EngineCamera? camera)
    {
        if (camera is null)
        {
            // Until the game has a camera: behind and above the start of the road.
            return new Camera3D(new Vector3(0, 7.5f, -11f), new Vector3(0, 1f, 9f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        }
        var m = camera.Transform.LocalToWorldMatrix * s_mirror;
        var position = m.Translation;
        var forward = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        var up = Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));
        return new Camera3D(position, position + forward, up, camera.FieldOfView, CameraProjection.Perspective);
    }

    private static (Vector3 Right, Vector3 Up) CameraAxes(Camera3D view)
    {
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        // Worked out again from right and forward, since the view's own up need not be
        // perpendicular to the line of sight. Glows built on these axes face the camera squarely.
        var up = Vector3.Cross(right, forward);
        return (right, up);
    }

    private static void DrawSky(Camera3D view, Rgba sky, Rgba horizon, int width, int height)
    {
        var top = Primitives.ToColor(sky);
        var low = Primitives.ToColor(horizon);
        var forward = view.Target - view.Position;
        forward.Y = 0;
        // Used when the camera looks straight up or down and has no level direction to project.
        // Otherwise a point 5000 ahead at eye height gives the horizon, held between 5% and 95% of
        // the height: 36 to 684 for 720 pixels.
        float horizonY = height * 0.45f;
        if (forward.LengthSquared() > 1e-6f)
        {
            var far = view.Position + Vector3.Normalize(forward) * 5000f;
            horizonY = Math.Clamp(Raylib.GetWorldToScreenEx(far, view, width, height).Y, height * 0.05f, height * 0.95f);
        }
        // The clear also resets depth, so it must come before any 3D drawing. It leaves the
        // horizon colour below the gradient, where distant fogged ground blends into it.
        Raylib.ClearBackground(low);
        Raylib.DrawRectangleGradientV(0, 0, width, (int)horizonY + 1, top, low);
    }

    public void Dispose()
    {
        _scenery.Dispose();
        _lit.Dispose();
    }

    private struct ParticleItem
    {
        public ParticleEffect Effect;
        public Matrix4x4 World;
    }
}
