/*
 * Checks how the player's car speeds up, brakes, pitches, pauses, meets a cliff and stops, by
 * running a whole game on a small content folder and comparing speed and pose step by step.
 * Calibrate sets the speed stat, and the car heads for base speed times that stat. Starting,
 * resuming and moving on a level make a first step at once, before a frame has run, so many
 * expected values are one step ahead of the frame count. OnEmptyRoad, SpeedsUpByATenthEachStep and
 * Pitch hold the setup and measurements shared by several tests.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Host;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Data;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Player;

// Car "a" of the minimal content: base speed 10, acceleration 5; one frame is one physics step of 0.02 s.
// The cliff of level One is at z 100.
public class PlayerMovementTests
{
    /// <summary>A started level with its track hidden, so nothing ends a long drive.</summary>
    private static GameHarness OnEmptyRoad(MinimalContent content)
    {
        // The caller disposes the game. Tests declare the content before it, so the game goes
        // first and the folder it was loaded from goes last.
        var game = new GameHarness(content.Directory).Loaded().StartLevel();
        LevelManager.Instance.LevelObjects[0]!.SetActive(false);
        return game;
    }

    /// <summary>Each of <paramref name="steps"/> steps adds a tenth to the speed, and the car moves the step's share of it.</summary>
    private static void SpeedsUpByATenthEachStep(GameHarness game, int steps)
    {
        var drive = game.Movement();
        for (int i = 0; i < steps; i++)
        {
            float before = drive.CurrentSpeed;
            float z = game.PlayerPosition().Z;
            game.Frames(1);
            Assert.Equal(0.1f, drive.CurrentSpeed - before, 4);
            // The car moves by the speed after the increase: going from 1.0 to 1.1 it covers 1.1 *
            // 0.02 = 0.022, not 0.020.
            Assert.Equal(drive.CurrentSpeed * 0.02f, game.PlayerPosition().Z - z, 5);
        }
    }

    /// <summary>
    /// The chassis pitch in degrees. A turn by a about x has X = sin(a/2) and W = cos(a/2), so
    /// twice atan2(X, W) gives a back; 5 degrees has X 0.0436 and W 0.9990. This holds only for a
    /// pure x turn, so Y and Z are checked first.
    /// </summary>
    private static float Pitch(Transform chassis)
    {
        var q = chassis.LocalRotation;
        Assert.Equal(0f, q.Y, 5);
        Assert.Equal(0f, q.Z, 5);
        return 2f * MathF.Atan2(q.X, q.W) * (180f / MathF.PI);
    }

    [Fact]
    public void Speeds_up_by_a_tenth_per_step_toward_20_lands_on_it_and_brakes_by_three_tenths_to_a_stop()
    {
        using var content = new MinimalContent();
        using var game = OnEmptyRoad(content);
        game.Calibrate(Stats.Speed, 2f);
        var drive = game.Movement();

        SpeedsUpByATenthEachStep(game, 150);
        // The start leaves the car at 0.2 and 150 steps bring it to about 15.2, so some 48 more
        // reach 20, within the limit of 60.
        game.RunUntil(() => drive.CurrentSpeed >= 20f, 60);
        // Further steps show that the speed rests on the target and does not swing past it.
        game.Frames(3);
        Assert.Equal(20f, drive.CurrentSpeed);

        game.Calibrate(Stats.Speed, 0f);
        // 60 steps take off 18 of the 20, so the shorter last step, which lands on 0, stays out of
        // this loop. The remaining 2 need 7 steps.
        for (int i = 0; i < 60; i++)
        {
            float before = drive.CurrentSpeed;
            game.Frames(1);
            Assert.Equal(-0.3f, drive.CurrentSpeed - before, 4);
        }
        game.RunUntil(() => drive.CurrentSpeed <= 0f, 10);
        game.Frames(3);
        Assert.Equal(0f, drive.CurrentSpeed);
        // While the level runs a standing car keeps its routine.
        Assert.True(drive.IsDriving);
    }

    [Fact]
    public void A_remainder_smaller_than_one_step_lands_exactly_on_the_speed_stat()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        // The start frame made 0.1 at once and 0.2 in its physics step.
        Assert.Equal(0.2f, game.Movement().CurrentSpeed, 5);
        // The target becomes 10 * 0.037 = 0.37. One full step goes from 0.2 to 0.3, the 0.07 left
        // is less than a step, so the second lands on 0.37 and the third stays there.
        game.Calibrate(Stats.Speed, 0.037f);
        var speeds = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            game.Frames(1);
            speeds.Add(game.Movement().CurrentSpeed);
        }
        Assert.Equal(new[] { 0.3f, 0.37f, 0.37f }, speeds.Select(s => MathF.Round(s, 5)));
        // Not rounded, unlike the line above: the last step must store the target itself, not a
        // sum that comes close.
        Assert.Equal(10f * 0.037f, speeds[^1]);
    }

    [Fact]
    public void Chassis_pitch_stays_within_minus_4_and_plus_5_degrees()
    {
        using var content = new MinimalContent();
        using var game = OnEmptyRoad(content);
        var chassis = game.Car()._chassis;
        // The target of 100 is out of reach, as 700 steps add only 70, so the car is speeding up
        // through the whole loop and the pitch can settle at its lower limit.
        game.Calibrate(Stats.Speed, 10f);
        float lowest = 0f, highest = 0f;
        for (int i = 0; i < 700; i++)
        {
            game.Frames(1);
            // Keeping the extreme of all steps catches a pitch that overshoots the limit for a
            // moment as well as one that falls short.
            lowest = MathF.Min(lowest, Pitch(chassis));
        }
        Assert.Equal(-4f, lowest, 3);
        game.Calibrate(Stats.Speed, 0f);
        // Braking takes off 0.3 a step, 24 in all from about 70, so the car is still braking when
        // the loop ends.
        for (int i = 0; i < 80; i++)
        {
            game.Frames(1);
            highest = MathF.Max(highest, Pitch(chassis));
        }
        Assert.Equal(5f, highest, 3);
    }

    [Fact]
    public void After_a_resume_the_pitch_starts_from_zero_and_eases_at_ten_per_second()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        var chassis = game.Car()._chassis;
        var drive = game.Movement();
        game.Calibrate(Stats.Speed, 8f);
        // At 0.2 degrees a step the limit of -4 takes 20 steps, so 40 frames are ample.
        game.Frames(40);
        Assert.Equal(-4f, Pitch(chassis), 3);

        drive.PauseCar();
        drive.UnpauseCar();

        // No frame has run since the resume, which makes one step itself: 10 * 0.02 = 0.2 degrees
        // away from 0. A pitch carried over from before the pause would still be near -4.
        Assert.Equal(-0.2f, Pitch(chassis), 3);
        game.Frames(1);
        Assert.Equal(-0.4f, Pitch(chassis), 3);
        game.Frames(1);
        Assert.Equal(-0.6f, Pitch(chassis), 3);
    }

    [Fact]
    public void Pausing_freezes_the_car_and_pausing_twice_resumes_from_a_standstill()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        var drive = game.Movement();
        game.Frames(30);
        float speed = drive.CurrentSpeed;
        Assert.True(speed > 2f);

        drive.PauseCar();
        var held = game.PlayerPosition();
        game.Frames(10);
        Assert.Equal(held, game.PlayerPosition());
        Assert.Equal(0f, drive.CurrentSpeed);
        drive.UnpauseCar();
        // The speed from before the pause comes back, plus the 0.1 of the step made by the resume
        // itself.
        Assert.Equal(speed + 0.1f, drive.CurrentSpeed, 4);

        drive.PauseCar();
        // The first pause has already brought CurrentSpeed to 0, so the second one leaves only 0
        // to resume from, and the resume's own step makes 0.1.
        drive.PauseCar();
        drive.UnpauseCar();
        Assert.Equal(0.1f, drive.CurrentSpeed, 5);
    }

    [Fact]
    public void A_resume_without_a_pause_leaves_one_routine_moving_the_car()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        var drive = game.Movement();
        game.Frames(20);

        // Each routine left running would add its own 0.1 in a step: three of them would add 0.3,
        // and the helper's check for 0.1 would fail.
        drive.UnpauseCar();
        drive.UnpauseCar();
        SpeedsUpByATenthEachStep(game, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_finish_the_routine_ends_at_the_first_step_that_finds_the_car_stopped(bool won)
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        var drive = game.Movement();
        game.Frames(60);
        GameEvents.Instance.OnLevelFinished(won);

        for (int i = 0; drive.CurrentSpeed > 0f; i++)
        {
            // Bounds the loop, so a car that keeps rolling fails the test instead of hanging it.
            Assert.True(i < 100, "the car never stopped");
            float before = drive.CurrentSpeed;
            game.Frames(1);
            Assert.True(drive.IsDriving);
            // The step that reaches 0 takes off only what is left, which may be less than 0.3, so
            // it is not measured.
            if (drive.CurrentSpeed > 0f) Assert.Equal(-0.3f, drive.CurrentSpeed - before, 4);
        }
        // The step that reached 0 keeps the routine; the next one finds the car standing and ends it.
        Assert.True(drive.IsDriving);
        game.Frames(1);
        Assert.False(drive.IsDriving);
        Assert.Equal(0f, drive.CurrentSpeed);
    }

    [Fact]
    public void A_level_started_while_braking_starts_from_the_leftover_speed()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        var drive = game.Movement();
        game.Frames(80);
        GameEvents.Instance.OnLevelFinished(true);
        game.Frames(5);
        float leftover = drive.CurrentSpeed;
        // Makes sure that the car is still rolling, or the start below would be an ordinary one
        // from rest.
        Assert.True(leftover > 1f);

        GameManager.Instance.StartGame();

        Assert.Equal(leftover + 0.1f, drive.CurrentSpeed, 4);
        float z = game.PlayerPosition().Z;
        // A second step shows that the braking has ended: a braking routine still at work would
        // pull the speed down by 0.3 beside the new gain of 0.1.
        game.Frames(1);
        Assert.Equal(leftover + 0.2f, drive.CurrentSpeed, 4);
        Assert.Equal(drive.CurrentSpeed * 0.02f, game.PlayerPosition().Z - z, 5);
    }

    [Fact]
    public void Wheels_turn_by_the_momentary_speed_in_degrees_each_step_about_their_own_x()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        game.Frames(40);
        var wheels = game.Car()._wheels;
        Assert.Equal(4, wheels.Length);
        var before = wheels.Select(w => w.LocalRotation).ToArray();

        game.Frames(1);

        // Read after the frame, because the step turns the wheels by the speed it has just
        // reached. The number is used as degrees per step: at speed 4 a wheel turns 4 degrees.
        float speed = game.Movement().CurrentSpeed;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, speed * MathF.PI / 180f);
        for (int i = 0; i < wheels.Length; i++)
        {
            // The new rotation is the old one times the turn, so multiplying by the inverse from
            // the left leaves the turn in the wheel's own axes.
            var turn = Quaternion.Inverse(before[i]) * wheels[i].LocalRotation;
            Assert.Equal(expected.X, turn.X, 5);
            Assert.Equal(expected.W, turn.W, 5);
            Assert.Equal(0f, turn.Y, 5);
            Assert.Equal(0f, turn.Z, 5);
        }
    }

    [Fact]
    public void A_car_without_wheels_drives()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded();
        // Emptied before the start, so the very first step of the drive already finds no wheels.
        game.Car()._wheels = Array.Empty<Transform>();
        game.StartLevel();
        game.Frames(30);
        Assert.True(game.PlayerPosition().Z > 0.5f);
    }

    /// <summary>
    /// The two values lie on either side of the limit: 1.5 itself still lands, and the least bit
    /// under it falls.
    /// </summary>
    [Theory]
    [InlineData(1.5f, AnimatorStates.Land)]
    [InlineData(1.499f, AnimatorStates.Fall)]
    public void At_the_cliff_the_speed_stat_decides_between_landing_and_falling(float m, string outcome)
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        game.Calibrate(Stats.Speed, m);
        var animator = game.Car().GetComponent<Animator>()!;
        var seen = new List<string>();
        game.RunUntil(() => game.Events("GameEvents.EventOnCliffArrived").Count > 0, 1500);
        // The step of the arrival is kept to show below that the loss comes in that same step.
        long step = Assert.Single(game.Events("GameEvents.EventOnCliffArrived")).GetProperty("step").GetInt64();
        seen.Add(animator.CurrentState);
        for (int i = 0; i < 5; i++)
        {
            game.Frames(1);
            // A state is added only when it changes, so the list gives the order of the states
            // however many frames each one lasts.
            if (seen.Count == 0 || seen[^1] != animator.CurrentState) seen.Add(animator.CurrentState);
        }

        Assert.Equal(new[] { AnimatorStates.Jump, outcome }, seen.Take(2));
        var finishes = game.EventsFrom("GameEvents.EventOnLevelFinished", 0);
        if (outcome == AnimatorStates.Land)
        {
            Assert.Empty(finishes);
            Assert.Equal(GameState.Playing, game.State());
            game.RunUntil(() => game.PlayerPosition().Z > 115f, 200);
            // 10 * 1.5 = 15: past the gap the car still has its full target speed and is back at
            // height 0.
            Assert.Equal(15f, game.Movement().CurrentSpeed, 3);
            Assert.Equal(0f, game.PlayerPosition().Y);
            return;
        }
        // Lost in the step the car reached the cliff; it brakes to a standstill from there.
        var lost = Assert.Single(finishes);
        Assert.False(lost.GetProperty("args")[0].GetBoolean());
        Assert.Equal(step, lost.GetProperty("step").GetInt64());
        Assert.Equal(GameState.Failed, game.State());
        Assert.Equal(0f, game.Stats().Speed);
        game.RunUntil(() => !game.Movement().IsDriving, 100);
        Assert.Equal(0f, game.Movement().CurrentSpeed);
    }

    [Fact]
    public void After_a_fall_the_level_load_puts_the_car_back_at_the_origin_on_its_wheels()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        var animator = game.Car().GetComponent<Animator>()!;
        Assert.False(animator.GetBool(nameof(PlayerAnimations.ResetFall)));
        game.RunUntil(() => game.Session.Interface!.LostPanel.ActiveSelf, 1500);
        Assert.Equal("Fall", animator.CurrentState);
        // Without this the check for the origin after the load could pass on a car that had never
        // left it.
        Assert.NotEqual(Vector3.Zero, game.PlayerPosition());

        // The load alone (RETRY also starts the level at once).
        LevelManager.Instance.Restart();

        Assert.Equal(Vector3.Zero, game.PlayerPosition());
        Assert.True(animator.GetBool(nameof(PlayerAnimations.ResetFall)));
        // The load only sets the bool; the animator needs a frame to go from Fall to Drive. The
        // start of the level then clears it again.
        game.Frames(1);
        Assert.Equal("Drive", animator.CurrentState);
        game.StartLevel();
        Assert.False(animator.GetBool(nameof(PlayerAnimations.ResetFall)));
    }

    [Fact]
    public void The_held_animator_is_the_one_of_the_car_in_use()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded();
        var wrapper = game.Loop.Scenes.FindFirst<StatRush.Game.Player.PlayerAnimation>()!;
        var first = game.Car();
        Assert.Same(first.GetComponent<Animator>(), wrapper.Animator);

        // Creating a second car under the player is enough to make it the one in use, with no
        // frame run.
        var other = Templates.Instantiate(game.Session.Content.OwnableItemsData.CarPrefabs[1], game.Movement().Transform);
        Assert.Same(other.GetComponent<Animator>(), wrapper.Animator);
        other.SetActive(false);
        // Off and on again, so that the first car is the one switched on last; the wrapper must
        // then go back to its animator.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);

        Assert.Same(first.GetComponent<Animator>(), wrapper.Animator);
    }
}
