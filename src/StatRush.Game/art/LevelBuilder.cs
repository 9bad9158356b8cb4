using System.Numerics;
using Barrier = StatRush.Game.Obstacles.Barrier;
using StatRush.Engine.Fx;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Host;
using StatRush.Game.Obstacles;

namespace StatRush.Game.Art;

/// <summary>Turns a level's layout into its template: ground, road, ramp edges, obstacles and the finish line.</summary>
public static class LevelBuilder
{
    public const float RoadThickness = 0.4f;
    public const float RunUp = 40f;
    /// <summary>Height of the ground plane that the gaps look down on.</summary>
    public const float GroundHeight = -6f;

    public static SceneObject Build(LevelData level, GameContent content)
    {
        var layout = level.Layout;
        var root = new SceneObject("Level " + level.Name);
        var theme = layout.Theme;

        var scenery = root.CreateChild("Scenery");
        // Wide and long enough that its edges stay in the fog from the chase camera.
        AddShape(scenery.CreateChild("Ground"), ShapeKind.Plane, new Vector3(600f, 0, layout.Length + 600f),
            new Vector3(0, GroundHeight, layout.Length * 0.5f), theme.Ground.ToRgba(), isStatic: true);

        // A run-up behind the start line, so the camera never looks at the road's cut end.
        var pieces = new List<(float Start, float Length)> { (-RunUp, RunUp) };
        foreach (var piece in layout.Road)
            if (piece.Kind == RoadPieceKind.Road) pieces.Add((piece.StartZ, piece.Length));
        // A run-out past the finish, so the fastest car brakes to a stop on the road and the camera
        // behind it is well clear of the gantry.
        var (lastStart, lastLength) = pieces[^1];
        float roadEnd = lastStart + lastLength;
        float runOutEnd = layout.FinishZ + RunOut(content);
        if (roadEnd >= layout.FinishZ && roadEnd < runOutEnd) pieces.Add((roadEnd, runOutEnd - roadEnd));

        foreach (var (startZ, length) in pieces)
        {
            var piece = (StartZ: startZ, Length: length);
            var road = scenery.CreateChild("Road");
            road.Transform.LocalPosition = new Vector3(0, -RoadThickness * 0.5f, piece.StartZ + piece.Length * 0.5f);
            AddShape(road, ShapeKind.Box, new Vector3(layout.RoadWidth, RoadThickness, piece.Length), Vector3.Zero, theme.Road.ToRgba(), isStatic: true);
            // The road is solid for flung barrier pieces.
            var body = road.AddComponent<RigidBody>();
            body.Kind = BodyKind.Static;
            body.Size = new Vector3(layout.RoadWidth, RoadThickness, piece.Length);
            // A pillar under every piece keeps the road from floating.
            AddShape(road.CreateChild("Pillar"), ShapeKind.Box, new Vector3(layout.RoadWidth * 0.9f, 5.6f, piece.Length), new Vector3(0, -3f, 0),
                theme.Road.ToRgba() with { R = theme.Road.R / 255f * 0.6f, G = theme.Road.G / 255f * 0.6f, B = theme.Road.B / 255f * 0.6f }, isStatic: true);
            AddEdgeLines(road, layout.RoadWidth, piece.Length);
        }

        foreach (var placement in layout.Obstacles)
        {
            switch (placement.Kind)
            {
                case ObstacleKind.Cliff: BuildCliff(root, layout, placement); break;
                case ObstacleKind.Barrier: BuildBarrier(root, layout, placement, content.FeelData.BurstShake); break;
                case ObstacleKind.Turret: CombatBuilder.BuildTurret(root, layout, placement); break;
                case ObstacleKind.Field:
                case ObstacleKind.Spikes: HazardBuilder.BuildStrip(root, layout, placement); break;
                case ObstacleKind.Gate: HazardBuilder.BuildGate(root, layout, placement, content.FeelData.BurstShake); break;
                case ObstacleKind.Ramp: HazardBuilder.BuildRamp(root, layout, placement); break;
            }
        }

        BuildFinishLine(root, layout);
        return root;
    }

