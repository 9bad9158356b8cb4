using StatRush.Engine.Scene;

namespace StatRush.Bench;

/// <summary>The cheapest behaviour there is: it only counts its physics steps.</summary>
internal sealed class Ticker : Component
{
    public int Steps;

    protected internal override void FixedUpdate() => Steps++;
}
