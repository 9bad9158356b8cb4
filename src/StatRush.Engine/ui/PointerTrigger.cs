using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>
/// Callbacks for the pointer going down inside the widget's rectangle, and for its release after such a down
/// (wherever the pointer is by then). <see cref="CanvasInput"/> fires them.
/// </summary>
public sealed class PointerTrigger : Component
{
    private readonly List<Action> _down = new();
    private readonly List<Action> _up = new();

    public void AddEntry(PointerEventKind kind, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ListOf(kind).Add(callback);
    }

    public void RemoveAllEntries()
    {
        _down.Clear();
        _up.Clear();
    }

    public int EntryCount(PointerEventKind kind) => ListOf(kind).Count;

    /// <summary>Runs the callbacks of <paramref name="kind"/> that were there when it began, in the order added.</summary>
    public void Fire(PointerEventKind kind)
    {
        var list = ListOf(kind);
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++) list[i]();
    }

    private List<Action> ListOf(PointerEventKind kind) => kind switch
    {
        PointerEventKind.PointerDown => _down,
        PointerEventKind.PointerUp => _up,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, $"Unknown {nameof(PointerEventKind)}."),
    };
}
