using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Host;
using StatRush.Game.Obstacles;

namespace StatRush.Game.Art;

/// <summary>The obstacles that span the road: shield-draining fields, spike strips, gates that shut and coin ramps.</summary>
public static class HazardBuilder
{
    /// <summary>A field (glowing pylons and a tinted stretch) or a spike strip (rows of spikes between kerbs).</summary>
    public static void BuildStrip(SceneObject root, LevelLayout layout, ObstaclePlacement placement)
    {
        bool field = placement.Kind == ObstacleKind.Field;
        float length = placement.Obstacle.Length;
        var strip = root.CreateChild(field ? "Field" : "Spikes");
        strip.Transform.LocalPosition = new Vector3(0, 0, placement.Z);
        var hazard = strip.AddComponent<HazardStrip>();
        hazard._obstacleData = placement.Obstacle;
        hazard._wants = placement.Wants;
        hazard._kind = placement.Kind;
        hazard._stoppedBy = LevelReader.OnlyStat(placement.Kind);
        var want = Palette.Of(placement.Wants);
        var dark = new Rgba(want.R * 0.35f, want.G * 0.35f, want.B * 0.35f);
        float width = layout.RoadWidth;

        // The stretch itself, a shade of the stat's colour, so the car's time on it reads at a glance.
        LevelBuilder.AddShape(strip.CreateChild("Floor"), ShapeKind.Box, new Vector3(width - 0.2f, 0.03f, length), new Vector3(0, 0.02f, length * 0.5f), dark, true);
        int rows = Math.Max(2, (int)(length / 3f));
        for (int i = 0; i <= rows; i++)
        {
            float z = length * i / rows;
            if (field)
            {
                // Bright bands across the road, and a pylon with a glowing head on both sides.
                LevelBuilder.AddShape(strip.CreateChild("Band"), ShapeKind.Box, new Vector3(width - 0.4f, 0.04f, 0.35f), new Vector3(0, 0.03f, z), want, true);
                if (i % 2 != 0) continue;
                foreach (var side in new[] { -1f, 1f })
                {
                    var pylon = strip.CreateChild("Pylon");
                    pylon.Transform.LocalPosition = new Vector3(side * (width * 0.5f + 0.5f), 0, z);
                    LevelBuilder.AddShape(pylon, ShapeKind.Cylinder, new Vector3(0.3f, 2.4f, 0.3f), new Vector3(0, 1.2f, 0), new Rgba(0.2f, 0.22f, 0.28f), true).CastsShadow = true;
                    LevelBuilder.AddShape(pylon, ShapeKind.Sphere, new Vector3(0.6f), new Vector3(0, 2.6f, 0), want, true);
                }
            }
            else
            {
                // A row of steel spikes across the road, staggered row by row.
                int count = (int)(width / 0.8f);
                float offset = i % 2 == 0 ? 0 : 0.4f;
                for (int k = 0; k < count; k++)
                {
                    float x = -width * 0.5f + 0.5f + offset + k * 0.8f;
                    if (x > width * 0.5f - 0.3f) continue;
                    var spike = strip.CreateChild("Spike");
                    spike.Transform.LocalPosition = new Vector3(x, 0.2f, z);
                    spike.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
                    LevelBuilder.AddShape(spike, ShapeKind.Box, new Vector3(0.28f), Vector3.Zero, new Rgba(0.8f, 0.82f, 0.86f), true);
                }
            }
        }
        if (!field)
        {
            foreach (var side in new[] { -1f, 1f })
                LevelBuilder.AddShape(strip.CreateChild("Kerb"), ShapeKind.Box, new Vector3(0.35f, 0.35f, length), new Vector3(side * (width * 0.5f - 0.1f), 0.17f, length * 0.5f), want, true);
        }

        hazard._hitParticle = LevelBuilder.AddEffect(strip, "Hit", ParticleKinds.Zap, 0.3f, want, Vector3.Zero);
    }

