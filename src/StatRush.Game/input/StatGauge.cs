using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Rules;

namespace StatRush.Game.Input;

/// <summary>
/// A small bar by one of the joystick's icons (over the top one, under the lower ones) that fills with that stat's strength now (empty at no
/// strength, full at twice the base), in the stat's colour. On the speed bar of a level with a gap a mark
/// shows the strength a jump needs, and the bar brightens once it is reached.
/// </summary>
public sealed class StatGauge : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public LevelManager Levels = null!;

    /// <summary>The strongest a stat gets: twice its base.</summary>
    public const float FullStrength = StatCalibration.FullMultiplier;

    /// <summary>Which of the level's stats this bar shows: 0 top, 1 left, 2 right.</summary>
    public int Slot;
    public Image Fill = null!;
    public SceneObject NeedMark = null!;

    private Stats _stat;
    private float? _need;

    /// <summary>The strength the level asks of this stat, if any (shown by the mark).</summary>
    public float? Need => _need;

    // Lives on the joystick's root, which stays active while the bars are hidden between levels, so the
    // level's load is heard.
    protected override void Awake()
    {
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
        WhileEnabled(() => Events.EventOnInputCalibrated += EventOnInputCalibrated, () => Events.EventOnInputCalibrated -= EventOnInputCalibrated);
    }

    public void EventOnLevelLoad()
    {
        var level = Levels.CurrentLevel;
        _stat = StatOf(level, Slot).StatType;
        _need = _stat == Stats.Speed && HasGap(level) ? CliffNeed.SpeedMultiplierNeeded : null;
        NeedMark.SetActive(_need is not null);
        if (_need is { } need)
        {
            float width = Fill.GetComponent<RectTransform>()!.Size.X;
            var p = NeedMark.Transform.LocalPosition;
            NeedMark.Transform.LocalPosition = new System.Numerics.Vector3(-width * 0.5f + width * need / FullStrength, p.Y, p.Z);
        }
        Show(1f);
    }

    public void EventOnInputCalibrated(Stats stat, float amount)
    {
        if (stat == _stat) Show(amount);
    }

    private void Show(float amount)
    {
        Fill.FillAmount = amount / FullStrength;
        var colour = Palette.Of(_stat);
        // Below a need the bar is dimmed, so reaching it is seen at a glance.
        float k = _need is { } need && amount < need ? 0.55f : 1f;
        Fill.Color = new Rgba(colour.R * k, colour.G * k, colour.B * k, 1f);
    }

    public static StatData StatOf(LevelData level, int slot) => slot switch
    {
        0 => level.TopStat,
        1 => level.LeftStat,
        _ => level.RightStat,
    };

    private static bool HasGap(LevelData level)
    {
        var obstacles = level.Layout.Obstacles;
        for (int i = 0; i < obstacles.Count; i++)
            if (obstacles[i].Kind == ObstacleKind.Cliff) return true;
        return false;
    }
}
