using StatRush.Engine.Trace;

namespace StatRush.Game.Core;

/// <summary>
/// Every raise of an event of the game goes through here, so a trace sees it (with its payload) before
/// any handler runs, whether or not the event has subscribers. The raiser hands in its loop's trace.
/// </summary>
public static class EventRaise
{
    public static void Raise(TraceWriter? trace, Action? handlers, string name)
    {
        trace?.Event(name);
        handlers?.Invoke();
    }

    public static void Raise<T1>(TraceWriter? trace, Action<T1>? handlers, string name, T1 a)
    {
        trace?.Event(name, a);
        handlers?.Invoke(a);
    }

    public static void Raise<T1, T2>(TraceWriter? trace, Action<T1, T2>? handlers, string name, T1 a, T2 b)
    {
        trace?.Event(name, a, b);
        handlers?.Invoke(a, b);
    }

    public static void Raise<T1, T2, T3, T4>(TraceWriter? trace, Action<T1, T2, T3, T4>? handlers, string name, T1 a, T2 b, T3 c, T4 d)
    {
        trace?.Event(name, a, b, c, d);
        handlers?.Invoke(a, b, c, d);
    }
}