    /// <summary>Posts at the road's edges and two panels that slide in from them to meet in the middle.</summary>
    public static void BuildGate(SceneObject root, LevelLayout layout, ObstaclePlacement placement, ShakeData burstShake)
    {
        var component = Spanning<Gate>(root, "Gate", layout, placement);
        var gate = component.SceneObject;
        component._burstShake = burstShake;
        var want = Palette.Of(placement.Wants);
        var metal = new Rgba(0.25f, 0.26f, 0.3f);
        float half = layout.RoadWidth * 0.5f;
        float panel = half + 0.1f;

        var panels = new Transform[2];
        var open = new float[2];
        var shut = new float[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            LevelBuilder.AddShape(gate.CreateChild("Post"), ShapeKind.Box, new Vector3(0.5f, 3.6f, 0.6f), new Vector3(side * (half + 0.4f), 1.8f, 0), metal, true).CastsShadow = true;
            // Open, a panel waits beside the road; shut, its inner edge meets the other's on the centre line.
            var door = gate.CreateChild("Panel");
            open[i] = side * (half + 0.6f + panel * 0.5f);
            shut[i] = side * panel * 0.5f;
            door.Transform.LocalPosition = new Vector3(open[i], 1.3f, 0);
            LevelBuilder.AddShape(door, ShapeKind.Box, new Vector3(panel, 2.4f, 0.3f), Vector3.Zero, want, false).CastsShadow = true;
            for (int k = 0; k < 3; k++)
                LevelBuilder.AddShape(door.CreateChild("Stripe"), ShapeKind.Box, new Vector3(0.25f, 2.42f, 0.32f), new Vector3(-side * (panel * 0.5f - 0.3f - k * 0.7f), 0, 0), new Rgba(0.1f, 0.1f, 0.12f), false);
            panels[i] = door.Transform;
        }
        LevelBuilder.AddShape(gate.CreateChild("Lintel"), ShapeKind.Box, new Vector3(layout.RoadWidth + 1.4f, 0.4f, 0.6f), new Vector3(0, 3.6f, 0), want, true);
        // Warning stripes on the road mark where the gate starts to shut.
        for (int k = 0; k < 3; k++)
        {
            var mark = gate.CreateChild("TriggerMark");
            mark.Transform.LocalPosition = new Vector3(0, 0.02f, -placement.Obstacle.TriggerDistance + k * 1.2f);
            LevelBuilder.AddShape(mark, ShapeKind.Box, new Vector3(layout.RoadWidth * 0.8f, 0.03f, 0.5f), Vector3.Zero, want, true);
        }
        component._panels = panels;
        component._openX = open;
        component._shutX = shut;

        component._burstParticle = LevelBuilder.AddEffect(gate, "Burst", ParticleKinds.Burst, 1.2f, want, new Vector3(0, 1.3f, 0));
    }

    /// <summary>A low ramp in the stat's colour with a row of coins over it, high enough that only a fast car reaches them.</summary>
    public static void BuildRamp(SceneObject root, LevelLayout layout, ObstaclePlacement placement)
    {
        var component = Spanning<CoinRamp>(root, "CoinRamp", layout, placement);
        var ramp = component.SceneObject;
        var want = Palette.Of(placement.Wants);

        var wedge = ramp.CreateChild("Wedge");
        wedge.Transform.LocalPosition = new Vector3(0, 0.2f, -1.5f);
        wedge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * MathF.PI / 180f);
        LevelBuilder.AddShape(wedge, ShapeKind.Box, new Vector3(layout.RoadWidth * 0.7f, 0.3f, 3.2f), Vector3.Zero, want, true);
        Chevrons(ramp, layout.RoadWidth * 0.4f, 3, 4f, 3f, 0.6f, want);

        var coins = ramp.CreateChild("Coins");
        var gold = new Rgba(1f, 0.85f, 0.2f);
        int count = Math.Clamp(placement.Obstacle.Coins / 5, 3, 8);
        for (int i = 0; i < count; i++)
        {
            var coin = coins.CreateChild("Coin");
            coin.Transform.LocalPosition = new Vector3(0, 2.2f + 0.35f * MathF.Sin(i * 0.8f), 0.5f + i * 1.3f);
            // Face on to the chase camera, so each reads as a coin.
            coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            LevelBuilder.AddShape(coin, ShapeKind.Cylinder, new Vector3(0.9f, 0.15f, 0.9f), Vector3.Zero, gold, false);
        }
        component._coins = coins;

        component._collectParticle = LevelBuilder.AddEffect(ramp, "Collect", ParticleKinds.Coins, 1.2f, gold, new Vector3(0, 2.2f, 2f));
    }

    /// <summary>
    /// An obstacle across the whole road that the car meets through a thin trigger volume at its z
    /// (<paramref name="volumeZ"/> moves the volume along the road), on the layer that only the car's body meets.
    /// </summary>
    internal static T Spanning<T>(SceneObject root, string name, LevelLayout layout, ObstaclePlacement placement, float volumeZ = 0f) where T : Obstacle, new()
    {
        var obj = root.CreateChild(name);
        obj.Transform.LocalPosition = new Vector3(0, 0, placement.Z);
        obj.Layer = Layers.Marker;
        var volume = obj.AddComponent<BoxCollider>();
        volume.Size = new Vector3(layout.RoadWidth, 4f, 0.6f);
        volume.Center = new Vector3(0, 2f, volumeZ);
        var component = obj.AddComponent<T>();
        component._obstacleData = placement.Obstacle;
        component._wants = placement.Wants;
        return component;
    }

    /// <summary>Warning stripes across the road before an obstacle, in the colour of the stat it asks for.</summary>
    internal static void Chevrons(SceneObject obstacle, float width, int count, float first, float spacing, float depth, Rgba colour)
    {
        for (int i = 1; i <= count; i++)
        {
            var chevron = obstacle.CreateChild("Chevron");
            chevron.Transform.LocalPosition = new Vector3(0, 0.02f, -first - i * spacing);
            LevelBuilder.AddShape(chevron, ShapeKind.Box, new Vector3(width, 0.03f, depth), Vector3.Zero, colour, isStatic: true);
        }
    }
}
