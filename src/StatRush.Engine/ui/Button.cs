using System.Buffers;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>
/// A pressable widget. Designer-bound handlers stay for the button's life (and are copied with a template);
/// run-time handlers on <see cref="OnClick"/> can be cleared, and are not copied, as they belong to the game
/// code that added them. A click runs the designer-bound handlers, then the run-time ones, each in the order added.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _persistentListeners = new();

    /// <summary>The name input scripts press it by: "start", "next", "buy:2", "select:0"…</summary>
    public string PressName { get; set; } = "";

    /// <summary>False greys the button out: the pointer and scripts cannot press it, <see cref="Click"/> still runs.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// The current choice of its group (the open tab): it cannot be pressed again, yet it is drawn at full
    /// colour, since it is the one in use rather than one out of reach.
    /// </summary>
    public bool Selected { get; set; }

    public ButtonClickEvent OnClick { get; private set; } = new();

    public int PersistentListenerCount => _persistentListeners.Count;

    /// <summary>Real seconds a button keeps its pressed look after a click, so a key press or a quick tap is seen.</summary>
    public const float PressedLookSeconds = 0.15f;

    /// <summary>
    /// Set by the game while the action a click began is still under way (a panel that closes after a wait):
    /// the button keeps its pressed look until it is cleared, so the press is answered at once.
    /// </summary>
    public bool HeldPressed { get; set; }

    /// <summary>Real time since start-up of the last click; negative before the first.</summary>
    public double LastClickTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Whether the button is drawn pressed at real time <paramref name="now"/> (seconds since start-up), pointer aside.</summary>
    public bool LooksPressed(double now) => HeldPressed || (now >= LastClickTime && now - LastClickTime < PressedLookSeconds);

    public void AddPersistentListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _persistentListeners.Add(listener);
    }

    /// <summary>
    /// Runs the handlers registered when the click began; a handler that adds or removes handlers changes
    /// the next click, not this one.
    /// </summary>
    public void Click()
    {
        // Answered before the handlers run: a handler that hides the button still leaves the click seen and heard.
        LastClickTime = GameLoop.Current?.Clock.RealTimeSinceStartup ?? 0d;
        StatRush.Engine.Loop.GameLoop.Current?.ButtonClicked?.Invoke(this);
        var runtime = OnClick.Listeners;
        int persistentCount = _persistentListeners.Count;
        int count = persistentCount + runtime.Count;
        if (count == 0) return;
        // Pooled snapshot: no allocation per click, and safe when a handler clicks another button.
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        try
        {
            _persistentListeners.CopyTo(snapshot, 0);
            runtime.CopyTo(snapshot, persistentCount);
            for (int i = 0; i < count; i++) snapshot[i]();
        }
        finally
        {
            ArrayPool<Action>.Shared.Return(snapshot, clearArray: true);
        }
    }

    protected internal override void OnCloned(CloneMap map)
    {
        OnClick = new ButtonClickEvent();
        HeldPressed = false;
        LastClickTime = double.NegativeInfinity;
    }
}
