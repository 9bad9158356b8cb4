using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>
/// Turns the sampled pointer into interface events; the host calls <see cref="Process(Canvas?, IInput)"/>
/// once a frame after input is sampled, with the frame's pointer edges played in order. A button is clicked when the pointer goes down on it (the top-most
/// pressable one under the pointer) and is released while still over it, the button still pressable.
/// Every pointer trigger under the pointer at the down gets PointerDown, and PointerUp at the release.
/// A pointer that travels more than <see cref="ClickSlop"/> between down and release is a drag (a list
/// scrolled by the finger), not a click. Children of a <see cref="RectMask"/> are hit only inside it.
/// </summary>
public sealed class CanvasInput
{
    private readonly List<PointerTrigger> _downTriggers = new();
    private bool _wasHeld;
    private bool _dragged;
    private Vector2 _downAt;
    private Button? _topButton;

    /// <summary>Canvas units the pointer may travel between down and release and still click.</summary>
    public const float ClickSlop = 80f;

    /// <summary>The button under a pointer that is held since it went down on it; the renderer may show it pressed.</summary>
    public Button? PressedButton { get; private set; }

    /// <summary>The pointer in canvas units at the last processed frame.</summary>
    public Vector2 PointerCanvasPosition { get; private set; }

    public void Process(Canvas? canvas, IInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // The frame's own downs and releases first, so a click shorter than the frame still clicks.
        var edges = input.PointerEdges;
        for (int i = 0; i < edges.Count; i++)
        {
            var e = edges[i];
            Process(canvas, e.Kind != PointerEdgeKind.Up, new Vector2(e.Position.X, e.Position.Y), input.ScreenWidth, input.ScreenHeight);
        }
        var p = input.PointerPosition;
        Process(canvas, input.PointerHeld, new Vector2(p.X, p.Y), input.ScreenWidth, input.ScreenHeight);
    }

    public void Process(Canvas? canvas, bool pointerHeld, Vector2 pointerPixelYUp, float screenWidth, float screenHeight)
    {
        bool wentDown = pointerHeld && !_wasHeld;
        bool wentUp = !pointerHeld && _wasHeld;
        _wasHeld = pointerHeld;

        // A minimised window has no canvas to hit; a release there presses nothing.
        bool hasScreen = screenWidth > 0 && screenHeight > 0 && float.IsFinite(screenWidth) && float.IsFinite(screenHeight);
        bool liveCanvas = canvas is not null && Component.IsAlive(canvas);
        if (hasScreen) PointerCanvasPosition = Letterbox.Of(canvas, screenWidth, screenHeight).ToCanvas(pointerPixelYUp);
        // The layout follows the window before anything is hit-tested this frame.
        if (hasScreen && liveCanvas) canvas!.FitTo(screenWidth, screenHeight);

        if (hasScreen && pointerHeld)
        {
            if (wentDown)
            {
                _downAt = PointerCanvasPosition;
                _dragged = false;
            }
            else if (Vector2.Distance(_downAt, PointerCanvasPosition) > ClickSlop)
            {
                _dragged = true;
            }
        }

        if (wentDown)
        {
            PressedButton = null;
            _downTriggers.Clear();
            if (!hasScreen || canvas is null || !Component.IsAlive(canvas) || !canvas.IsActiveAndEnabled) return;
            _topButton = null;
            Walk(canvas.SceneObject, PointerCanvasPosition);
            PressedButton = _topButton;
            _topButton = null;
            // Fired after the walk, so a callback that changes the tree cannot upset it.
            for (int i = 0; i < _downTriggers.Count; i++)
            {
                var trigger = _downTriggers[i];
                if (Component.IsAlive(trigger) && trigger.IsActiveAndEnabled) trigger.Fire(PointerEventKind.PointerDown);
            }
        }
        else if (wentUp)
        {
            var pressed = PressedButton;
            PressedButton = null;
            for (int i = 0; i < _downTriggers.Count; i++)
            {
                var trigger = _downTriggers[i];
                if (Component.IsAlive(trigger) && trigger.IsActiveAndEnabled) trigger.Fire(PointerEventKind.PointerUp);
            }
            _downTriggers.Clear();
            if (hasScreen && pressed is not null && !_dragged && IsPressable(pressed) && CanvasRect.Of(pressed.SceneObject).Contains(PointerCanvasPosition))
                pressed.Click();
        }
    }

    private static bool IsPressable(Button button) => Component.IsAlive(button) && button.IsActiveAndEnabled && button.Interactable;

    // Depth first: the last hit in tree order is the one drawn on top.
    private void Walk(SceneObject obj, Vector2 point)
    {
        var components = obj.Components;
        // Outside a mask nothing below it can be hit; the mask's own object still can.
        bool clipsChildren = obj.GetComponent<RectMask>() is { Enabled: true } && !CanvasRect.Of(obj).Contains(point);
        bool? hit = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Button button when IsPressable(button):
                    hit ??= CanvasRect.Of(obj).Contains(point);
                    if (hit.Value) _topButton = button;
                    break;
                case PointerTrigger trigger when trigger.IsActiveAndEnabled && !trigger.IsDestroyed:
                    hit ??= CanvasRect.Of(obj).Contains(point);
                    if (hit.Value) _downTriggers.Add(trigger);
                    break;
            }
        }
        if (clipsChildren) return;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Walk(child, point);
        }
    }
}
