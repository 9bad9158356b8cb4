using System.Globalization;
using System.Numerics;
using System.Text;

namespace StatRush.Game.Data;

/// <summary>
/// A won run of a level as the ghost car drives it again: the car model's pose at every physics step the
/// car drove, from the level's start to its finish, and the health it finished with (a run with more health
/// left is the better one).
/// </summary>
public sealed class GhostRun
{
    /// <summary>Position x, y, z and rotation x, y, z, w of the car model, per step.</summary>
    public const int FloatsPerStep = 7;

    /// <summary>Half an hour of driving: far beyond any level, and a bound on what a file may ask us to read.</summary>
    public const int MaxSteps = 90_000;

    private static readonly byte[] Magic = "STATRUSH-GHOST-1"u8.ToArray();
    private const int HeaderSize = 16 + 4 * 4;

    private readonly float[] _poses;

    public GhostRun(int levelIndex, int carIndex, float health, ReadOnlySpan<float> poses)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        ArgumentOutOfRangeException.ThrowIfNegative(carIndex);
        if (!float.IsFinite(health)) throw new ArgumentOutOfRangeException(nameof(health), health, "The health must be a finite number.");
        if (poses.Length % FloatsPerStep != 0 || poses.Length / FloatsPerStep > MaxSteps)
            throw new ArgumentException($"{nameof(poses)} must hold {FloatsPerStep} numbers per step, at most {MaxSteps} steps.", nameof(poses));
        LevelIndex = levelIndex;
        CarIndex = carIndex;
        Health = health;
        _poses = poses.ToArray();
    }

    public int LevelIndex { get; }
    public int CarIndex { get; }
    public float Health { get; }
    public int StepCount => _poses.Length / FloatsPerStep;

    public (Vector3 Position, Quaternion Rotation) PoseAt(int step)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(step);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(step, StepCount);
        var p = _poses.AsSpan(step * FloatsPerStep, FloatsPerStep);
        return (new Vector3(p[0], p[1], p[2]), new Quaternion(p[3], p[4], p[5], p[6]));
    }

    public void Write(Stream stream)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(LevelIndex);
        writer.Write(CarIndex);
        writer.Write(Health);
        writer.Write(StepCount);
        foreach (float value in _poses) writer.Write(value);
    }

    /// <summary>Reads a run written by <see cref="Write"/>; anything else is an <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static GhostRun Read(Stream stream)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        long length = stream.Length - stream.Position;
        if (length < HeaderSize) throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{length} bytes, too short for a ghost run"));
        if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a ghost run of this game");
        int level = reader.ReadInt32(), car = reader.ReadInt32();
        float health = reader.ReadSingle();
        int steps = reader.ReadInt32();
        if (level < 0 || car < 0) throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"level {level}, car {car}: expected indices of 0 or more"));
        if (!float.IsFinite(health)) throw new InvalidDataException("its health is not a number");
        if (steps < 0 || steps > MaxSteps) throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{steps} steps: expected 0 to {MaxSteps}"));
        long expected = HeaderSize + (long)steps * FloatsPerStep * sizeof(float);
        if (length != expected) throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{length} bytes, but {steps} steps take {expected}"));
        var poses = new float[steps * FloatsPerStep];
        for (int i = 0; i < poses.Length; i++)
        {
            float value = reader.ReadSingle();
            if (!float.IsFinite(value)) throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"step {i / FloatsPerStep} holds a number that is not finite"));
            poses[i] = value;
        }
        for (int step = 0; step < steps; step++)
        {
            var q = poses.AsSpan(step * FloatsPerStep + 3, 4);
            float norm = q[0] * q[0] + q[1] * q[1] + q[2] * q[2] + q[3] * q[3];
            if (MathF.Abs(norm - 1f) > 0.01f) throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"step {step} holds a rotation that is not one"));
        }
        return new GhostRun(level, car, health, poses);
    }
}
