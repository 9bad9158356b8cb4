namespace StatRush.Engine.Loop;

/// <summary>What a timed routine yields to wait; shared objects, so waiting allocates nothing.</summary>
public sealed class Wait
{
    private Wait(string name) => Name = name;

    /// <summary>Resume in the next frame, after its updates.</summary>
    public static readonly Wait Frame = new("Frame");
    /// <summary>Resume after the next physics step's bodies and volumes.</summary>
    public static readonly Wait PhysicsStep = new("PhysicsStep");
    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new("EndOfFrame");

    public string Name { get; }
    public override string ToString() => Name;
}
