/*
 * Checks the order and the snapshot rule of the hub's level-started event by letting HubProbe
 * components write their names into one shared list. The constructor loads a scene that holds only
 * the hub. Each test then adds probes, which subscribe themselves when enabled, so the order of
 * the Probe calls is the order of the names that Raise returns.
 */
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;

namespace StatRush.Game.Tests.Core;

public class EventHubTests
{
    private readonly List<string> _heard = new();
    private readonly Scene _scene;

    public EventHubTests()
    {
        var loop = new GameLoop();
        loop.Scenes.Register(0, "Hub", scene => scene.AddRoot(HubObject()));
        _scene = loop.Scenes.LoadScene(0);
    }

    private static SceneObject HubObject()
    {
        var obj = new SceneObject("Hub");
        obj.AddComponent<GameEvents>();
        return obj;
    }

    private HubProbe Probe(string name)
    {
        var probe = _scene.CreateObject(name).AddComponent<HubProbe>();
        probe.Heard = _heard;
        return probe;
    }

    private List<string> Raise()
    {
        _heard.Clear();
        GameEvents.Instance.OnLevelStarted();
        // A copy, because the next call clears the shared list.
        return new List<string>(_heard);
    }

    [Fact]
    public void A_doubled_subscription_runs_twice_and_unsubscribing_removes_its_last_occurrence()
    {
        var a = Probe("a");
        var b = Probe("b");
        var hub = GameEvents.Instance;
        // The probe subscribed itself when it was enabled, so this is its second entry and the
        // list runs a, b, a.
        hub.EventOnLevelStarted += a.EventOnLevelStarted;
        Assert.Equal(new[] { "a", "b", "a" }, Raise());

        hub.EventOnLevelStarted -= a.EventOnLevelStarted;
        Assert.Equal(new[] { "a", "b" }, Raise());
        hub.EventOnLevelStarted -= a.EventOnLevelStarted;
        // Only b is left by now; removing a handler that is not there must change nothing.
        hub.EventOnLevelStarted -= a.EventOnLevelStarted;
        Assert.Equal(new[] { "b" }, Raise());
        b.Enabled = false;
        Assert.Empty(Raise());
    }

    [Fact]
    public void A_raise_works_on_the_list_as_it_stood_when_it_began()
    {
        var first = Probe("first");
        var second = Probe("second");
        var late = Probe("late");
        late.Enabled = false;
        first.During = () =>
        {
            // Cleared so that the second raise does not switch the probes again.
            first.During = null;
            late.Enabled = true;
            second.Enabled = false;
        };

        // Switched off during the raise, second is still heard; switched on during it, late has to
        // wait for the next one.
        Assert.Equal(new[] { "first", "second" }, Raise());
        Assert.Equal(new[] { "first", "late" }, Raise());
    }

    [Fact]
    public void A_subscriber_whose_object_is_deactivated_during_a_raise_still_hears_that_raise_only()
    {
        var first = Probe("first");
        var second = Probe("second");
        first.During = () => second.SceneObject.SetActive(false);

        Assert.Equal(new[] { "first", "second" }, Raise());
        Assert.Equal(new[] { "first" }, Raise());
    }

    [Fact]
    public void Disabling_and_enabling_again_leaves_each_handler_subscribed_once()
    {
        var probe = Probe("p");
        for (int i = 0; i < 3; i++)
        {
            probe.Enabled = false;
            probe.Enabled = true;
            probe.SceneObject.SetActive(false);
            probe.SceneObject.SetActive(true);
        }
        Assert.Equal(new[] { "p" }, Raise());
    }
}
