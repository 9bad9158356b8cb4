using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Fx;

/// <summary>
/// A small state machine of clips that poses its own object: every frame the current clip's offsets are
/// added to the rest pose captured at the creation step. The animator owns its object's local pose, so it
/// belongs on a model child, not on the object that game code moves.
/// <para>Each frame: at most one transition is taken (transitions are checked in the order they were
/// added; a trigger is consumed by the transition that uses it, an unused trigger stays set), then the
/// state's time advances by the frame's game time, a finished non-looping clip hands over to its exit
/// state, and the pose is applied. Parameter names are data: unknown names are simply stored.</para>
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Stands for every state as the source of a transition.</summary>
    public const string AnyState = "Any";

    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, bool> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private AnimatorState? _current;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;

    /// <summary>Name of the state being played; empty before any state was added.</summary>
    public string CurrentState => _current?.Name ?? "";

    /// <summary>Game seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public Vector3 RestPosition => _restPosition;
    public Quaternion RestRotation => _restRotation;

    /// <summary>
    /// Adds a state; the first one added is where the animator starts. <paramref name="exitTo"/> names an
    /// already added state that follows when a non-looping <paramref name="clip"/> ends.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, string? exitTo = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An animator state needs a name.", nameof(name));
        if (name == AnyState) throw new ArgumentException($"'{AnyState}' stands for every state and cannot name one.", nameof(name));
        if (_states.ContainsKey(name)) throw new ArgumentException($"Animator on {OwnerName} already has a state '{name}'.", nameof(name));
        if (exitTo is not null)
        {
            if (clip is null || clip.Looping)
                throw new ArgumentException($"State '{name}' can exit to '{exitTo}' only with a clip that ends (not looping).", nameof(exitTo));
            if (exitTo != name) RequireState(exitTo, nameof(exitTo));
        }
        var state = new AnimatorState(name, clip, exitTo);
        _states.Add(name, state);
        if (_current is null) Enter(state);
        return state;
    }

    /// <summary>Setting <paramref name="trigger"/> moves from <paramref name="fromStateOrAny"/> (or <see cref="AnyState"/>) to <paramref name="toState"/>.</summary>
    public void AddTriggerTransition(string trigger, string fromStateOrAny, string toState) =>
        AddTransition(trigger, isTrigger: true, boolValue: false, fromStateOrAny, toState);

    /// <summary>While <paramref name="boolName"/> equals <paramref name="value"/>, moves from <paramref name="fromStateOrAny"/> to <paramref name="toState"/>.</summary>
    public void AddBoolTransition(string boolName, bool value, string fromStateOrAny, string toState) =>
        AddTransition(boolName, isTrigger: false, value, fromStateOrAny, toState);

    public void SetTrigger(string name) => _triggers[CheckName(name)] = true;
    public void ResetTrigger(string name) => _triggers[CheckName(name)] = false;
    public bool IsTriggerSet(string name) => _triggers.TryGetValue(CheckName(name), out bool set) && set;
    public void SetBool(string name, bool value) => _bools[CheckName(name)] = value;
    public bool GetBool(string name) => _bools.TryGetValue(CheckName(name), out bool value) && value;

    /// <summary>Jumps to a state at once, from its start.</summary>
    public void Play(string stateName) => Enter(RequireState(stateName, nameof(stateName)));

    /// <summary>Takes the object's current local pose as the rest pose (after game code placed the model anew).</summary>
    public void CaptureRestPose()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
    }

    protected internal override void Awake() => CaptureRestPose();

    protected internal override void Update()
    {
        TakeTransition();
        StateTime += GameLoop.Current!.Clock.FrameDelta;
        var state = _current;
        if (state is { ExitTo: not null, Clip: { } clip } && StateTime >= clip.Duration)
        {
            float over = StateTime - clip.Duration;
            Enter(_states[state.ExitTo]);
            StateTime = over;
        }
        ApplyPose();
    }

    private void TakeTransition()
    {
        var current = _current;
        if (current is null) return;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.From is not null && t.From != current.Name) continue;
            if (t.IsTrigger)
            {
                // From any state a trigger may restart the current state (a second jump).
                if (!_triggers.TryGetValue(t.Parameter, out bool set) || !set) continue;
                _triggers[t.Parameter] = false;
            }
            else
            {
                // A condition that keeps holding must not restart the state it led to every frame.
                if (t.To == current.Name) continue;
                _bools.TryGetValue(t.Parameter, out bool value);
                if (value != t.BoolValue) continue;
            }
            Enter(_states[t.To]);
            return;
        }
    }

    private void ApplyPose()
    {
        var clip = _current?.Clip;
        Vector3 position = Vector3.Zero, euler = Vector3.Zero;
        clip?.Sample(StateTime, out position, out euler);
        const float toRadians = MathF.PI / 180f;
        var turn = Quaternion.CreateFromYawPitchRoll(euler.Y * toRadians, euler.X * toRadians, euler.Z * toRadians);
        Transform.LocalPosition = _restPosition + position;
        Transform.LocalRotation = _restRotation * turn;
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        StateTime = 0f;
    }

    private void AddTransition(string parameter, bool isTrigger, bool boolValue, string fromStateOrAny, string toState)
    {
        CheckName(parameter);
        ArgumentNullException.ThrowIfNull(fromStateOrAny);
        string? from = fromStateOrAny == AnyState ? null : RequireState(fromStateOrAny, nameof(fromStateOrAny)).Name;
        var to = RequireState(toState, nameof(toState));
        _transitions.Add(new AnimatorTransition(from, to.Name, parameter, isTrigger, boolValue));
    }

    private AnimatorState RequireState(string? name, string paramName)
    {
        if (name is null || !_states.TryGetValue(name, out var state))
            throw new ArgumentException($"Animator on {OwnerName} has no state '{name}' (add the states before the transitions).", paramName);
        return state;
    }

    private static string CheckName(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animator parameter needs a name.", nameof(name));
        return name;
    }

    private string OwnerName => SceneObject.Name;
}
