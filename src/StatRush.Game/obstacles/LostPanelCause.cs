using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;

namespace StatRush.Game.Obstacles;

/// <summary>
/// What ended a lost run, said on the lost panel with the stat that would have helped ("THE WALL HELD:
/// PUSH FIRE RATE"). The obstacles note themselves as they touch the car, just before the touch can end
/// the level, so the last note is the one that did.
/// </summary>
public sealed class LostPanelCause : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public const string Unknown = "PICK THE STAT THE ROAD ASKS FOR";

    [ThreadStatic] private static Registered<LostPanelCause> s_instance;

    public static LostPanelCause? Instance => s_instance.Value;

    public Text Line = null!;

    private ObstacleKind? _kind;
    private Stats _helps;

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
    }

    /// <summary>An obstacle of <paramref name="kind"/> touched the car; <paramref name="helps"/> beats it.</summary>
    public void Note(ObstacleKind kind, Stats helps)
    {
        if (GameManager.Instance is not { } game || game.GameStateManager.gameState != GameState.Playing) return;
        _kind = kind;
        _helps = helps;
    }

    private void EventOnLevelLoad()
    {
        _kind = null;
        Line.Value = Unknown;
    }

    private void EventOnLevelFinished(bool won)
    {
        if (!won) Line.Value = Say(_kind, _helps);
    }

    /// <summary>The lost panel's line for a run ended by <paramref name="kind"/> (none: not known).</summary>
    public static string Say(ObstacleKind? kind, Stats helps)
    {
        string push = "PUSH " + Name(helps);
        return kind switch
        {
            ObstacleKind.Cliff => "TOO SLOW FOR THE GAP: " + push,
            ObstacleKind.Barrier => "THE WALL HELD: " + push,
            ObstacleKind.Turret => "THE TURRETS GOT YOU: " + push,
            ObstacleKind.Field => "THE FIELD DRAINED YOU: " + push,
            ObstacleKind.Spikes => "THE SPIKES TORE YOU UP: " + push,
            ObstacleKind.Gate => "THE GATE SHUT ON YOU: " + push,
            _ => Unknown,
        };
    }

    public static string Name(Stats stat) => stat switch
    {
        Stats.Speed => "SPEED",
        Stats.Armor => "ARMOR",
        Stats.Shield => "SHIELD",
        _ => "FIRE RATE",
    };
}
