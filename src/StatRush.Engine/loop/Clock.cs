namespace StatRush.Engine.Loop;

/// <summary>
/// Game time. Time is accumulated in whole microseconds so that a frame as long as the physics step
/// gives exactly one step per frame, for ever.
/// </summary>
public sealed class Clock
{
    public const long TicksPerSecond = 1_000_000;
    public const float DefaultPhysicsStep = 0.02f;

    /// <summary>Physics steps in a second at <see cref="DefaultPhysicsStep"/>: the unit of delays and rates that count steps.</summary>
    public const int DefaultStepsPerSecond = 50;
    private long _stepTicks = 20_000;
    private float _physicsStep = DefaultPhysicsStep;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Longest real frame that is stepped in full; a longer one slows the game instead.</summary>
    public float MaxFrameDelta { get; set; } = 1f / 3f;

    /// <summary>Length of one physics step in game seconds. Zero stops the steps.</summary>
    public float PhysicsStep
    {
        get => _physicsStep;
        set
        {
            bool changed = BitConverter.SingleToInt32Bits(value) != BitConverter.SingleToInt32Bits(_physicsStep);
            _physicsStep = value;
            _stepTicks = value <= 0 ? 0 : Math.Max(1, (long)Math.Round((double)value * TicksPerSecond));
            if (changed) StepLengthChanged?.Invoke();
        }
    }

    /// <summary>Told when <see cref="PhysicsStep"/> takes a different value (the loop ends the rests worked out with the old one).</summary>
    internal Action? StepLengthChanged { get; set; }

    /// <summary>The last frame's scaled duration in seconds.</summary>
    public float FrameDelta { get; private set; }

    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Frames completed since start-up.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps completed since start-up.</summary>
    public long StepCount { get; internal set; }

    internal long StepTicks => _stepTicks;
    internal long AccumulatorTicks { get; set; }

    internal void AdvanceFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        RealTimeSinceStartup += realDelta;
        double clamped = Math.Min(realDelta, MaxFrameDelta);
        double scaled = clamped * Math.Max(0f, TimeScale);
        FrameDelta = (float)scaled;
        AccumulatorTicks += (long)Math.Round(scaled * TicksPerSecond);
    }
}
