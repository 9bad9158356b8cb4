namespace StatRush.Engine.Trace;

/// <summary>
/// A played or planned session: screen size, frame time, length, seed and the actions in frame order.
/// Pixel coordinates have their origin at the top-left of the window, y growing downward.
/// <paramref name="Dev"/>: the session had the developer keys on (--dev), so its replay has them too.
/// </summary>
public sealed record InputScript(int ScreenWidth, int ScreenHeight, double FrameTime, int Frames, int? Seed, IReadOnlyList<ScriptAction> Actions, bool Dev = false, DateOnly? Daily = null)
{
    /// <summary>Whether a script can hold this frame time: above 0 and at most one second.</summary>
    public static bool IsFrameTime(double seconds) => seconds > 0 && seconds <= 1;
}
