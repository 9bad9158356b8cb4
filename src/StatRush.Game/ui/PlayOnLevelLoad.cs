using System.Collections;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;

namespace StatRush.Game.UI;

/// <summary>
/// Presses START by itself, once, as soon as the first level is shown: a designer's content reload during
/// play goes straight back into play instead of stopping on the start screen.
/// </summary>
public sealed class PlayOnLevelLoad : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public Button StartButton = null!;

    protected override void Awake() => WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);

    private void EventOnLevelLoad() => StartRoutine(PressStart());

    private IEnumerator PressStart()
    {
        // The level's own objects start in the frame after it is shown; the drive begins once they have.
        yield return Wait.Frame;
        // Pressed as a click would: only when the button is there to be pressed.
        if (StartButton is { IsActiveAndEnabled: true, Interactable: true }) StartButton.Click();
        // Only the reloaded start: a retry or the next level waits for the player again.
        Destroy();
    }
}
