using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;

namespace StatRush.Game.Input;

/// <summary>
/// Puts the joystick's ring where the finger went down, so the knob moves under the finger; while no
/// finger is down it rests at its home spot.
/// </summary>
public sealed class FloatingJoystickView : Component
{
    public JoystickController Joystick = null!;
    public Transform Graphics = null!;
    public Vector2 Home;

    protected override void Update()
    {
        var input = GameLoop.Current!.Input;
        if (Joystick.IsPressing && input.ScreenWidth > 0 && input.ScreenHeight > 0)
        {
            var origin = Joystick.PressOrigin;
            var canvas = Letterbox.PixelToCanvas(new Vector2(origin.X, origin.Y), input.ScreenWidth, input.ScreenHeight);
            Graphics.LocalPosition = new Vector3(canvas - Canvas.Centre, 0);
        }
        else
        {
            Graphics.LocalPosition = new Vector3(Home, 0);
        }
    }
}
