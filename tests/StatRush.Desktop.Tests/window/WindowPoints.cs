using StatRush.Engine.UI;
using StatRush.Game.Input;
using StatRush.Game.Layout;
using StatRush.Game.UI;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// Window pixels (y down) of canvas points in a window of one size, given from the window's centre or its foot
/// (y up), and points of the pause card where the game places it: clear of the car, shrunk when it must be.
/// </summary>
public sealed class WindowPoints
{
    private readonly int _width, _height;
    private readonly System.Numerics.Vector2 _card;
    private readonly float _cardScale;

    public WindowPoints(int width, int height)
    {
        (_width, _height) = (width, height);
        Box = Letterbox.Compute(width, height);
        (_card, _cardScale) = PanelPlacement.For(Box.Visible, InterfaceBuilder.PauseCardSize, JoystickPlacement.CarTop);
    }

    public Letterbox Box { get; }

    public (int X, int Y) FromCentre(float x, float y) =>
        ((int)MathF.Round(_width * 0.5f + x * Box.Scale), (int)MathF.Round(_height * 0.5f - y * Box.Scale));

    public (int X, int Y) FromFoot(float x, float y) =>
        ((int)MathF.Round(_width * 0.5f + x * Box.Scale), (int)MathF.Round(_height - y * Box.Scale));

    /// <summary>A point of the pause card, from its centre at full size.</summary>
    public (int X, int Y) OnPauseCard(float x, float y) =>
        FromCentre(_card.X - Canvas.Centre.X + x * _cardScale, _card.Y - Canvas.Centre.Y + y * _cardScale);
}
