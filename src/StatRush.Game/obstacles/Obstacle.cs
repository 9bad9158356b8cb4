using System.Collections;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Player;
using StatRush.Game.UI;
using StatRush.Game.Core;
using StatRush.Game.Tutorial;

namespace StatRush.Game.Obstacles;

/// <summary>Base of every obstacle on the track, holding its designer record and its hint check.</summary>
public abstract class Obstacle : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public ObstacleData _obstacleData = null!;

    /// <summary>The stat that beats this obstacle in its level (the layout's choice); its hint asks for it.</summary>
    public Stats? _wants;

    /// <summary>
    /// On a first play, or while no hint has taught this kind of obstacle yet, starts watching for the car
    /// to come within the hint distance. <paramref name="stat"/> is asked for when the layout names none.
    /// </summary>
    protected void StartTutorialCheck(ObstacleKind kind, Stats stat)
    {
        if (TutorialController.Instance is { } tutorial && tutorial.ShouldTeach(kind)) StartRoutine(CheckForTutorial(kind, _wants ?? stat));
    }

    /// <summary>
    /// Where along the track the car is stopped by this obstacle's hint: the hint distance before the obstacle,
    /// or earlier for one that acts before the car reaches it.
    /// </summary>
    protected virtual float HintZ(float tutorialDistance) => Transform.Position.Z - tutorialDistance;

    /// <summary>
    /// Checked at the end of every frame: once the car is closer than the hint distance along the track
    /// (or past the obstacle), shows the hint for <paramref name="stat"/> and ends. Only the obstacle's
    /// deactivation stops it, not the end of the level.
    /// </summary>
    protected IEnumerator CheckForTutorial(ObstacleKind kind, Stats stat)
    {
        float hintZ = HintZ(TutorialController.Instance.TutorialDistance);
        while (true)
        {
            var tutorial = TutorialController.Instance;
            if (PlayerMovement.Instance.Transform.Position.Z > hintZ)
            {
                // Another obstacle of the kind may have taught it since the level started.
                if (tutorial.ShouldTeach(kind)) tutorial.ShowTutorial(stat, kind);
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }
}
