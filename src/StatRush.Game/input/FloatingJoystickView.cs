using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;

namespace StatRush.Game.Input;

/// <summary>
/// Places and sizes the joystick's graphics for the window's shape (<see cref="JoystickPlacement"/>): at
/// rest at its home spot, and during a press where the finger went down, unless that would cover the car
/// or the road ahead.
/// </summary>
public sealed class FloatingJoystickView : Component
{
    public JoystickController Joystick = null!;
    public Transform Graphics = null!;

    /// <summary>How far the unscaled graphics reach from the ring's centre: up, down, to either side.</summary>
    public Vector3 Extents;

    /// <summary>Canvas units at the foot of the window that something else covers (an ad banner).</summary>
    public float BottomInset;

    private Canvas? _canvas;

    /// <summary>The placement for the window as it was at the last frame.</summary>
    public JoystickPlacement Placement { get; private set; }

    /// <summary>Where the ring rests, in canvas units (the keys' virtual finger goes down there).</summary>
    public Vector2 Home => Placement.Home;

    protected override void Awake()
    {
        _canvas = GetComponentInParent<Canvas>();
        Place();
    }

    protected override void Update() => Place();

    private void Place()
    {
        var visible = _canvas?.VisibleArea ?? new CanvasRect(Canvas.Centre, Canvas.ReferenceSize);
        Placement = JoystickPlacement.For(visible, Extents, BottomInset);
        var at = Placement.Home;
        var input = Input;
        if (Joystick.IsPressing && input is { ScreenWidth: > 0, ScreenHeight: > 0 })
        {
            var origin = Joystick.PressOrigin;
            at = Placement.Place(Letterbox.Of(_canvas, input.ScreenWidth, input.ScreenHeight).ToCanvas(new Vector2(origin.X, origin.Y)));
        }
        Graphics.LocalPosition = new Vector3(at - Canvas.Centre, 0);
        Graphics.LocalScale = new Vector3(Placement.Scale, Placement.Scale, 1f);
    }
}
