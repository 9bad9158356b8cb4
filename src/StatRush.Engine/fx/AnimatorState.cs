namespace StatRush.Engine.Fx;

/// <summary>
/// A named state of an <see cref="Animator"/>: the clip it plays (none = rest pose) and, for a clip that
/// does not loop, the state that follows when the clip ends.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, string? exitTo)
    {
        Name = name;
        Clip = clip;
        ExitTo = exitTo;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public string? ExitTo { get; }
}
