using StatRush.Engine.UI;

namespace StatRush.Game.Tests.Harness;

/// <summary>How two canvas rects lie to each other, for layout tests (half a unit of slack for rounding).</summary>
public static class RectChecks
{
    public static bool Inside(CanvasRect a, CanvasRect b) =>
        a.Min.X >= b.Min.X - 0.5f && a.Min.Y >= b.Min.Y - 0.5f && a.Max.X <= b.Max.X + 0.5f && a.Max.Y <= b.Max.Y + 0.5f;

    public static bool Overlaps(CanvasRect a, CanvasRect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    public static string Show(CanvasRect r) => $"({r.Min.X:F0},{r.Min.Y:F0})..({r.Max.X:F0},{r.Max.Y:F0})";
}
