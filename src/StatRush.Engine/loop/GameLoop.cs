using StatRush.Engine.Physics;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.Trace;

namespace StatRush.Engine.Loop;

/// <summary>
/// The engine: scenes, clock, routines, physics and platform services, and the frame order. One loop
/// runs per game. Components read their own loop through <see cref="Component"/>'s accessors; the ambient
/// <see cref="Current"/> is left to the engine's bookkeeping and to static lookups that have no component to ask.
/// </summary>
public sealed class GameLoop : IDisposable
{
    // Components that joined since the last commit, then the lists of those that take each hook.
    private readonly List<Component> _pendingComponents = new();
    private readonly HookList _toStart = new(ComponentHooks.Start);
    private readonly HookList _fixedUpdates = new(ComponentHooks.FixedUpdate);
    private readonly HookList _updates = new(ComponentHooks.Update);
    private readonly HookList _quits = new(ComponentHooks.ApplicationQuit);
    private int _liveComponents;
    private readonly List<Component> _removedComponents = new();
    private readonly List<SceneObject> _removedObjects = new();
    private bool _pendingNeedsSort;

    public GameLoop(IInput? input = null, ILog? log = null, IRandom? random = null, IPreferenceStore? store = null)
    {
        Input = input ?? new NullInput();
        Log = log ?? new GameLog(console: false);
        Random = random ?? new SeededRandom(0);
        Store = store;
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld();
        Clock.StepLengthChanged = _fixedUpdates.WakeAllEarly;
        Current = this;
    }

    // One per thread: the designer's check plays several games side by side, each on a thread of its own.
    [ThreadStatic] private static GameLoop? s_current;

    /// <summary>The loop of the game running on this thread.</summary>
    public static GameLoop? Current
    {
        get => s_current;
        private set => s_current = value;
    }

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

    /// <summary>The pointer's downs, moves and releases that no physics step has read yet.</summary>
    public PointerEdgeBuffer PointerEdges { get; } = new();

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

    /// <summary>Called last in every frame, after the removals: the host's per-frame outputs (the sound mix).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Called when a particle effect starts a play: what the effects sound like is the host's business.</summary>
    public Action<StatRush.Engine.Fx.ParticleEffect>? EffectPlayed { get; set; }

    /// <summary>Called when a button is clicked, by the pointer or by a script, before its handlers run.</summary>
    public Action<StatRush.Engine.UI.Button>? ButtonClicked { get; set; }

    /// <summary>Live components: created, woken and not yet removed.</summary>
    public int ComponentCount => _liveComponents;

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
        PointerEdges.TakeFrame(Input);
        AfterInput?.Invoke();

        // 3. clock
        Clock.AdvanceFrame(realDelta);
        // While time stands still (paused) no step will come for them: presses on the pause panel stay out of play.
        if (Clock.TimeScale <= 0f) PointerEdges.Clear();

        // 4. physics steps
        long step = Clock.StepTicks;
        while (step > 0 && Clock.AccumulatorTicks >= step)
        {
            Routines.BeginPhysicsStep();
            CommitPending();
            _toStart.RunStarts();
            _fixedUpdates.RunUpdates(physicsStep: true);
            PointerEdges.Clear();
            Physics.Step(Clock.PhysicsStep);
            Routines.ResumePhysicsStepWaits();
            Clock.AccumulatorTicks -= step;
            Clock.StepCount++;
            step = Clock.StepTicks;
        }

        // 5. first frames, frame updates, routines waiting a frame
        CommitPending();
        _toStart.RunStarts();
        _updates.RunUpdates(physicsStep: false);
        Routines.ResumeFrameWaits();

        // 6. drawing
        Draw?.Invoke();

        // 7. end of frame
        Routines.ResumeEndOfFrameWaits();

