using System.Collections;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Player;
using StatRush.Game.UI;

namespace StatRush.Game.Obstacles;

/// <summary>Base of every obstacle on the track, holding its designer record and its first-play hint check.</summary>
public abstract class Obstacle : Component
{
    public ObstacleData _obstacleData = null!;

    /// <summary>On a first play, starts watching for the car to come within the hint distance.</summary>
    protected void StartTutorialCheck(Stats stat)
    {
        if (TutorialController.Instance is { FirsPlay: 1 }) StartRoutine(CheckForTutorial(stat));
    }

    /// <summary>
    /// Checked at the end of every frame: once the car is closer than the hint distance along the track
    /// (or past the obstacle), shows the hint for <paramref name="stat"/> and ends. Only the obstacle's
    /// deactivation stops it, not the end of the level.
    /// </summary>
    protected IEnumerator CheckForTutorial(Stats stat)
    {
        while (true)
        {
            var tutorial = TutorialController.Instance;
            if (PlayerMovement.Instance.Transform.Position.Z > Transform.Position.Z - tutorial.TutorialDistance)
            {
                tutorial.ShowTutorial(stat);
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }
}
