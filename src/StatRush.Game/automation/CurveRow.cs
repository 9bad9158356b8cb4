namespace StatRush.Game.Automation;

/// <summary>One level as the three players of the content check played it.</summary>
public sealed record CurveRow(int Index, string Name, AutopilotRun.LevelResult Autopilot, AutopilotRun.LevelResult Late, AutopilotRun.LevelResult Untouched)
{
    public AutopilotRun.LevelResult this[Driver driver] => driver switch
    {
        Driver.Autopilot => Autopilot,
        Driver.LateAutopilot => Late,
        _ => Untouched,
    };
}