        // 8. removals
        CommitRemovals();
        Clock.FrameCount++;
        AfterFrame?.Invoke();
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
        _quits.RunApplicationQuit();
    }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Releases what the loop holds outside the managed heap (the physics simulation). Its components count
    /// as destroyed from now on; none of their hooks run.
    /// </summary>
    public void Dispose()
    {
        IsDisposed = true;
        Physics.Dispose();
        if (Current == this) Current = null;
    }

    internal void Register(Component component)
    {
        if (component.InLoop) return;
        component.InLoop = true;
        component.Hooks = ComponentHookTable.Of(component.GetType());
        component.Loop = this;
        _liveComponents++;
        if (_pendingComponents.Count > 0 && _pendingComponents[^1].CreationOrder > component.CreationOrder) _pendingNeedsSort = true;
        _pendingComponents.Add(component);
    }

    internal void QueueRemoval(Component component) => _removedComponents.Add(component);
    internal void QueueRemoval(SceneObject obj) => _removedObjects.Add(obj);

    /// <summary>A committed component became active-and-enabled: it joins the lists of its hooks.</summary>
    internal void OnHookEnabled(Component c)
    {
        var hooks = c.Hooks;
        if (hooks == ComponentHooks.None) return;
        if ((hooks & ComponentHooks.Start) != 0 && !c.Started) _toStart.Add(c);
        if ((hooks & ComponentHooks.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if ((hooks & ComponentHooks.Update) != 0) _updates.Add(c);
        if ((hooks & ComponentHooks.ApplicationQuit) != 0) _quits.Add(c);
    }

    internal void Rest(Component c, int steps) => _fixedUpdates.Rest(c, steps);

    internal void WakeEarly(Component c) => _fixedUpdates.WakeEarly(c);

    internal void RestAsleep(Component c, long from, long until) => _fixedUpdates.RestAsleep(c, from, until);

    internal void EndRestQuietly(Component c) => _fixedUpdates.EndRestQuietly(c);

    /// <summary>Physics-step passes of the fixed updates begun so far, and the creation order of the component the running one is calling (long.MaxValue between passes).</summary>
    public (long Pass, long Place) FixedUpdateProgress => (_fixedUpdates.Passes, _fixedUpdates.Place);

    /// <summary>A committed component stopped being active-and-enabled: it leaves its lists after their next pass.</summary>
    internal void OnHookDisabled(Component c)
    {
        if (c.RestUntil != 0) _fixedUpdates.WakeEarly(c);
        var listed = c.Listed;
        if (listed == ComponentHooks.None) return;
        if ((listed & ComponentHooks.Start) != 0) _toStart.MarkLeaver();
        if ((listed & ComponentHooks.FixedUpdate) != 0) _fixedUpdates.MarkLeaver();
        if ((listed & ComponentHooks.Update) != 0) _updates.MarkLeaver();
        if ((listed & ComponentHooks.ApplicationQuit) != 0) _quits.MarkLeaver();
    }

    private void CommitPending()
    {
        if (_pendingComponents.Count == 0) return;
        if (_pendingNeedsSort) _pendingComponents.Sort(static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
        foreach (var c in _pendingComponents)
        {
            c.Committed = true;
            // Nothing to start: it counts as started at once, which nobody can tell from a start that does nothing.
            if ((c.Hooks & ComponentHooks.Start) == 0) c.Started = true;
            if (c.HookEnabled) OnHookEnabled(c);
        }
        _pendingComponents.Clear();
        _pendingNeedsSort = false;
    }

    private void CommitRemovals()
    {
        Routines.Compact();
        if (_removedComponents.Count == 0 && _removedObjects.Count == 0) return;
        for (int i = 0; i < _removedComponents.Count; i++)
        {
            var c = _removedComponents[i];
            if (c.InLoop) _liveComponents--;
            c.OnDestroy();
        }
        _removedComponents.Clear();
        for (int i = 0; i < _removedObjects.Count; i++) _removedObjects[i].RemoveFromHierarchy();
        _removedObjects.Clear();
        // The hook lists drop destroyed components after their next pass.
        _pendingComponents.RemoveAll(static c => c.IsDestroyed);
    }
}
