/*
 * Carries references to the objects that InterfaceBuilder.Build creates, and holds no logic. Build
 * fills it once, at its end, and since the members are required and init-only, a new one does not
 * compile until Build sets it.
 */
using StatRush.Engine.Scene;
using StatRush.Engine.UI;

namespace StatRush.Game.Layout;

/// <summary>The interface objects the game scene's controllers are wired to.</summary>
public sealed class GameInterface
{
    public required SceneObject Root { get; init; }
    public required Canvas Canvas { get; init; }
    /// <summary>
    /// Sits in the top bar under Root, outside StartGroup and HudGroup, so switching those groups
    /// leaves it showing.
    /// </summary>
    public required Text WalletText { get; init; }
    public required Text LevelText { get; init; }
    public required SceneObject StartGroup { get; init; }
    public required SceneObject HudGroup { get; init; }
    public required SceneObject WonPanel { get; init; }
    public required SceneObject LostPanel { get; init; }
    public required Button StartButton { get; init; }
    public required Button NextButton { get; init; }
    public required Button RestartButton { get; init; }
    public required Button LostGarageButton { get; init; }
    public required Button RewardButton { get; init; }
    /// <summary>
    /// The same Text is also handed to WonPanelTally, so a change here shares the label with that
    /// component.
    /// </summary>
    public required Text EarnedMoneyText { get; init; }
    public required PointerTrigger PlayArea { get; init; }
    /// <summary>
    /// Filled horizontally through FillAmount, which Build starts at 1, a full bar.
    /// </summary>
    public required Image HealthFill { get; init; }
    public required JoystickParts Joystick { get; init; }
    public required ShopParts Shop { get; init; }
    public required TutorialParts Tutorial { get; init; }
    public required StartMenuParts StartMenu { get; init; }
    public required Button GarageButton { get; init; }
    public required DailyRoadParts Daily { get; init; }
    public required SceneObject PausePanel { get; init; }
    public required Button PauseButton { get; init; }
    public required Button ResumeButton { get; init; }
    /// <summary>
    /// Lies on the pause card; RestartButton is the separate one on the lost card, so each needs
    /// its own wiring.
    /// </summary>
    public required Button PauseRetryButton { get; init; }
    public required Button SoundButton { get; init; }
    public required SettingsParts Settings { get; init; }
    public required Button MapButton { get; init; }
    public required LevelMapParts Map { get; init; }
}
