/*
 * Plays the level map through named button presses, keys and saved progress, and checks what it
 * shows, which level it starts and what a replay pays. Reached writes a save and loads a game from
 * it, OpenMap opens the map, and Win finishes the chosen level with a given rating. Pressing NEXT
 * then banks the earnings and returns to the level reached. Saved indexes count from 0 while the
 * map's button names count from 1, so "map-level:1" plays index 0.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Services;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tests.Services;
using StatRush.Game.UI;
using StatRush.Rules;

namespace StatRush.Game.Tests.UI;

public class LevelMapTests
{
    private static LevelMap Map(GameHarness game) => game.Session.Interface!.Map.Map;

    private static WonPanelTally Tally(GameHarness game) => game.Loop.Scenes.FindFirst<WonPanelTally>()!;

    /// <summary>A player who has reached level <paramref name="reached"/> (from 0), with the given best stars and pays of the levels before it.</summary>
    private static GameHarness Reached(int reached, (int Stars, int? Pay)[] best, int money = 0, ScriptedAdNetwork? ads = null)
    {
        // The store is filled before the harness is built, so the game loads with this progress
        // already in place.
        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.LevelIndex, reached);
        store.SetInt(PrefKeys.OverallLevelIndex, reached);
        store.SetInt(PrefKeys.Money, money);
        for (int i = 0; i < best.Length; i++)
        {
            store.SetInt(PrefKeys.Stars(i), best[i].Stars);
            // A null pay leaves its key unwritten, which imitates a save that has stars but no
            // best pay.
            if (best[i].Pay is { } pay) store.SetInt(PrefKeys.BestPay(i), pay);
        }
        var game = new GameHarness(store: store, ads: ads).Loaded();
        game.Frames(8);
        return game;
    }

    private static void OpenMap(GameHarness game)
    {
        Assert.True(game.Press("map"), "map was not found");
        game.Frames(1);
        Assert.True(Map(game).IsOpen);
    }

    /// <summary>Wins the level shown with the rating asked for, then waits for NEXT.</summary>
    private static void Win(GameHarness game, int stars)
    {
        // After RETRY the game is already playing, so the level is started only when it is not.
        if (game.State() != GameState.Playing) game.StartLevel();
        float full = game.Stats().CarData.BaseHealth;
        // Keeps all health for 3 stars, half for 2 and a fifth for 1. With a base health of 100
        // the losses are 0, 50 and 80.
        float lost = stars switch { 3 => 0f, 2 => full * 0.5f, _ => full * 0.8f };
        // Armor and shield are added because they absorb part of a hit. With armor 5, shield 10
        // and a wanted loss of 50, the hit is 65.
        if (lost > 0) GameEvents.Instance.OnPlayerTookDamage(lost + game.Stats().Armor + game.Stats().Shield);
        GameEvents.Instance.OnLevelFinished(true);
        // Confirms the rating before the callers draw conclusions about pay from it.
        Assert.Equal(stars, Tally(game).RunStarCount);
        // The coin tally must have finished too, or the texts and sums read afterwards could still
        // be changing.
        game.RunUntil(() => game.Session.Interface!.NextButton.SceneObject.ActiveInHierarchy && !Tally(game).Counting, 400);
    }

    /// <summary>
    /// The pay a win is expected to bring before any replay deduction: health cut to a whole number
    /// and held between 30 and 100. Health 62.7 gives 62, and health 20 gives 30.
    /// </summary>
    private static int PayOf(GameHarness game) => Math.Clamp((int)game.Stats().Health, 30, 100);

    [Fact]
    public void The_map_shows_the_cleared_levels_with_their_best_stars_the_next_one_highlighted_and_the_rest_locked()
    {
        // Level 3 was cleared before stars were kept: cleared, no stars lit.
        using var game = Reached(3, [(3, 100), (1, 35), (0, null)]);
        OpenMap(game);
        var map = Map(game);
        Assert.Equal(LevelManager.Instance._levelContainer.Levels.Count, map.Nodes.Length);
        int[] lit = [3, 1, 0];
        for (int i = 0; i < map.Nodes.Length; i++)
        {
            // Reached index 3 means indexes 0 to 2 are cleared, 3 is next and the rest are locked.
            var expected = i < 3 ? NodeState.Cleared : i == 3 ? NodeState.Next : NodeState.Locked;
            Assert.Equal(expected, map.StateOf(i));
            Assert.Equal(expected != NodeState.Locked, map.Nodes[i].Interactable);
            // The stars lie in one flat array, three to a node, so node 2 owns entries 6, 7 and 8.
            var stars = map.NodeStars.Skip(i * 3).Take(3).ToList();
            Assert.All(stars, s => Assert.Equal(expected == NodeState.Cleared, s.SceneObject.ActiveSelf));
            if (i < 3) Assert.Equal(lit[i], stars.Count(s => s.Color == map.LitStar));
        }
        Assert.Equal(map.NextFace, map.NodeFaces[3].Color);
        Assert.NotEqual(map.NodeFaces[0].Color, map.NodeFaces[4].Color);

        // A locked level cannot be pressed; the map stays and nothing moves.
        Assert.False(game.Press("map-level:5"));
        Assert.True(map.IsOpen);
        Assert.False(LevelManager.Instance.IsReplay);

        Assert.True(game.Press("close-map"));
        game.Frames(1);
        Assert.False(map.IsOpen);
        Assert.True(game.Session.Interface!.StartButton.SceneObject.ActiveInHierarchy);
    }

    public static TheoryData<int, int?, int, bool> Replays => new()
    {
        // best stars, best pay saved, stars of the replay, whether it pays the increment
        { 1, 35, 3, true },
        { 1, 35, 2, true },
        { 2, 60, 3, true },
        { 1, null, 3, true },  // a save from before best pays were kept
        { 2, 60, 2, false },
        { 2, 60, 1, false },
        { 3, 100, 3, false },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_replay_pays_only_its_better_ratings_increment_and_leads_back_to_the_next_level(int bestStars, int? bestPay, int runStars, bool pays)
    {
        // Money starts at 500 so that the replay's increment can be told apart from what the
        // player already had.
        using var game = Reached(2, [(bestStars, bestPay)], money: 500);
        var ui = game.Session.Interface!;
        OpenMap(game);
        Assert.True(game.Press("map-level:1"));
        game.Frames(1);
        var levels = LevelManager.Instance;
        Assert.False(Map(game).IsOpen);
        Assert.True(levels.IsReplay);
        Assert.Equal(0, levels.PlayedIndex);
        Assert.Same(levels._levelContainer.Levels[0], levels.CurrentLevel);
        Assert.Equal("REPLAY 1", ui.LevelText.Value);
        Assert.True(ui.StartButton.SceneObject.ActiveInHierarchy);

        Win(game, runStars);
        // Without a saved pay, the game's own assumed pay for the old star rating is the base to
        // beat.
        int before = bestPay ?? ReplayPay.AssumedBestPay(bestStars);
        // A better rating pays the difference and not the full sum: with a best of 35, a run worth
        // 100 brings 65. The floor at zero keeps a lower result from taking money away.
        int expected = pays ? Math.Max(0, PayOf(game) - before) : 0;
        Assert.Equal(expected, MoneyController.Instance.EarnedMoneyForCurrentLevel);
        Assert.Equal(expected > 0 ? $"+{expected}$ FOR A BETTER RUN" : "NO NEW COINS: BEAT YOUR BEST", Tally(game).HealthLine.Value);
        Assert.Equal(expected + "$", ui.EarnedMoneyText.Value);

        Assert.True(game.Press("next"));
        // The balance is checked after NEXT.
        Assert.Equal(500 + expected, MoneyController.Instance.Money);
        // Progress is where it was: the level reached is shown again, as the level reached.
        Assert.False(levels.IsReplay);
        Assert.Equal(2, levels.LevelIndex);
        Assert.Equal(2, levels.OverallLevelIndex);
        Assert.Same(levels._levelContainer.Levels[2], levels.CurrentLevel);
        Assert.Equal("LEVEL 3", ui.LevelText.Value);
        // The better rating is kept: 2 stars followed by a 1-star replay stay 2.
        Assert.Equal(Math.Max(bestStars, runStars), game.Store.GetInt(PrefKeys.Stars(0), 0));
    }

    [Fact]
    public void Replaying_the_same_rating_again_pays_nothing_and_a_lost_replay_retries_the_replay()
    {
        using var game = Reached(1, [(1, 35)]);
        var levels = LevelManager.Instance;
        OpenMap(game);
        Assert.True(game.Press("map-level:1"));
        Win(game, 3);
        int first = MoneyController.Instance.EarnedMoneyForCurrentLevel;
        Assert.True(first > 0);
        Assert.True(game.Press("next"));
        // The save began with no money, so the balance equals the first increment exactly.
        Assert.Equal(first, MoneyController.Instance.Money);

        OpenMap(game);
        Assert.True(game.Press("map-level:1"));
        Win(game, 3);
        Assert.Equal(0, MoneyController.Instance.EarnedMoneyForCurrentLevel);
        Assert.True(game.Press("next"));
        Assert.Equal(first, MoneyController.Instance.Money);

        // Lost on a replay: RETRY plays the replayed level again, and the level reached is untouched.
        OpenMap(game);
        Assert.True(game.Press("map-level:1"));
        game.StartLevel();
        // One point more than health, armor and shield together makes the hit fatal.
        GameEvents.Instance.OnPlayerTookDamage(game.Stats().Health + game.Stats().Armor + game.Stats().Shield + 1f);
        game.RunUntil(() => game.Session.Interface!.LostPanel.ActiveSelf, 300);
        Assert.True(game.Press("restart"));
        Assert.True(levels.IsReplay);
        Assert.Equal(0, levels.PlayedIndex);
        Assert.Equal(1, levels.LevelIndex);
        Assert.Equal(1, levels.OverallLevelIndex);

        // RETRY drives the replay on at once; its win still leads back to the level reached.
        Win(game, 3);
        Assert.True(game.Press("next"));
        Assert.False(levels.IsReplay);
        Assert.Equal(first, MoneyController.Instance.Money);

        // The next level's node goes back to it from a replay's start screen.
        OpenMap(game);
        Assert.True(game.Press("map-level:1"));
        OpenMap(game);
        // Button 2 is index 1, the level reached, so choosing it ends the replay instead of
        // starting another.
        Assert.True(game.Press("map-level:2"));
        Assert.False(levels.IsReplay);
        Assert.Equal(1, levels.PlayedIndex);
        Assert.Equal("LEVEL 2", game.Session.Interface!.LevelText.Value);
    }

    [Fact]
    public void The_doubled_reward_is_offered_only_when_a_replay_pays_something()
    {
        var network = new ScriptedAdNetwork();
        using var game = Reached(1, [(1, 35)], ads: network);
        AdController.Instance.CreateRewarded();
        // A loaded ad stays ready through both rounds, which leaves the replay's pay as the one
        // thing that decides whether the button shows.
        network.Loads[^1].Succeed(new ScriptedRewardedAd());
        var reward = game.Session.Interface!.RewardButton;
        // The order matters: the first 3-star win beats the saved single star and pays, and by
        // doing so sets the best that the second round cannot beat.
        foreach (bool pays in new[] { true, false })
        {
            OpenMap(game);
            Assert.True(game.Press("map-level:1"));
            Win(game, 3);
            game.Frames(2);
            Assert.True(AdController.Instance.RewardedReady);
            Assert.Equal(pays, MoneyController.Instance.EarnedMoneyForCurrentLevel > 0);
            Assert.Equal(pays, reward.SceneObject.ActiveSelf);
            Assert.True(game.Press("next"));
        }
    }

    [Fact]
    public void The_keys_reach_the_map_button_and_the_levels_nodes_and_escape_closes_the_map()
    {
        using var game = Reached(2, [(2, 60), (1, 35)]);
        var focus = game.Session.Interface!.Root.GetComponent<MenuFocus>()!;
        // This local function hides the Key type's name inside the method, so the key values below
        // are written with their full namespace.
        void Key(Key key)
        {
            game.Input.PressKey(key);
            game.Frames(1);
        }
        // From START the arrows reach MAP.
        for (int i = 0; i < 8 && focus.Focused?.PressName != "map"; i++) Key(i < 4 ? StatRush.Engine.Platform.Key.Up : StatRush.Engine.Platform.Key.Left);
        Assert.Equal("map", focus.Focused?.PressName);
        Key(StatRush.Engine.Platform.Key.Enter);
        game.Frames(1);
        Assert.True(Map(game).IsOpen);
        Assert.Equal("close-map", focus.Focused?.PressName);

        // Up from CLOSE comes into the grid and climbs it row by row to the first; along the row to level 2.
        int Node() => focus.Focused?.PressName is { } name && name.StartsWith("map-level:", StringComparison.Ordinal) ? int.Parse(name[10..], System.Globalization.CultureInfo.InvariantCulture) : 0;
        var rows = new List<int>();
        // Node gives 0 while the focus is on something other than a level, so the climb goes on
        // until a level from 1 to 5 has it, for at most 12 presses.
        for (int i = 0; i < 12 && Node() is not (>= 1 and <= 5); i++)
        {
            Key(StatRush.Engine.Platform.Key.Up);
            rows.Add(Node());
        }
        Assert.InRange(Node(), 1, 5);
        // Zeros are dropped and the level numbers must fall with every step up: 7 then 2 passes, 2
        // then 7 does not.
        Assert.Equal(rows.Where(n => n > 0).OrderByDescending(n => n), rows.Where(n => n > 0));
        while (Node() > 2) Key(StatRush.Engine.Platform.Key.Left);
        if (Node() < 2) Key(StatRush.Engine.Platform.Key.Right);
        Assert.Equal("map-level:2", focus.Focused?.PressName);
        Key(StatRush.Engine.Platform.Key.Enter);
        game.Frames(1);
        Assert.False(Map(game).IsOpen);
        Assert.Equal(1, LevelManager.Instance.PlayedIndex);

        OpenMap(game);
        Key(StatRush.Engine.Platform.Key.Escape);
        game.Frames(1);
        Assert.False(Map(game).IsOpen);
        // Escape is used up by closing the map and must not also ask the game to quit.
        Assert.False(game.Input.QuitRequested);
    }
}
