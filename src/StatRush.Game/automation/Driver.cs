namespace StatRush.Game.Automation;

/// <summary>Who drives a level in the content check: three players that the difficulty curve is measured with.</summary>
public enum Driver
{
    /// <summary>Pushes the stat the next obstacle asks for, at once.</summary>
    Autopilot,

    /// <summary>The same choices, made late and a little off the icon, as a hesitant player would.</summary>
    LateAutopilot,

    /// <summary>Never touches the stick: the car keeps its base stats.</summary>
    Untouched,
}
