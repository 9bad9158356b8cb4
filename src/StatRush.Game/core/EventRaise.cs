using StatRush.Engine.Loop;

namespace StatRush.Game.Core;

/// <summary>
/// Every raise of an event of the game goes through here, so a trace sees it (with its payload) before
/// any handler runs, whether or not the event has subscribers.
/// </summary>
public static class EventRaise
{
    public static void Raise(Action? handlers, string name)
    {
        GameLoop.Current?.Trace?.Event(name);
        handlers?.Invoke();
    }

    public static void Raise<T1>(Action<T1>? handlers, string name, T1 a)
    {
        GameLoop.Current?.Trace?.Event(name, a);
        handlers?.Invoke(a);
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, string name, T1 a, T2 b)
    {
        GameLoop.Current?.Trace?.Event(name, a, b);
        handlers?.Invoke(a, b);
    }

    public static void Raise<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? handlers, string name, T1 a, T2 b, T3 c, T4 d)
    {
        GameLoop.Current?.Trace?.Event(name, a, b, c, d);
        handlers?.Invoke(a, b, c, d);
    }
}
