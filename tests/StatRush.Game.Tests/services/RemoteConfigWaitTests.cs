/*
 * Checks how the game waits for the remote configuration of the analytics service and what it
 * reports for a finished level. Each test hands a scripted service to a loaded game harness, steps
 * frames, and reads the outcome from recorded events, log lines and the calls the service kept.
 * The remote-config event carries one flag: true when the service got ready, false when the wait
 * was given up. The wait is measured in scaled frame time, so a test can stop its timeout with a
 * time scale of 0 and still let readiness or the keys end it.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Services;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Services;

public class RemoteConfigWaitTests
{
    private const string RemoteConfig = "GameAnalyticsController.EventOnRemoteConfig";
    private const string Connected = "Remote configs connected!";
    private const string GaveUp = "Can't connect to Remote configs!";

    /// <summary>
    /// Keeps the order and number of the answers as well as their values, so comparing the list
    /// also catches a second answer.
    /// </summary>
    private static List<string> Answers(GameHarness game) =>
        game.Events(RemoteConfig).Select(e => e.GetProperty("args")[0].GetBoolean() ? "true" : "false").ToList();

    [Fact]
    public void A_service_that_never_gets_ready_is_given_up_once_after_ten_seconds_of_frame_time()
    {
        var analytics = new ScriptedAnalytics();
        using var game = new GameHarness(analytics: analytics).Loaded();
        Assert.Equal(1, analytics.Initializations);
        // The limit of 1000 frames is 20 s at 0.02 s a frame, twice the expected wait.
        game.RunUntil(() => game.Events(RemoteConfig).Count > 0, 1000);

        var answer = Assert.Single(game.Events(RemoteConfig));
        Assert.False(answer.GetProperty("args")[0].GetBoolean());
        // Counted from the first frame of the controller, a frame of 0.02 s at a time.
        long frame = answer.GetProperty("frame").GetInt64();
        // Ten seconds are 500 frames of 0.02 s; the range leaves room for about frames 499 to 503.
        Assert.InRange(frame * 0.02, 9.98, 10.06);
        // Another 4 s of frames would show a second give-up or a late connection.
        game.Frames(200);
        Assert.Single(game.LogLines(), GaveUp);
        Assert.DoesNotContain(Connected, game.LogLines());
        Assert.Single(game.Events(RemoteConfig));
    }

    [Fact]
    public void A_service_ready_at_the_first_check_is_announced_in_the_frame_that_starts_it()
    {
        var analytics = new ScriptedAnalytics { Ready = true };
        using var game = new GameHarness(analytics: analytics).Loaded();
        var start = Assert.Single(game.Trace(), r => r.TryGetProperty("service", out var s) && s.GetString() == "analytics");
        var answer = Assert.Single(game.Events(RemoteConfig));
        Assert.True(answer.GetProperty("args")[0].GetBoolean());
        // The trace record of the service's start and the event must carry the same frame number,
        // so no frame passes between start and answer.
        Assert.Equal(start.GetProperty("frame").GetInt64(), answer.GetProperty("frame").GetInt64());
        Assert.Single(game.LogLines(), Connected);
    }

    [Fact]
    public void At_time_scale_0_the_wait_never_runs_out_and_ends_only_when_the_service_gets_ready()
    {
        var analytics = new ScriptedAnalytics();
        using var game = new GameHarness(analytics: analytics).Loaded();
        game.Loop.Clock.TimeScale = 0f;
        // At full time scale 2000 frames would be 40 s, well past the limit; at 0 they add nothing
        // to the wait.
        game.Frames(2000);
        Assert.Empty(game.Events(RemoteConfig));

        analytics.Ready = true;
        // The scale is still 0 here, so one frame is enough only because readiness is checked
        // without regard to scaled time.
        game.Frames(1);
        Assert.Equal(new[] { "true" }, Answers(game));
    }

    /// <summary>
    /// An empty expected text means no answer at all, since joining an empty list gives "".
    /// </summary>
    [Theory]
    [InlineData(true, true, "false")]
    [InlineData(false, true, "")]     // without the developer keys the combination is just two keys
    [InlineData(true, false, "")]     // Space alone is not the combination
    public void G_held_with_space_gives_up_at_once_only_with_the_developer_keys(bool developerKeys, bool holdG, string expected)
    {
        using var game = new GameHarness(analytics: new ScriptedAnalytics(), developerKeys: developerKeys).Loaded();
        // With the timeout stopped, an answer of "false" can come only from the keys.
        game.Loop.Clock.TimeScale = 0f;
        if (holdG) game.Input.PressKey(Key.G); // a scripted key is held for the frame it goes down
        game.Input.PressKey(Key.Space);
        game.Frames(3);
        Assert.Equal(expected, string.Join(",", Answers(game)));
        Assert.Equal(expected == "false" ? 1 : 0, game.LogLines().Count(l => l == GaveUp));
    }

    [Fact]
    public void Configuration_that_arrives_after_the_give_up_changes_nothing()
    {
        var analytics = new ScriptedAnalytics();
        analytics.Values["adstatus"] = "1";
        var network = new ScriptedAdNetwork();
        using var game = new GameHarness(analytics: analytics, ads: network).Loaded();
        game.RunUntil(() => game.Events(RemoteConfig).Count > 0, 1000);
        // Readiness comes only after the give-up, with a value already there to be read; the later
        // frames must neither announce it nor start the ad network.
        analytics.Ready = true;
        game.Frames(300);

        Assert.Equal(new[] { "false" }, Answers(game));
        Assert.DoesNotContain(Connected, game.LogLines());
        Assert.False(AdController.Instance.AdsEnabled);
        Assert.Empty(network.Initializations);
    }

    [Theory]
    [InlineData(true, "Complete 7 57 0")]
    [InlineData(false, "Fail 7 0 0")]   // a lost level earned nothing, whatever the last won level left
    public void A_finished_level_sends_its_overall_index_its_money_and_attempt_0_as_texts(bool won, string expected)
    {
        var analytics = new ScriptedAnalytics();
        var store = new MemoryPreferenceStore();
        // The index has to be in the store before the game loads, as the "Start 7" below is built
        // from it.
        store.SetInt(PrefKeys.OverallLevelIndex, 7);
        using var game = new GameHarness(analytics: analytics, store: store).Loaded();
        Assert.True(game.Press("start"));
        Assert.Equal(new[] { "Start 7" }, analytics.Sent);

        GameEvents.Instance.OnLevelFinished(won);
        // Set after the level is reported finished, so a won level shows 57 only if its report is
        // built later, during the frames that follow. The lost case sets 57 as well and must still
        // send 0.
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 57;
        game.Frames(101);

        Assert.Equal(new[] { "Start 7", expected }, analytics.Sent);
        // GetString throws on a JSON number, so this also proves that the arguments were traced as
        // texts. Joined with spaces they take the form the scripted service keeps, such as
        // "Complete 7 57 0".
        var records = game.Trace().Where(r => r.TryGetProperty("call", out var c) && c.GetString() == "progression")
            .Select(r => string.Join(" ", r.GetProperty("args").EnumerateArray().Select(a => a.GetString()))).ToList();
        Assert.Equal(analytics.Sent, records);
    }
}
