namespace StatRush.Game.Data;

/// <summary>The values a designer could mean for one number of the content, both ends included, and what it counts.</summary>
public readonly record struct NumberRange(float Min, float Max, string Unit)
{
    public bool Contains(float value) => value >= Min && value <= Max;
}
