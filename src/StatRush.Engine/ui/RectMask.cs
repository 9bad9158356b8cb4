using System.Numerics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>
/// Clips the object's children to its own rectangle: they are drawn, and can be pressed, only inside it
/// (a scrolling list's viewport).
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>
    /// The clip that applies to <paramref name="obj"/>: the overlap of the rectangles of every enabled mask
    /// above it (its own mask does not clip itself). False when no mask is above it.
    /// </summary>
    public static bool ClipOf(SceneObject obj, out CanvasRect clip)
    {
        ArgumentNullException.ThrowIfNull(obj);
        clip = default;
        bool any = false;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<RectMask>() is not { Enabled: true }) continue;
            var rect = CanvasRect.Of(o);
            clip = any ? Overlap(clip, rect) : rect;
            any = true;
        }
        return any;
    }

    private static CanvasRect Overlap(CanvasRect a, CanvasRect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(Vector2.Min(a.Max, b.Max), min);
        return new CanvasRect((min + max) * 0.5f, max - min);
    }
}
