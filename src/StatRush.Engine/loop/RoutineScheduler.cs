using System.Collections;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Loop;

/// <summary>
/// Runs timed routines. A wait made during a frame or a physics step resumes at the matching point of
/// the next frame or step (an end-of-frame wait resumes in the same frame), so waits count exactly.
/// </summary>
public sealed class RoutineScheduler
{
    private List<Routine> _frameWaiting = new(), _frameDue = new();
    private List<Routine> _stepWaiting = new(), _stepDue = new();
    private List<Routine> _endWaiting = new(), _endDue = new();
    private readonly List<Routine> _all = new();
    // Whether a routine ended since the last compaction: a long level runs hundreds that never end.
    private bool _anyEnded;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _all) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        owner.HasRoutines = true;
        var routine = new Routine(owner, body, this);
        _all.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAllOf(Component owner)
    {
        // Asked of every component of every object deactivated (each bullet back in the pool).
        if (!owner.HasRoutines) return;
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].Owner == owner) _all[i].Stop();
    }

    internal void BeginFrame() => Swap(ref _frameWaiting, ref _frameDue);
    internal void BeginPhysicsStep() => Swap(ref _stepWaiting, ref _stepDue);

    internal void ResumeFrameWaits() => ResumeAll(_frameDue);
    internal void ResumePhysicsStepWaits()
    {
        for (int i = 0; i < _stepDue.Count; i++)
        {
            var routine = _stepDue[i];
            if (!routine.IsRunning) continue;
            // A counted wait goes back in line where the body itself would have yielded again.
            if (--routine.StepsLeft > 0) _stepWaiting.Add(routine);
            else Advance(routine);
        }
        _stepDue.Clear();
    }

    internal void ResumeEndOfFrameWaits()
    {
        Swap(ref _endWaiting, ref _endDue);
        ResumeAll(_endDue);
    }

    /// <summary>Forgets finished routines; called once a frame at the removal point.</summary>
    internal void Compact()
    {
        if (!_anyEnded) return;
        _anyEnded = false;
        _all.RemoveAll(static r => !r.IsRunning);
    }

    internal void NoteEnded() => _anyEnded = true;

    private static void Swap(ref List<Routine> waiting, ref List<Routine> due)
    {
        // Anything left in due was stopped or already resumed; the lists are reused, never reallocated.
        due.Clear();
        (waiting, due) = (due, waiting);
    }

    private void ResumeAll(List<Routine> due)
    {
        for (int i = 0; i < due.Count; i++)
        {
            var routine = due[i];
            if (routine.IsRunning) Advance(routine);
        }
        due.Clear();
    }

    private void Advance(Routine routine)
    {
        if (!routine.Body.MoveNext())
        {
            routine.Finish();
            return;
        }
        if (!routine.IsRunning) return;
        switch (routine.Body.Current)
        {
            case null:
            case Wait w when ReferenceEquals(w, Wait.Frame):
                _frameWaiting.Add(routine);
                break;
            case Wait w when w.Steps > 0:
                routine.StepsLeft = w.Steps;
                _stepWaiting.Add(routine);
                break;
            case Wait w when ReferenceEquals(w, Wait.EndOfFrame):
                _endWaiting.Add(routine);
                break;
            default:
                routine.Stop();
                throw new InvalidOperationException(
                    $"Routine of {routine.Owner.GetType().Name} yielded {routine.Body.Current}; yield Wait.Frame, Wait.PhysicsStep or Wait.EndOfFrame.");
        }
    }
}
