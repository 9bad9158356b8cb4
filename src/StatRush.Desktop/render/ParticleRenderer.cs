/*
 * Turns an effect's kind, age and start colour into boxes, glows and billboards sent to a
 * GeometrySink. DrawSolid and DrawGlow each choose a routine by kind; a wreck and the default
 * kinds appear in both passes, while others have nothing to draw in one of them. The routines work
 * out each particle's place directly from the age, so frames may be skipped or redrawn without
 * harm. Variation comes from Seed, with Unit and Signed turning a particle index and channel
 * number into a repeatable value. The world matrix supplies the origin in its translation and,
 * where needed, the axes in its rows.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using StatRush.Engine.Fx;
using StatRush.Game.Host;

namespace StatRush.Desktop.Render;

/// <summary>
/// The look of each kind of particle effect, computed from its age: no particle state is kept, so an
/// effect looks the same every time it plays (each particle's course comes from a hash of its index
/// and the effect).
/// </summary>
public static class ParticleRenderer
{
    private static readonly Color[] s_confetti =
    {
        new(255, 214, 51, 255), new(255, 84, 112, 255), new(72, 199, 255, 255),
        new(120, 230, 110, 255), new(190, 110, 255, 255), new(255, 255, 255, 255),
    };

    /// <summary>Solid particles, drawn lit with the shapes.</summary>
    public static void DrawSolid(GeometrySink sink, ParticleEffect fx, in Matrix4x4 world)
    {
        switch (fx.Kind)
        {
            case ParticleKinds.Confetti: case ParticleKinds.Coins: Confetti(sink, fx, world); break;
            case ParticleKinds.Shells: Shells(sink, fx, world); break;
            case ParticleKinds.Wreck: Wreck(sink, fx, world); break;
            // These kinds have no solid part and are listed so that they don't reach the default
            // burst of chunks.
            case ParticleKinds.Speed: case ParticleKinds.Shield: case ParticleKinds.Muzzle: case ParticleKinds.Zap: break;
            default: Burst(sink, fx, world); break;
        }
    }

    /// <summary>Glowing particles, drawn after the solid scene with additive or alpha blending.</summary>
    public static void DrawGlow(GeometrySink sink, ParticleEffect fx, in Matrix4x4 world, Vector3 camRight, Vector3 camUp)
    {
        switch (fx.Kind)
        {
            case ParticleKinds.Speed: Speed(sink, fx, world); break;
            case ParticleKinds.Shield: Shield(sink, fx, world, camRight, camUp); break;
            case ParticleKinds.Muzzle: Muzzle(sink, fx, world, camRight, camUp); break;
            case ParticleKinds.Wreck: WreckSmoke(sink, fx, world, camRight, camUp); break;
            case ParticleKinds.Confetti: case ParticleKinds.Shells: case ParticleKinds.Coins: break;
            // Zap lands here although DrawSolid skips it, so it shows a flash without chunks;
            // other unlisted kinds get both.
            default: BurstFlash(sink, fx, world, camRight, camUp); break;
        }
    }

    /// <summary>Kinds drawn over the scene with alpha blending (a bubble, smoke); the other glows add light.</summary>
    public static bool IsAlphaBlended(ParticleEffect fx) => fx.Kind is ParticleKinds.Shield or ParticleKinds.Wreck;

    /// <summary>A wrecked car: dark chunks thrown a little way and bright sparks that fall and die out.</summary>
    private static void Wreck(GeometrySink sink, ParticleEffect fx, in Matrix4x4 world)
    {
        int seed = Seed(fx);
        float t = fx.Age;
        var origin = world.Translation;
        var metal = new Color(60, 62, 70, 255);
        for (int i = 0; i < 12; i++)
        {
            // The upward part is at least 0.8 before normalising, so the vector can't be zero and
            // the chunks leave upwards.
            var dir = Vector3.Normalize(new Vector3(Signed(seed, i, 0), 0.8f + Unit(seed, i, 1), Signed(seed, i, 2)));
            float speed = 3f + 4f * Unit(seed, i, 3);
            var p = origin + dir * speed * t + new Vector3(0, -9f * t * t, 0);
            // The floor is an absolute world height, not one relative to the effect. Only Y is
            // held, so a landed chunk goes on sliding outwards.
            if (p.Y < 0.05f) p.Y = 0.05f;
            // The shrink's input goes from 0 at age 1.8 to 1 at age 2.8, so chunks keep their full
            // size until then.
            float size = (0.14f + 0.16f * Unit(seed, i, 4)) * (1f - Easing.SmoothStep((t - 1.8f) / 1f));
            if (size <= 0.01f) continue;
            // The angle stops growing at age 0.9, so chunks stop tumbling while they still lie on
            // the ground. The axis can't be zero because dir always has an upward part.
            var spin = Quaternion.CreateFromAxisAngle(Vector3.Normalize(dir + Vector3.UnitX), MathF.Min(t, 0.9f) * (6f + 8f * Unit(seed, i, 5)));
            var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(p);
            Primitives.Box(sink, m, i % 2 == 0 ? metal : Shade(metal, 0.6f));
        }
        var spark = Primitives.ToColor(fx.StartColor);
        for (int i = 0; i < 22; i++)
        {
            // Sparks in two bursts, the second a moment later as something else gives.
            float start = i < 14 ? 0f : 0.35f;
            float st = t - start;
            // A spark lives 0.7 from its own start, so the first 14 are gone by age 0.7 and the
            // other eight by 1.05.
            if (st < 0f || st > 0.7f) continue;
            // Channels 6 to 9 are used because the chunks take 0 to 5; sharing them would send
            // spark i along the course of chunk i.
            var dir = Vector3.Normalize(new Vector3(Signed(seed, i, 6), 0.5f + Unit(seed, i, 7), Signed(seed, i, 8)));
            var p = origin + dir * (6f + 5f * Unit(seed, i, 9)) * st + new Vector3(0, -12f * st * st, 0);
            float size = 0.09f * (1f - st / 0.7f) + 0.02f;
            var m = Matrix4x4.CreateScale(size, size, size * 3f) * Matrix4x4.CreateTranslation(p);
            Primitives.Box(sink, m, i % 3 == 0 ? new Color(255, 240, 170, 255) : spark);
        }
    }

    /// <summary>The wreck's flash, then dark smoke that rises, spreads and thins.</summary>
    private static void WreckSmoke(GeometrySink sink, ParticleEffect fx, in Matrix4x4 world, Vector3 camRight, Vector3 camUp)
    {
        int seed = Seed(fx);
        float t = fx.Age;
        var origin = world.Translation;
        // Falls from 1 at age 0 to 0 at age 0.3. The glows use it for opacity and its reverse for
        // size, so the larger one grows from 0.64 to 3.84 as it fades.
        float flash = 1f - t / 0.3f;
        if (flash > 0f)
        {
            var c = Primitives.ToColor(fx.StartColor);
            Primitives.Glow(sink, origin, camRight, camUp, 3.2f * (1.2f - flash), new Color(c.R, c.G, c.B, (byte)(210 * flash)));
            Primitives.Glow(sink, origin, camRight, camUp, 1.6f * (1.2f - flash), new Color((byte)255, (byte)245, (byte)200, (byte)(230 * flash)));
        }
        for (int i = 0; i < 20; i++)
        {
            // Each puff is born in turn, drifts up and back, grows and fades.
            float born = i * 0.11f;
            float pt = t - born;
            float life = 1.6f;
            // Puff i exists from i * 0.11 for 1.6, so the last of the twenty appears at age 2.09
            // and is gone by 3.69.
            if (pt < 0f || pt > life) continue;
            float k = pt / life;
            // The drift is along the world's axes; the car's rotation plays no part, so the smoke
            // leans towards negative Z whichever way the car faces.
            var p = origin + new Vector3(Signed(seed, i, 0) * 0.5f + Signed(seed, i, 1) * k, 0.2f + 3.2f * k, -0.8f * k);
            float radius = 0.8f + 2.2f * k;
            // Opacity climbs over the first tenth of the puff's life and then falls evenly to
            // nothing, so puffs don't pop in: k = 0.05 gives 0.5, k = 0.1 gives 1, k = 0.55 gives
            // 0.5 again.
            float alpha = k < 0.1f ? k / 0.1f : 1f - (k - 0.1f) / 0.9f;
            // Gives a grey from 25 to 64, leaving room for the 6 added to blue below.
            byte g = (byte)(25 + 40 * Unit(seed, i, 2));
            Primitives.Glow(sink, p, camRight, camUp, radius, new Color(g, g, (byte)(g + 6), (byte)(255 * alpha)));
        }
    }

    private static void Burst(GeometrySink sink, ParticleEffect fx, in Matrix4x4 world)
    {
        int seed = Seed(fx);
        float t = fx.Age;
        // The lower bound keeps t / life defined for an effect whose duration is zero.
        float life = MathF.Max(fx.Duration, 0.3f);
        var origin = world.Translation;
        var baseColour = Primitives.ToColor(fx.StartColor);
        for (int i = 0; i < 26; i++)
        {
            var dir = Vector3.Normalize(new Vector3(Signed(seed, i, 0), 0.6f + Unit(seed, i, 1), Signed(seed, i, 2)));
            float speed = 5f + 6f * Unit(seed, i, 3);
            var p = origin + dir * speed * t + new Vector3(0, -9f * t * t, 0);
            if (p.Y < -0.1f) p.Y = -0.1f; // chunks come to rest on the road
            // Shrinking is spread over the whole life rather than held back to the end, and chunks
            // too small to see are skipped below.
            float size = (0.22f + 0.3f * Unit(seed, i, 4)) * (1f - Easing.SmoothStep(t / life));
            if (size <= 0.01f) continue;
            var colour = i % 3 == 0 ? Shade(baseColour, 0.6f) : baseColour;
            var spin = Quaternion.CreateFromAxisAngle(Vector3.Normalize(dir + Vector3.UnitX), t * (6f + 8f * Unit(seed, i, 5)));
            var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(p);
            Primitives.Box(sink, m, colour);
        }
    }

    private static void Confetti(GeometrySink sink, ParticleEffect fx, in Matrix4x4 world)
    {
        int seed = Seed(fx);
        float t = fx.Age;
        float life = MathF.Max(fx.Duration, 0.5f);
        var origin = world.Translation;
        for (int i = 0; i < 48; i++)
        {
            // Shot up and out, then drifting down with drag and a flutter.
            var v = new Vector3(Signed(seed, i, 0) * 4f, 7f + 5f * Unit(seed, i, 1), Signed(seed, i, 2) * 4f);
            // With speed decaying as exp(-1.6t), the distance covered is v * (1 - exp(-1.6t)) /
            // 1.6. It starts out at full speed and levels off at v / 1.6, so a piece launched
            // upwards at 12 gains at most 7.5 from its launch; the -2.2t² term then brings it
            // down.
            float drag = 1f - MathF.Exp(-1.6f * t);
            var p = origin + v * (drag / 1.6f) + new Vector3(MathF.Sin(t * 5f + i) * 0.3f, -2.2f * t * t, 0);
            // Fading takes the last 30% of life: with a life of 2, the input passes 0 at age 1.4
            // and reaches 1 at age 2.
            float fade = 1f - Easing.SmoothStep((t - life * 0.7f) / (life * 0.3f));
            if (fade <= 0) continue;
            float size = 0.22f * fade;
            // Adding the index to the angles puts neighbouring pieces at different points of the
            // same flutter.
            var spin = Quaternion.CreateFromYawPitchRoll(t * 7f + i, t * 5f + i * 0.7f, 0);
            var m = Matrix4x4.CreateScale(size, size * 0.6f, 0.02f) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(p);
            // The seed can make the sum negative, and a negative remainder would be an invalid
            // index, so the sign bit is cleared before the modulo.
            Primitives.Box(sink, m, s_confetti[((i + seed) & 0x7fffffff) % s_confetti.Length]);
        }
    }

    private static void Shells(GeometrySink sink, ParticleEffect fx, in Matrix4x4 world)
    {
        int seed = Seed(fx);
        float t = fx.Age;
        var origin = world.Translation;
        // Normalised so that a scaled world matrix doesn't change how fast the shells are thrown.
        var right = Vector3.Normalize(new Vector3(world.M11, world.M12, world.M13));
        var brass = new Color(222, 178, 72, 255);
        for (int i = 0; i < 4; i++)
        {
            var v = right * (2.5f + Unit(seed, i, 0) * 1.5f) + new Vector3(0, 3f + Unit(seed, i, 1) * 2f, Signed(seed, i, 2));
            // Nothing here stops or fades a shell; it keeps falling for as long as the caller goes
            // on drawing the effect.
            var p = origin + v * t + new Vector3(0, -9f * t * t, 0);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 20f + i);
            var m = Matrix4x4.CreateScale(0.07f, 0.16f, 0.07f) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(p);
            Primitives.Box(sink, m, brass);
        }
    }

    private static void Speed(GeometrySink sink, ParticleEffect fx, in Matrix4x4 world)
    {
        int seed = Seed(fx);
        // These axes keep the matrix's scale, so the streaks' offsets grow with a scaled car,
        // while their thickness and length don't because RotationOf removes the scale.
        var right = new Vector3(world.M11, world.M12, world.M13);
        var up = new Vector3(world.M21, world.M22, world.M23);
        var back = -new Vector3(world.M31, world.M32, world.M33);
        var origin = world.Translation;
        var c = Primitives.ToColor(fx.StartColor);
        for (int i = 0; i < 8; i++)
        {
            // Streaks stream backwards from the car's flanks and wrap around.
            float phase = (fx.Age * (2.6f + Unit(seed, i, 0)) + Unit(seed, i, 1)) % 1f;
            // Even streaks take one flank and odd ones the other, four on each side.
            float side = (i & 1) == 0 ? -1f : 1f;
            var p = origin + right * (side * (0.8f + 0.5f * Unit(seed, i, 2))) + up * (Signed(seed, i, 3) * 0.4f + 0.1f) + back * (phase * 3.5f);
            float length = 0.6f + 0.8f * Unit(seed, i, 4);
            // Opacity falls with the square of the remaining phase and is zero where the phase
            // wraps, which hides the jump back to the front. At phase 0.5 an opaque colour gives
            // 255 * 0.25 * 0.7, or 44.
            byte a = (byte)(c.A * (1f - phase) * (1f - phase) * 0.7f);
            // The rotation lays the box's long side along the car's Z axis, and the extra half
            // length makes the streak trail behind p instead of straddling it.
            var m = Matrix4x4.CreateScale(0.035f, 0.035f, length) * RotationOf(world) * Matrix4x4.CreateTranslation(p + back * (length * 0.5f));
            Primitives.Box(sink, m, new Color(c.R, c.G, c.B, a));
        }
    }

    private static void Shield(GeometrySink sink, ParticleEffect fx, in Matrix4x4 world, Vector3 camRight, Vector3 camUp)
    {
        // The game fades the shield through the start colour's alpha; a clear one draws nothing.
        var c = fx.StartColor;
        if (c.A <= 0.004f) return;
        int seed = Seed(fx);
        var centre = world.Translation;
        // Swings between 0.7 and 1, so the pulse only ever dims the bubble: at full alpha its
        // opacity runs from 77 to 110.
        float pulse = 0.85f + 0.15f * MathF.Sin(fx.Age * 6f);
        byte a = (byte)Math.Clamp(c.A * 110f * pulse, 0, 255);
        // The start colour holds fractions, unlike the byte colours used for drawing, so its
        // channels must lie in 0 to 1 for these casts.
        var colour = new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), a);
        var bubble = Matrix4x4.CreateScale(2.6f, 2.0f, 3.4f) * RotationOf(world) * Matrix4x4.CreateTranslation(centre);
        Primitives.Sphere(sink, bubble, colour);
        byte sparkA = (byte)Math.Clamp(c.A * 230f, 0, 255);
        var spark = new Color(colour.R, colour.G, colour.B, sparkA);
        for (int i = 0; i < 10; i++)
        {
            // 0.628 is about a tenth of a full turn, which spaces the ten sparks evenly at age 0.
            // Their speeds differ, from 1.5 to 2.5, so they drift out of step later.
            float angle = fx.Age * (1.5f + Unit(seed, i, 0)) + i * 0.628f;
            var p = centre + new Vector3(MathF.Cos(angle) * 1.3f, Signed(seed, i, 1) * 0.9f, MathF.Sin(angle) * 1.7f);
            Primitives.Billboard(sink, p, camRight, camUp, 0.16f, spark);
        }
    }

    private static void Muzzle(GeometrySink sink, ParticleEffect fx, in Matrix4x4 world, Vector3 camRight, Vector3 camUp)
    {
        // The flash lasts between 0.05 and 0.12 whatever the effect's duration, so the division
        // below never meets zero.
        float life = MathF.Min(MathF.Max(fx.Duration, 0.05f), 0.12f);
        float k = 1f - fx.Age / life;
        if (k <= 0) return;
        var c = Primitives.ToColor(fx.StartColor);
        var forward = Vector3.Normalize(new Vector3(world.M31, world.M32, world.M33));
        var origin = world.Translation;
        byte a = (byte)(255 * k);
        // The flash shrinks as it fades, from 1.1 to 0.2, the opposite of the burst flash, which
        // grows.
        Primitives.Billboard(sink, origin, camRight, camUp, 0.9f * k + 0.2f, new Color((byte)255, (byte)230, (byte)140, a));
        Primitives.Billboard(sink, origin + forward * 0.35f, camRight, camUp, 0.5f * k + 0.1f, new Color(c.R, c.G, c.B, a));
    }

    private static void BurstFlash(GeometrySink sink, ParticleEffect fx, in Matrix4x4 world, Vector3 camRight, Vector3 camUp)
    {
        // The flash is over by age 0.25 whatever the duration. The larger glow grows from 0.52 to
        // 3.12 while its opacity drops from 200 to 0.
        float k = 1f - fx.Age / 0.25f;
        if (k <= 0) return;
        var c = Primitives.ToColor(fx.StartColor);
        // Round and soft-edged: a square quad here read as a flat white card left on the road behind the car.
        Primitives.Glow(sink, world.Translation, camRight, camUp, 2.6f * (1.2f - k), new Color(c.R, c.G, c.B, (byte)(200 * k)));
        Primitives.Glow(sink, world.Translation, camRight, camUp, 1.5f * (1.2f - k), new Color((byte)255, (byte)255, (byte)230, (byte)(220 * k)));
    }

    private static Matrix4x4 RotationOf(in Matrix4x4 m)
    {
        // Rows are the axes under System.Numerics' row-vector convention. Normalising them drops
        // the scale, and the last row drops the translation, so callers can give their own size
        // and place. The axes must not have zero length.
        var x = Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13));
        var y = Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));
        var z = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
    }

    /// <summary>
    /// k must stay within 0 to 1 for the byte casts to hold; alpha is kept, so shading never
    /// changes opacity.
    /// </summary>
    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// The object's identity hash doesn't change during its lifetime, so successive frames and both
    /// passes agree on every course. PlayCount is mixed in, so a change in that count gives new
    /// courses.
    /// </summary>
    private static int Seed(ParticleEffect fx) => RuntimeHelpers.GetHashCode(fx) * 31 + fx.PlayCount;

    /// <summary>0..1 from a hash of the effect, the particle and the channel.</summary>
    private static float Unit(int seed, int particle, int channel)
    {
        // Each input has its own odd multiplier, so swapping particle and channel gives a
        // different hash. The shifts and multiplications below spread small index differences over
        // all the bits.
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)particle * 0x85EBCA77u ^ (uint)channel * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        // Only 24 bits are kept because a float holds them exactly; the largest result is
        // therefore just under 1 and can't round up to it.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Reads the same hash as Unit, so using one channel for both in a routine would tie the two
    /// values together.
    /// </summary>
    private static float Signed(int seed, int particle, int channel) => Unit(seed, particle, channel) * 2f - 1f;
}
