namespace StatRush.Game.Data;

/// <summary>What the car builder needs to model a car: colours and proportions in metres.</summary>
public sealed class CarLooks
{
    public required RgbColor BodyColor { get; init; }
    public required RgbColor CabinColor { get; init; }
    public required float Length { get; init; }
    public required float Width { get; init; }
    public required float Height { get; init; }
    public required float WheelRadius { get; init; }
}
