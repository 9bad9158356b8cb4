namespace StatRush.Game.Data;

/// <summary>Joystick tuning: the knob moves pointer travel × Sensitivity² ÷ screen width from the centre.</summary>
public sealed class InputData
{
    public required float Sensitivity { get; init; }
}
