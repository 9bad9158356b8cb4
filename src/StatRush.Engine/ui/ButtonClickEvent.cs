namespace StatRush.Engine.UI;

/// <summary>The run-time handlers of a <see cref="Button"/>: added and removed by game code while it runs.</summary>
public sealed class ButtonClickEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes every registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        for (int i = _listeners.Count - 1; i >= 0; i--)
            if (_listeners[i] == listener) _listeners.RemoveAt(i);
    }

    /// <summary>Clears the run-time handlers; the designer-bound ones on the button stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    internal List<Action> Listeners => _listeners;
}
