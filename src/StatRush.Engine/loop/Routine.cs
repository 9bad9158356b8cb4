using System.Collections;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Loop;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Physics steps still to pass before a counted wait resumes the body.</summary>
    internal int StepsLeft;

    internal void Stop() => IsRunning = false;
    internal void Finish() => IsRunning = false;
}
