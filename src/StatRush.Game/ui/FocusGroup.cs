using StatRush.Engine.Scene;
using StatRush.Engine.UI;

namespace StatRush.Game.UI;

/// <summary>
/// One screen or panel whose buttons the keys and a gamepad walk: it takes them while <see cref="Root"/>
/// is shown. <see cref="Main"/> lists where the focus rests until the player moves it, the first shown one
/// winning, so a newcomer's Enter presses the screen's own button (START, NEXT, RETRY…).
/// </summary>
public sealed class FocusGroup
{
    public required SceneObject Root { get; init; }

    /// <summary>Objects elsewhere in the interface whose buttons belong to the same screen (the start menu's tabs).</summary>
    public SceneObject[] Also { get; init; } = Array.Empty<SceneObject>();

    public Button[] Main { get; init; } = Array.Empty<Button>();

    /// <summary>False over a level in play (a hint): the arrows keep steering the joystick there.</summary>
    public bool TakesArrows { get; init; } = true;
}
