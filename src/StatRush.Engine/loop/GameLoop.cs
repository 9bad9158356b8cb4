using StatRush.Engine.Physics;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.Trace;

namespace StatRush.Engine.Loop;

/// <summary>
/// The engine: scenes, clock, routines, physics and platform services, and the frame order. One loop
/// runs per game; it is the ambient <see cref="Current"/> that components reach.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingComponents = new();
    private readonly List<Component> _toStart = new();
    private readonly List<Component> _removedComponents = new();
    private readonly List<SceneObject> _removedObjects = new();
    private bool _pendingNeedsSort;

    public GameLoop(IInput? input = null, ILog? log = null, IRandom? random = null, IPreferenceStore? store = null)
    {
        Input = input ?? new NullInput();
        Log = log ?? new GameLog(console: false);
        Random = random ?? new SeededRandom(0);
        Store = store;
        Scenes = new SceneManager();
        Physics = new PhysicsWorld();
        Current = this;
    }

    /// <summary>The loop of the running game.</summary>
    public static GameLoop? Current { get; private set; }

    public Clock Clock { get; } = new();
    public RoutineScheduler Routines { get; } = new();
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public Resources Resources { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public IInput Input { get; set; }
    public ILog Log { get; set; }
    public IRandom Random { get; set; }
    public IPreferenceStore? Store { get; set; }

    /// <summary>The trace of this run, when one is attached: every event, log line and saved value.</summary>
    public TraceWriter? Trace { get; private set; }

    /// <summary>Attaches a trace; log lines and writes to the store are recorded from now on.</summary>
    public void AttachTrace(TraceWriter trace)
    {
        Trace = trace;
    }

    /// <summary>Drawing of the frame (step 6); the headless host leaves it empty.</summary>
    public Action? Draw { get; set; }

    /// <summary>Called after input is sampled, before the physics steps: interface pointer events, scripted presses.</summary>
    public Action? AfterInput { get; set; }

    /// <summary>Live components in creation order.</summary>
    public int ComponentCount => _components.Count + _pendingComponents.Count;

    public void MakeCurrent() => Current = this;

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void RunFrame(double realDelta)
    {
        Current = this;
        Routines.BeginFrame();

        // 1. callbacks from other threads, and scene loads begun on an earlier frame
        MainThread.Drain();
        Scenes.CompletePendingLoads();

        // 2. input for the whole frame
        Input.BeginFrame();
        AfterInput?.Invoke();

        // 3. clock
        Clock.AdvanceFrame(realDelta);

        // 4. physics steps
        long step = Clock.StepTicks;
        while (step > 0 && Clock.AccumulatorTicks >= step)
        {
            Routines.BeginPhysicsStep();
            CommitPending();
            RunStarts();
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.HookEnabled) c.FixedUpdate();
            }
            Physics.Step(Clock.PhysicsStep);
            Routines.ResumePhysicsStepWaits();
            Clock.AccumulatorTicks -= step;
            Clock.StepCount++;
            step = Clock.StepTicks;
        }

        // 5. first frames, frame updates, routines waiting a frame
        CommitPending();
        RunStarts();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.HookEnabled) c.Update();
        }
        Routines.ResumeFrameWaits();

        // 6. drawing
        Draw?.Invoke();

        // 7. end of frame
        Routines.ResumeEndOfFrameWaits();

        // 8. removals
        CommitRemovals();
        Clock.FrameCount++;
    }

    /// <summary>
    /// The game is quitting: every active-and-enabled component hears it once, in creation order, between
    /// frames and while the saved progress is still open. A second call does nothing.
    /// </summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Current = this;
        CommitPending();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.HookEnabled) c.OnApplicationQuit();
        }
    }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Releases what the loop holds outside the managed heap (the physics simulation).</summary>
    public void Dispose()
    {
        Physics.Dispose();
        if (Current == this) Current = null;
    }

    internal void Register(Component component)
    {
        if (component.InLoop) return;
        component.InLoop = true;
        if (_pendingComponents.Count > 0 && _pendingComponents[^1].CreationOrder > component.CreationOrder) _pendingNeedsSort = true;
        _pendingComponents.Add(component);
    }

    internal void QueueRemoval(Component component) => _removedComponents.Add(component);
    internal void QueueRemoval(SceneObject obj) => _removedObjects.Add(obj);

    private void CommitPending()
    {
        if (_pendingComponents.Count == 0) return;
        if (_pendingNeedsSort) _pendingComponents.Sort(static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
        bool inOrder = _components.Count == 0 || _components[^1].CreationOrder < _pendingComponents[0].CreationOrder;
        foreach (var c in _pendingComponents)
        {
            _components.Add(c);
            if (!c.Started) _toStart.Add(c);
        }
        _pendingComponents.Clear();
        _pendingNeedsSort = false;
        if (!inOrder)
        {
            _components.Sort(static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
            _toStart.Sort(static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
        }
    }

    private void RunStarts()
    {
        if (_toStart.Count == 0) return;
        // Components that are not active-and-enabled now wait for a later pass.
        int kept = 0;
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.IsDestroyed || c.Started) continue;
            if (!c.HookEnabled)
            {
                _toStart[kept++] = c;
                continue;
            }
            c.Started = true;
            c.Start();
        }
        // Start may have queued new components; they go through CommitPending later.
        _toStart.RemoveRange(kept, _toStart.Count - kept);
    }

    private void CommitRemovals()
    {
        Routines.Compact();
        if (_removedComponents.Count == 0 && _removedObjects.Count == 0) return;
        for (int i = 0; i < _removedComponents.Count; i++) _removedComponents[i].OnDestroy();
        _removedComponents.Clear();
        for (int i = 0; i < _removedObjects.Count; i++) _removedObjects[i].RemoveFromHierarchy();
        _removedObjects.Clear();
        _components.RemoveAll(static c => c.IsDestroyed);
        _pendingComponents.RemoveAll(static c => c.IsDestroyed);
        _toStart.RemoveAll(static c => c.IsDestroyed);
    }
}
