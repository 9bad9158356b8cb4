using StatRush.Engine.Scene;
using StatRush.Engine.UI;

namespace StatRush.Game.UI;

/// <summary>
/// A piece of the interface that fits itself to the part of the canvas the window shows: as soon as it
/// shows, and every frame after, since the window can change shape (or a banner come and go) at any time.
/// </summary>
public abstract class WindowFit : Component
{
    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponentInParent<Canvas>();

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    public void Fit()
    {
        if (_canvas is null) return;
        FitTo(_canvas.VisibleArea);
    }

    /// <summary>Places the piece in <paramref name="visible"/>, the canvas area the window shows.</summary>
    protected abstract void FitTo(CanvasRect visible);
}
