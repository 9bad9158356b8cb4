using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;

namespace StatRush.Game.UI;

/// <summary>
/// A vertical list in a clipped viewport: stacks the content's active children from the top, one
/// <see cref="RowStep"/> apart, and scrolls them by a drag that starts in the viewport, and by the Up and
/// Down keys and the mouse wheel (the window reports a notch as an arrow press) a row at a time. Once the
/// menu focus is on one of its rows the keys move the focus instead, and the list follows it
/// (<see cref="ShowInView"/>).
/// </summary>
public sealed class ScrollList : Component
{
    public RectTransform Viewport = null!;
    public Transform Content = null!;
    public float RowStep = 320f;

    /// <summary>Room left above the first row and below the last.</summary>
    public float Padding = 16f;

    /// <summary>Optional: a bar inside a track beside the list that shows how much is in view and where.</summary>
    public RectTransform? Thumb;

    private float _offset;
    private bool _dragging;
    private float _dragStartPointer;
    private float _dragStartOffset;
    private bool _wasHeld;

    /// <summary>How far the list is scrolled down from its top, in canvas units.</summary>
    public float Offset => _offset;

    public float MaxOffset => MathF.Max(0f, ContentHeight - Viewport.Size.Y);

    public float ContentHeight
    {
        get
        {
            int rows = 0;
            for (int i = 0; i < Content.ChildCount; i++)
                if (Content.GetChild(i).SceneObject.ActiveSelf) rows++;
            return rows * RowStep + 2 * Padding;
        }
    }

    protected override void OnEnable()
    {
        _dragging = false;
        // A press still held from the button that opened the list is not a drag of it.
        _wasHeld = Input.PointerHeld;
    }

    public void ScrollTo(float offset)
    {
        _offset = Math.Clamp(offset, 0f, MaxOffset);
        Layout();
    }

    /// <summary>Scrolls the least that shows the whole row holding <paramref name="item"/>; nothing for an item outside the list.</summary>
    public void ShowInView(Transform item)
    {
        var row = item;
        while (row.Parent is { } parent && parent != Content) row = parent;
        if (row.Parent != Content || !row.SceneObject.ActiveSelf) return;
        int index = 0;
        for (int i = 0; i < Content.ChildCount; i++)
        {
            var child = Content.GetChild(i);
            if (child == row) break;
            if (child.SceneObject.ActiveSelf) index++;
        }
        float rowTop = index * RowStep;
        float lowest = rowTop + RowStep + 2 * Padding - Viewport.Size.Y;
        ScrollTo(Math.Clamp(_offset, MathF.Min(lowest, rowTop), rowTop));
    }

    protected override void Update()
    {
        var input = Input;
        if (!FocusInList())
        {
            if (input.GetKeyDown(Key.Down)) ScrollTo(_offset + RowStep);
            if (input.GetKeyDown(Key.Up)) ScrollTo(_offset - RowStep);
        }
        Drag(input);
        Layout();
    }

    private Canvas? OwnCanvas()
    {
        Canvas? canvas = null;
        for (var o = SceneObject.Parent; o is not null && canvas is null; o = o.Parent) canvas = o.GetComponent<Canvas>();
        return canvas;
    }

    private bool FocusInList()
    {
        var canvas = OwnCanvas();
        // The list's own panel counts (its header's buttons too): from there Down walks the focus into
        // the rows, and the list follows it rather than scrolling under it as well.
        for (var t = canvas?.FocusedButton?.Transform; t is not null; t = t.Parent)
            if (t == Content || t == Transform) return true;
        return false;
    }

    private void Drag(IInput input)
    {
        bool held = input.PointerHeld && input.ScreenWidth > 0 && input.ScreenHeight > 0;
        bool wentDown = held && !_wasHeld;
        _wasHeld = held;
        if (!held)
        {
            _dragging = false;
            return;
        }
        var p = input.PointerPosition;
        var pointer = Letterbox.Of(OwnCanvas(), input.ScreenWidth, input.ScreenHeight).ToCanvas(new Vector2(p.X, p.Y));
        // Only a press that lands on the list drags it; one held from elsewhere passes over it.
        if (wentDown)
        {
            _dragging = Viewport.Contains(pointer);
            _dragStartPointer = pointer.Y;
            _dragStartOffset = _offset;
        }
        // Canvas y grows upward: pulling the finger up brings later rows into view. The rows follow the
        // finger also when the panel is shown smaller (a short window), hence the viewport's own scale.
        float scale = Viewport.Size.Y > 0 ? Viewport.GetCanvasRect().Size.Y / Viewport.Size.Y : 1f;
        if (_dragging && scale > 0) _offset = Math.Clamp(_dragStartOffset + (pointer.Y - _dragStartPointer) / scale, 0f, MaxOffset);
    }

    private void Layout()
    {
        float top = Viewport.Size.Y * 0.5f - Padding - RowStep * 0.5f + _offset;
        int row = 0;
        for (int i = 0; i < Content.ChildCount; i++)
        {
            var child = Content.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            child.LocalPosition = new Vector3(0, top - row * RowStep, 0);
            row++;
        }
        if (Thumb is null || Thumb.SceneObject.Parent?.GetComponent<RectTransform>() is not { } track) return;
        float view = Viewport.Size.Y, total = MathF.Max(ContentHeight, view);
        bool scrolls = total > view + 0.5f;
        if (track.SceneObject.ActiveSelf != scrolls) track.SceneObject.SetActive(scrolls);
        float length = track.Size.Y * (view / total);
        Thumb.Size = new Vector2(Thumb.Size.X, length);
        float travel = track.Size.Y - length;
        float share = MaxOffset > 0 ? _offset / MaxOffset : 0f;
        Thumb.Transform.LocalPosition = new Vector3(0, travel * 0.5f - travel * share, 0);
    }
}
