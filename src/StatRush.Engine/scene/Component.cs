using System.Collections;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;

namespace StatRush.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The loop calls the hooks in this order:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, the first time the object is active in the hierarchy (at creation or later),
/// even when the component itself is disabled.</item>
/// <item><see cref="OnEnable"/> each time it becomes active-and-enabled; <see cref="OnDisable"/> each time it
/// stops being so (destroying counts as disabling). Subscriptions declared with <see cref="WhileEnabled"/> are
/// made just before each enable hook and undone just before each disable hook.</item>
/// <item><see cref="Start"/> once, before its first <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/> every physics step, <see cref="Update"/> every frame, while active-and-enabled.</item>
/// <item><see cref="OnTriggerEnter"/> when a volume starts to overlap one of this object's volumes.</item>
/// <item><see cref="OnDestroy"/> once, when the loop removes the destroyed component at the end of the frame.</item>
/// <item><see cref="OnApplicationQuit"/> once, when the game is about to quit, while active-and-enabled.</item>
/// </list>
/// Handlers of all components run in the order the components were created. A destroyed component gets
/// no further calls and counts as absent in every lookup. Deactivating the object stops the timed routines
/// its components run; disabling the component does not.
/// </summary>
public abstract class Component
{
    // Per thread, like the loop: the order only ever matters within one game.
    [ThreadStatic] private static long s_nextCreationOrder;
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private bool _hookEnabled;
    private bool _destroyed;
    // Subscriptions made on every enable and undone on every disable; declared in the creation step.
    private List<(Action Subscribe, Action Unsubscribe)>? _whileEnabled;

    protected Component() => CreationOrder = Interlocked.Increment(ref s_nextCreationOrder);

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;

    /// <summary>
    /// True once destroyed, and for every component of a loop that was disposed: a replaced run's objects
    /// are gone for whoever still holds one (a renderer's camera, a sound's car).
    /// </summary>
    public bool IsDestroyed
    {
        get => _destroyed || Loop is { IsDisposed: true };
        private set => _destroyed = value;
    }

