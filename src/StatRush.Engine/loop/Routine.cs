using System.Collections;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Loop;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, RoutineScheduler scheduler)
    {
        Owner = owner;
        Body = body;
        _scheduler = scheduler;
    }

    private readonly RoutineScheduler _scheduler;

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Physics steps still to pass before a counted wait resumes the body.</summary>
    internal int StepsLeft;

    internal void Stop() => End();
    internal void Finish() => End();

    private void End()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _scheduler.NoteEnded();
    }
}
