namespace StatRush.Engine.Loop;

/// <summary>What a timed routine yields to wait; shared objects, so waiting allocates nothing.</summary>
public sealed class Wait
{
    // Counted waits are shared too, one per count: a shooter waits a different count after every shot.
    private const int SharedCounts = 1024;
    private static readonly Wait?[] s_steps = new Wait?[SharedCounts + 1];

    private Wait(string name, int steps = 0)
    {
        Name = name;
        Steps = steps;
    }

    /// <summary>Resume in the next frame, after its updates.</summary>
    public static readonly Wait Frame = new("Frame");
    /// <summary>Resume after the next physics step's bodies and volumes.</summary>
    public static readonly Wait PhysicsStep = new("PhysicsStep", 1);
    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new("EndOfFrame");

    /// <summary>
    /// Resume after <paramref name="count"/> physics steps (at least 1): the same as yielding
    /// <see cref="PhysicsStep"/> that many times, in the same place among the other routines of each step.
    /// </summary>
    public static Wait PhysicsSteps(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        if (count == 1) return PhysicsStep;
        if (count > SharedCounts) return new Wait("PhysicsSteps", count);
        // Threads racing here may each make one; any of them waits the same.
        return s_steps[count] ??= new Wait("PhysicsSteps", count);
    }

    public string Name { get; }

    /// <summary>How many physics steps this waits for; 0 for the waits that count no steps.</summary>
    internal int Steps { get; }
    public override string ToString() => Name;
}
