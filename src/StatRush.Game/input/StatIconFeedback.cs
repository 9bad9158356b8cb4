using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;

namespace StatRush.Game.Input;

/// <summary>
/// The joystick's icon of a stat grows and brightens as that stat is pushed up, and shrinks and dims as it
/// falls, so the player sees what each drag trades. Only looks: the stats themselves are not touched.
/// </summary>
public sealed class StatIconFeedback : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public JoystickController Joystick = null!;

    protected override void Awake()
    {
        WhileEnabled(() => Events.EventOnInputCalibrated += EventOnInputCalibrated, () => Events.EventOnInputCalibrated -= EventOnInputCalibrated);
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
    }

    public void EventOnLevelLoad()
    {
        Show(Joystick.TopImage, 1f);
        Show(Joystick.LeftImage, 1f);
        Show(Joystick.RightImage, 1f);
    }

    public void EventOnInputCalibrated(Stats stat, float amount)
    {
        var level = LevelManager.Instance.CurrentLevel;
        if (level.TopStat.StatType == stat) Show(Joystick.TopImage, amount);
        if (level.LeftStat.StatType == stat) Show(Joystick.LeftImage, amount);
        if (level.RightStat.StatType == stat) Show(Joystick.RightImage, amount);
    }

    /// <summary>Scale and brightness for a multiplier: 1 is the icon as drawn, 2 is large and bright.</summary>
    public static (float Scale, float Brightness) Look(float amount)
    {
        float t = Math.Clamp(amount, 0f, 2f);
        return (0.7f + 0.3f * t, Math.Clamp(0.45f + 0.55f * t, 0.45f, 1f));
    }

    private static void Show(Image icon, float amount)
    {
        var (scale, brightness) = Look(amount);
        icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
        icon.Color = new Rgba(brightness, brightness, brightness, 1f);
    }
}
