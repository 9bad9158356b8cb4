namespace StatRush.Game.Data;

/// <summary>Joystick tuning: the knob moves pointer travel × Sensitivity from the centre, in the drawn ring's units (1 keeps it under the finger).</summary>
public sealed class InputData
{
    public required float Sensitivity { get; init; }
}