    private static void BuildCliff(SceneObject root, LevelLayout layout, ObstaclePlacement placement)
    {
        // The volume sits just before the edge, so the car is judged as it reaches the ramp.
        var cliff = HazardBuilder.Spanning<Cliff>(root, "Cliff", layout, placement, volumeZ: -0.3f).SceneObject;

        // A ramp edge and warning chevrons in the colour of the stat it asks for.
        var want = Palette.Of(placement.Wants);
        var ramp = cliff.CreateChild("Ramp");
        ramp.Transform.LocalPosition = new Vector3(0, 0.15f, -1.2f);
        ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f);
        AddShape(ramp, ShapeKind.Box, new Vector3(layout.RoadWidth, 0.25f, 2.4f), Vector3.Zero, want, isStatic: true);
        HazardBuilder.Chevrons(cliff, layout.RoadWidth * 0.6f, 4, 4f, 3.5f, 0.8f, want);
    }

    private static void BuildBarrier(SceneObject root, LevelLayout layout, ObstaclePlacement placement, ShakeData burstShake)
    {
        var barrier = root.CreateChild("Barrier");
        barrier.Tag = Barrier.BarrierTag;
        barrier.Transform.LocalPosition = new Vector3(placement.X, 0, placement.Z);
        float width = layout.RoadWidth - 0.4f;
        float height = 1.6f + placement.Obstacle.Health / 60f;
        var volume = barrier.AddComponent<BoxCollider>();
        volume.Size = new Vector3(width, height, 1f);
        volume.Center = new Vector3(0, height * 0.5f, 0);
        var component = barrier.AddComponent<Barrier>();
        component._obstacleData = placement.Obstacle;
        component._wants = placement.Wants;
        component._burstShake = burstShake;

        var piece = barrier.CreateChild("Block");
        piece.Transform.LocalPosition = new Vector3(0, height * 0.5f, 0);
        var look = AddShape(piece, ShapeKind.Box, new Vector3(width, height, 1f), Vector3.Zero, Palette.Of(placement.Wants), isStatic: false);
        look.CastsShadow = true;
        // Darker bands read as a wall of crates rather than a flat slab.
        for (int i = 0; i < 3; i++)
            AddShape(piece.CreateChild("Band"), ShapeKind.Box, new Vector3(width + 0.02f, 0.12f, 1.02f),
                new Vector3(0, -height * 0.5f + height * (i + 1) / 4f, 0), new Rgba(0.15f, 0.05f, 0.05f), isStatic: false);
        component._explodePart = piece;

        var bar = barrier.CreateChild("HealthBar");
        bar.Transform.LocalPosition = new Vector3(0, height + 0.7f, 0);
        float barWidth = MathF.Min(width, 2.6f);
        AddShape(bar, ShapeKind.Box, new Vector3(barWidth + 0.12f, 0.3f, 0.08f), Vector3.Zero, new Rgba(0.1f, 0.1f, 0.12f), isStatic: false);
        var fill = bar.CreateChild("Fill");
        AddShape(fill, ShapeKind.Box, new Vector3(barWidth, 0.2f, 0.1f), new Vector3(0, 0, -0.02f), new Rgba(1f, 0.85f, 0.2f), isStatic: false);
        var healthBar = barrier.AddComponent<BarrierHealthBar>();
        healthBar.Barrier = component;
        healthBar.Bar = bar;
        healthBar.Fill = fill.Transform;
        healthBar.BarWidth = barWidth;
        bar.SetActive(false);

        component._explodeParticle = AddEffect(barrier, "Burst", ParticleKinds.Burst, 1.2f, Palette.Of(placement.Wants), new Vector3(0, height * 0.5f, 0));
    }

    private static void AddEdgeLines(SceneObject road, float width, float length)
    {
        var stripe = new Rgba(0.95f, 0.95f, 0.9f);
        AddShape(road.CreateChild("EdgeL"), ShapeKind.Box, new Vector3(0.15f, 0.02f, length), new Vector3(-width * 0.5f + 0.25f, RoadThickness * 0.5f + 0.01f, 0), stripe, true);
        AddShape(road.CreateChild("EdgeR"), ShapeKind.Box, new Vector3(0.15f, 0.02f, length), new Vector3(width * 0.5f - 0.25f, RoadThickness * 0.5f + 0.01f, 0), stripe, true);
    }

    private static void BuildFinishLine(SceneObject root, LevelLayout layout)
    {
        var finish = root.CreateChild("FinishLine");
        finish.Transform.LocalPosition = new Vector3(0, 0, layout.FinishZ);
        finish.Layer = Layers.Marker;
        var volume = finish.AddComponent<BoxCollider>();
        volume.Size = new Vector3(layout.RoadWidth, 4f, 1f);
        volume.Center = new Vector3(0, 2f, 0);
        // Armed only while a level runs.
        volume.Enabled = false;

        // Chequered strip across the road and an arch over it.
        int squares = 8;
        float size = layout.RoadWidth / squares;
        for (int row = 0; row < 2; row++)
        for (int i = 0; i < squares; i++)
        {
            var colour = (i + row) % 2 == 0 ? new Rgba(0.05f, 0.05f, 0.05f) : new Rgba(0.97f, 0.97f, 0.97f);
            AddShape(finish.CreateChild("Check"), ShapeKind.Box, new Vector3(size, 0.03f, size),
                new Vector3(-layout.RoadWidth * 0.5f + size * (i + 0.5f), 0.02f, (row - 0.5f) * size), colour, true);
        }
        var arch = new Rgba(0.95f, 0.2f, 0.3f);
        // The arch spans the camera's path, so it fades as the camera nears it (the strip stays).
        var archRoot = finish.CreateChild("Arch");
        AddShape(archRoot.CreateChild("PostL"), ShapeKind.Box, new Vector3(0.4f, 5f, 0.4f), new Vector3(-layout.RoadWidth * 0.5f - 0.3f, 2.5f, 0), arch, false);
        AddShape(archRoot.CreateChild("PostR"), ShapeKind.Box, new Vector3(0.4f, 5f, 0.4f), new Vector3(layout.RoadWidth * 0.5f + 0.3f, 2.5f, 0), arch, false);
        AddShape(archRoot.CreateChild("Banner"), ShapeKind.Box, new Vector3(layout.RoadWidth + 1f, 0.9f, 0.3f), new Vector3(0, 5f, 0), arch, false);
        FadeNearCamera(archRoot);

        var confetti = new List<ParticleEffect>();
        foreach (var side in new[] { -1f, 1f })
        {
            confetti.Add(AddEffect(finish, "Confetti", ParticleKinds.Confetti, 2.5f, new Rgba(1f, 0.8f, 0.2f), new Vector3(side * (layout.RoadWidth * 0.5f + 0.3f), 5f, 0)));
        }
        var line = finish.AddComponent<FinishLine>();
        line._confettiParticles = confetti.ToArray();
    }

    /// <summary>How far past the finish line the road must run: the longest stop of any car at full speed, and the camera's distance.</summary>
    public static float RunOut(GameContent content)
    {
        float longest = 0f;
        foreach (var car in content.Cars)
        {
            // The speed stat tops out at twice the base; braking is three times the acceleration.
            float top = 2f * car.BaseSpeed;
            longest = MathF.Max(longest, top * top / (2f * 3f * MathF.Max(car.BaseAcceleration, 0.1f)));
        }
        return longest + 20f;
    }

    /// <summary>Fades every shape under <paramref name="obj"/> as the chase camera closes on it.</summary>
    internal static void FadeNearCamera(SceneObject obj)
    {
        var shapes = new List<Shape>();
        obj.GetComponentsInChildren(shapes, includeInactive: true);
        obj.AddComponent<Player.FadeNearCamera>().Shapes = shapes.ToArray();
    }

    internal static Shape AddShape(SceneObject obj, ShapeKind kind, Vector3 size, Vector3 offset, Rgba color, bool isStatic)
    {
        var shape = obj.AddComponent<Shape>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Offset = offset;
        shape.Color = color;
        shape.IsStatic = isStatic;
        return shape;
    }

    /// <summary>A one-shot effect of <paramref name="kind"/> that plays for <paramref name="duration"/> seconds when it is set off.</summary>
    internal static ParticleEffect AddEffect(SceneObject parent, string name, string kind, float duration, Rgba colour, Vector3 at)
    {
        var fx = parent.CreateChild(name).AddComponent<ParticleEffect>();
        fx.Transform.LocalPosition = at;
        fx.Kind = kind;
        fx.Duration = duration;
        fx.StartColor = colour;
        return fx;
    }
}
