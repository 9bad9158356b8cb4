/*
 * Checks that WhileEnabled makes a subscription when a component becomes enabled and undoes it
 * when the component is switched off or destroyed. Channel is the event source and collects the
 * names of those who heard a ping; Listener declares its subscription, normally in Awake, and logs
 * the order of its hooks. A new listener gets its channel through the static Listener.NextChannel,
 * which must be set before Awake runs and is cleared afterwards. The tests then raise the channel
 * and compare the names heard.
 */
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.Tests.Loop;

namespace StatRush.Engine.Tests.Scene;

[Collection("Loop")]
public class WhileEnabledTests
{
    /// <summary>A plain event source: who hears a ping, in order.</summary>
    private sealed class Channel
    {
        public event Action<List<string>>? Ping;
        /// <summary>
        /// An event without subscribers is null, so zero has to be supplied for that case.
        /// </summary>
        public int Count => Ping?.GetInvocationList().Length ?? 0;

        public List<string> Raise()
        {
            var heard = new List<string>();
            Ping?.Invoke(heard);
            return heard;
        }
    }

    /// <summary>Hears the channel through a subscription declared in its creation step; logs its hooks.</summary>
    private sealed class Listener : Component
    {
        [ThreadStatic] internal static Channel? NextChannel;
        public Channel Channel = null!;
        public new List<string> Log = new();
        public bool DeclareInAwake = true;

        /// <summary>
        /// The two lambdas make separate delegates for Heard; the removal still matches because
        /// delegates are equal when their target and method are.
        /// </summary>
        internal void Declare() => WhileEnabled(
            () => { Log.Add("subscribe"); Channel.Ping += Heard; },
            () => { Log.Add("unsubscribe"); Channel.Ping -= Heard; });

        protected internal override void Awake()
        {
            // A copy arrives with Channel already filled from its original and keeps it; a freshly
            // added listener takes NextChannel.
            Channel ??= NextChannel!;
            if (DeclareInAwake) Declare();
        }

        protected internal override void OnEnable() => Log.Add("OnEnable:" + Channel.Count);
        protected internal override void OnDisable() => Log.Add("OnDisable:" + Channel.Count);

        private void Heard(List<string> heard) => heard.Add(SceneObject.Name);
    }

    /// <summary>
    /// On an active object AddComponent runs Awake before it returns, so the channel cannot be set
    /// on the result in time and goes through NextChannel instead. The finally clears it even when
    /// the add throws.
    /// </summary>
    private static Listener Add(SceneObject obj, Channel channel)
    {
        Listener.NextChannel = channel;
        try { return obj.AddComponent<Listener>(); }
        finally { Listener.NextChannel = null; }
    }

    public static TheoryData<string> SwitchesOff => new() { "component", "object", "parent" };

    [Theory]
    [MemberData(nameof(SwitchesOff))]
    public void Each_switch_off_drops_the_subscription_and_each_switch_on_makes_it_once(string how)
    {
        var f = new LoopFixture();
        var channel = new Channel();
        var parent = f.Scene.CreateObject("parent");
        var listener = Add(parent.CreateChild("l"), channel);
        Action<bool> set = how switch
        {
            "component" => on => listener.Enabled = on,
            "object" => on => listener.SceneObject.SetActive(on),
            _ => on => parent.SetActive(on),
        };
        // Repeated rounds make a subscription that was left behind or doubled in one round show up
        // in the next.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(new[] { "l" }, channel.Raise());
            set(false);
            Assert.Empty(channel.Raise());
            set(false); // already off: nothing more to undo
            set(true);
            set(true); // already on: no second subscription
        }
        Assert.Equal(new[] { "l" }, channel.Raise());
        Assert.Equal(1, channel.Count);
    }

    [Fact]
    public void The_subscription_is_made_just_before_the_enable_hook_and_undone_just_before_the_disable_hook()
    {
        var f = new LoopFixture();
        var channel = new Channel();
        var listener = Add(f.Scene.CreateObject("l"), channel);
        listener.Enabled = false;
        // The listener is already disabled here, so destroying it must add no second unsubscribe
        // or OnDisable entry.
        listener.Destroy();
        // The hooks see the channel already subscribed, and already left.
        Assert.Equal(new[] { "subscribe", "OnEnable:1", "unsubscribe", "OnDisable:0" }, listener.Log);
    }

    [Fact]
    public void Destroying_undoes_it_and_a_destroyed_component_cannot_declare_one()
    {
        var f = new LoopFixture();
        var channel = new Channel();
        Add(f.Scene.CreateObject("kept"), channel);
        var gone = Add(f.Scene.CreateObject("gone"), channel);
        Assert.Equal(new[] { "kept", "gone" }, channel.Raise());

        gone.SceneObject.Destroy();
        // The subscription is gone at once, before a frame has run.
        Assert.Equal(new[] { "kept" }, channel.Raise());
        f.Frames(1);
        Assert.Equal(new[] { "kept" }, channel.Raise());
        // The refused call must also leave nothing subscribed, which the next ping shows.
        Assert.Throws<InvalidOperationException>(gone.Declare);
        Assert.Equal(new[] { "kept" }, channel.Raise());
    }

    [Fact]
    public void Declared_while_enabled_it_subscribes_at_once_and_still_undoes_itself()
    {
        var f = new LoopFixture();
        var channel = new Channel();
        var obj = f.Scene.CreateObject("late");
        Listener.NextChannel = channel;
        Listener listener;
        try
        {
            // On an inactive object Awake waits for activation, which leaves time to turn
            // DeclareInAwake off. NextChannel must therefore stay set until SetActive(true) has
            // run Awake.
            obj.SetActive(false);
            listener = obj.AddComponent<Listener>();
            listener.DeclareInAwake = false;
            obj.SetActive(true);
        }
        finally { Listener.NextChannel = null; }
        Assert.Empty(channel.Raise());

        listener.Declare();
        Assert.Equal(new[] { "late" }, channel.Raise());
        listener.Enabled = false;
        Assert.Empty(channel.Raise());
    }

    [Fact]
    public void A_copy_of_a_living_component_subscribes_for_itself_and_leaves_the_original_once()
    {
        var f = new LoopFixture();
        var channel = new Channel();
        var original = Add(f.Scene.CreateObject("original"), channel);

        // Awake runs on the copy too and declares a subscription bound to the copy, so switching
        // one of the two off leaves the other's in place.
        var copy = Templates.Instantiate(original.SceneObject);
        copy.Name = "copy";
        Assert.Equal(new[] { "original", "copy" }, channel.Raise());

        copy.SetActive(false);
        Assert.Equal(new[] { "original" }, channel.Raise());
        original.Enabled = false;
        Assert.Empty(channel.Raise());
    }
}
