using System.Numerics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>
/// Scales its object down, evenly, when the window shows less canvas than its content needs (a tall panel
/// in a wide, short window), and back to full size when there is room. Its children scale with it.
/// </summary>
public sealed class ShrinkToFit : Component
{
    /// <summary>The content's full size in canvas units.</summary>
    public Vector2 ContentSize = Canvas.ReferenceSize;

    /// <summary>Canvas height kept free for what sits above and below (a top bar, tabs).</summary>
    public float ReservedHeight;

    private Canvas? _canvas;

    protected internal override void Awake() => _canvas = GetComponentInParent<Canvas>();

    protected internal override void OnEnable() => Fit();

    protected internal override void Update() => Fit();

    public void Fit()
    {
        if (_canvas is null) return;
        var visible = _canvas.VisibleArea.Size;
        float k = MathF.Min(1f, MathF.Min((visible.Y - ReservedHeight) / MathF.Max(1f, ContentSize.Y), visible.X / MathF.Max(1f, ContentSize.X)));
        k = MathF.Max(k, 0.1f);
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