    /// <summary>Its place among the components made so far: the order its loop's passes call them in.</summary>
    public long CreationOrder { get; private set; }
    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }
    internal bool HookEnabled
    {
        get => _hookEnabled;
        private set
        {
            _hookEnabled = value;
            if (!Committed) return;
            if (value) Loop!.OnHookEnabled(this);
            else Loop!.OnHookDisabled(this);
        }
    }
    internal bool InLoop { get; set; }
    // Set when the loop takes the component in: its loop, the hooks its type overrides, whether it is
    // past the pending list, and which hook lists it sits in now.
    internal GameLoop? Loop;
    internal ComponentHooks Hooks;
    internal bool Committed;
    internal ComponentHooks Listed;
    // Whether it ever started a routine: most components never do, and stopping theirs needs no look.
    internal bool HasRoutines;
    // Resting from fixed updates: the pass it is visited again (0 when awake) and the pass it began resting in.
    internal long RestUntil, RestFrom;
    // How a template copy makes this type's copies, found on the first copy and carried into every copy.
    internal CopyPlan? Plan;

    /// <summary>True while the component's own flag is set and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => HookEnabled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is { ActiveInHierarchy: true } && !IsDestroyed) RefreshLifecycle();
        }
    }

    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    // What a behaviour reads of its own game: the loop that took it in, or, before its creation step,
    // the loop of its object's scene. A template or a loose object has none, and says so.
    private GameLoop OwnLoop => Loop ?? _sceneObject?.Scene?.Loop
        ?? throw new InvalidOperationException(
            $"{GetType().Name}{(_sceneObject is null ? " (on no object)" : " on " + _sceneObject.Name)} is in no scene of a loop yet, so it has no clock, input or store.");

    /// <summary>This component's loop's clock: time scale, step length, frame and step counts.</summary>
    protected Clock Clock => OwnLoop.Clock;
    /// <summary>This component's loop's input for the frame.</summary>
    protected IInput Input => OwnLoop.Input;
    /// <summary>This component's loop's saved progress; null for a loop that runs without one.</summary>
    protected IPreferenceStore? Store => OwnLoop.Store;
    /// <summary>This component's loop's trace, when one is attached.</summary>
    protected TraceWriter? Trace => OwnLoop.Trace;
    /// <summary>This component's loop's random source (seeded, so a run repeats).</summary>
    protected IRandom Random => OwnLoop.Random;
    /// <summary>This component's loop's log.</summary>
    protected ILog Log => OwnLoop.Log;
    /// <summary>The scenes of this component's loop.</summary>
    protected SceneManager Scenes => OwnLoop.Scenes;
    /// <summary>The templates of this component's loop, by resource path.</summary>
    protected Resources Resources => OwnLoop.Resources;
    /// <summary>The pointer's edges that no physics step of this component's loop has read yet.</summary>
    protected PointerEdgeBuffer PointerEdges => OwnLoop.PointerEdges;
    /// <summary>Where other threads hand callbacks to this component's loop.</summary>
    protected MainThreadQueue MainThread => OwnLoop.MainThread;

    /// <summary>Whether anything draws this loop's frames: a headless run may skip what only the picture needs.</summary>
    protected bool Drawn => OwnLoop.Draw is not null;

    /// <summary>
    /// True while this component belongs to the loop running on this thread; false for one of an earlier
    /// run, so a static registration of that run counts as none in the next.
    /// </summary>
    public bool InRunningLoop => (Loop ?? _sceneObject?.Scene?.Loop) is { } loop && loop == GameLoop.Current;

    /// <summary>
    /// For a static lookup that has no component to ask (a controller's <c>Instance</c> before anything
    /// registered): the loop running on this thread, or null.
    /// </summary>
    protected static GameLoop? RunningLoop => GameLoop.Current;

    /// <summary>Creation step: runs once, the first time the object is active in the hierarchy.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Runs each time the component becomes active-and-enabled, after <see cref="Awake"/>.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Runs each time the component stops being active-and-enabled, destruction included.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>First frame: once, before the first physics step or frame update that reaches it.</summary>
    protected internal virtual void Start() { }
    /// <summary>Every frame, after the frame's physics steps.</summary>
    protected internal virtual void Update() { }
    /// <summary>Every physics step, before bodies move and volumes are tested.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>
    /// From inside <see cref="FixedUpdate"/>: skip the next <paramref name="steps"/> calls, which would change
    /// nothing but what this component worked out ahead; it is called in its place again in the step after.
    /// Ended sooner, with <see cref="OnRestBroken"/>, when it stops being active-and-enabled, when its pose or an
    /// ancestor's changes and when the step's length does.
    /// </summary>
    protected void RestFixedUpdates(int steps) => OwnLoop.Rest(this, steps);

    /// <summary>A rest ended early: <paramref name="missed"/> calls were skipped, to be caught up as they would have run.</summary>
    protected internal virtual void OnRestBroken(int missed) { }

    internal void RestBroken(int missed) => OnRestBroken(missed);

    internal void WakeFromRest() => Loop?.WakeEarly(this);

    /// <summary>
    /// While not active-and-enabled (its object asleep): rest as if the fixed update had rested from pass
    /// <paramref name="fromPass"/> (a pass number of <see cref="FixedUpdateProgress"/>, perhaps the next) until pass
    /// <paramref name="untilPass"/>. Woken early with <see cref="OnRestBroken"/> (a missed count of -1 before
    /// <paramref name="fromPass"/>'s place) when its pose or an ancestor's changes, an ancestor is deactivated or the
    /// step's length changes; at <paramref name="untilPass"/> it ends without a word.
    /// </summary>
    protected void RestAsleep(long fromPass, long untilPass) => OwnLoop.RestAsleep(this, fromPass, untilPass);

    /// <summary>Ends a rest now without <see cref="OnRestBroken"/>.</summary>
    protected void EndRestQuietly() => OwnLoop.EndRestQuietly(this);

    /// <summary>Where this component's loop's fixed updates have got to: passes begun, and the creation order of the component being called (long.MaxValue between passes).</summary>
    protected (long Pass, long Place) FixedUpdateProgress => OwnLoop.FixedUpdateProgress;

    /// <summary>Another trigger volume began to overlap a volume of this object in this physics step.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Once, when the destroyed component leaves the loop at the end of the frame.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>The game is quitting (between frames, before the saved progress is closed); only active-and-enabled components hear it.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// A subscription that undoes itself: <paramref name="subscribe"/> runs each time the component becomes
    /// active-and-enabled, just before <see cref="OnEnable"/>, and <paramref name="unsubscribe"/> each time it
    /// stops being so, just before <see cref="OnDisable"/> (destroying included). Declare it once, in the
    /// creation step; declared while already enabled, it subscribes at once.
    /// </summary>
    protected void WhileEnabled(Action subscribe, Action unsubscribe)
    {
        ArgumentNullException.ThrowIfNull(subscribe);
        ArgumentNullException.ThrowIfNull(unsubscribe);
        if (IsDestroyed) throw new InvalidOperationException($"{GetType().Name} declared a subscription after it was destroyed.");
        (_whileEnabled ??= new()).Add((subscribe, unsubscribe));
        if (HookEnabled) subscribe();
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var loop = GameLoop.Current ?? throw new InvalidOperationException($"{GetType().Name} started a routine without a running loop.");
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
            throw new InvalidOperationException($"{GetType().Name} on {SceneObject.Name} cannot start a routine while its object is inactive.");
        return loop.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => GameLoop.Current?.Routines.StopAllOf(this);

    /// <summary>Destroys this component only; its object and the object's other components stay.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var owner = SceneObject;
        DestroyFromObject();
        owner.RemoveComponent(this);
    }

    internal void Bind(SceneObject owner) => _sceneObject = owner;

    internal void DestroyFromObject()
    {
        IsDestroyed = true;
        if (HookEnabled)
        {
            HookEnabled = false;
            RunDisable();
        }
        var loop = GameLoop.Current;
        loop?.Routines.StopAllOf(this);
        if (Awoken) loop?.QueueRemoval(this);
    }

    /// <summary>Brings the hooks in line with the current state: creation step, then enable or disable.</summary>
    internal void RefreshLifecycle()
    {
        if (IsDestroyed || _sceneObject is null) return;
        bool objectActive = _sceneObject.ActiveInHierarchy;
        if (objectActive && !Awoken)
        {
            Awoken = true;
            GameLoop.Current?.Register(this);
            Awake();
            if (IsDestroyed || !_sceneObject.ActiveInHierarchy) return;
        }
        bool want = objectActive && _enabled;
        if (want && !HookEnabled)
        {
            HookEnabled = true;
            RunEnable();
        }
        else if (!want && HookEnabled)
        {
            HookEnabled = false;
            RunDisable();
        }
    }

    private void RunEnable()
    {
        if (_whileEnabled is { } pairs)
            for (int i = 0; i < pairs.Count; i++) pairs[i].Subscribe();
        OnEnable();
    }

    private void RunDisable()
    {
        if (_whileEnabled is { } pairs)
            for (int i = 0; i < pairs.Count; i++) pairs[i].Unsubscribe();
        OnDisable();
    }

    internal void OnObjectDeactivated()
    {
        if (IsDestroyed) return;
        GameLoop.Current?.Routines.StopAllOf(this);
        if (HookEnabled)
        {
            HookEnabled = false;
            RunDisable();
        }
    }

    /// <summary>Shallow copy for templates; the copy starts its own lifecycle.</summary>
    internal Component CloneForTemplate()
    {
        var copy = (Plan ??= CopyPlan.For(GetType())).Clone(this);
        copy._sceneObject = null;
        copy.CreationOrder = Interlocked.Increment(ref s_nextCreationOrder);
        copy.Awoken = false;
        copy.Started = false;
        copy._hookEnabled = false;
        copy.InLoop = false;
        copy.Loop = null;
        copy.Hooks = ComponentHooks.None;
        copy.Committed = false;
        copy.Listed = ComponentHooks.None;
        copy.IsDestroyed = false;
        // The pairs call into the original; the copy declares its own in its creation step.
        copy._whileEnabled = null;
        return copy;
    }

    /// <summary>Called on a fresh template copy after its references were moved onto the copied tree.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }
}
