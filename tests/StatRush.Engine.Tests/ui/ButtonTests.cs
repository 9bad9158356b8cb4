/*
 * Checks Button's two sets of click handlers and the lookup of buttons by name. Persistent
 * handlers run before those added to OnClick, survive RemoveAllListeners and are carried over to
 * template copies, while OnClick handlers are not. The last two tests go through the canvas, whose
 * Press and FindButton search the tree by name and pass over hidden buttons. Where handlers append
 * to a log, the order of its entries is the order of the calls.
 */
using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;

namespace StatRush.Engine.Tests.UI;

[Collection("Loop")]
public class ButtonTests
{
    [Fact]
    public void Designer_bound_handlers_run_first_and_survive_clearing()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var button = ui.Root.CreateChild("b").AddComponent<Button>();
        button.OnClick.AddListener(() => log.Add("r1"));
        button.AddPersistentListener(() => log.Add("p1"));
        button.OnClick.AddListener(() => log.Add("r2"));
        button.AddPersistentListener(() => log.Add("p2"));

        // The handlers were added alternately, so this order can only come from running the
        // persistent set first and keeping the order of adding within each set.
        button.Click();
        Assert.Equal(new[] { "p1", "p2", "r1", "r2" }, log);

        log.Clear();
        button.OnClick.RemoveAllListeners();
        button.Click();
        Assert.Equal(new[] { "p1", "p2" }, log);
    }

    [Fact]
    public void Remove_listener_takes_out_only_that_handler()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var button = ui.Root.CreateChild("b").AddComponent<Button>();
        Action a = () => log.Add("a");
        button.OnClick.AddListener(a);
        button.OnClick.AddListener(() => log.Add("b"));
        button.OnClick.AddListener(a);
        // One call takes out both additions of the same delegate, the one before "b" and the one
        // after it.
        button.OnClick.RemoveListener(a);
        button.Click();
        Assert.Equal(new[] { "b" }, log);
    }

    [Fact]
    public void A_handler_that_changes_the_handlers_affects_the_next_click_only()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var button = ui.Root.CreateChild("b").AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            log.Add("first");
            // A click works from the handlers present when it began: "second" still runs although
            // it is removed here, and "added" waits for the next click.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => log.Add("added"));
        });
        button.OnClick.AddListener(() => log.Add("second"));

        button.Click();
        Assert.Equal(new[] { "first", "second" }, log);
        log.Clear();
        button.Click();
        Assert.Equal(new[] { "added" }, log);
    }

    [Fact]
    public void A_template_copy_keeps_designer_handlers_bound_to_its_own_tree_and_drops_run_time_ones()
    {
        var ui = new UiFixture();
        var template = new SceneObject("ShopItem");
        var counter = template.AddComponent<ClickCounter>();
        var button = template.CreateChild("Buy").AddComponent<Button>();
        // The delegate's target is the template's own counter. The copy must aim it at the copy's
        // counter instead, so clicking the copy gives 1 there and 0 on the template.
        button.AddPersistentListener(counter.Hit);
        int runtimeCalls = 0;
        button.OnClick.AddListener(() => runtimeCalls++);

        var copy = Templates.Instantiate(template, ui.Root.Transform);
        copy.FindChild("Buy")!.GetComponent<Button>()!.Click();

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(0, counter.Count);
        Assert.Equal(0, runtimeCalls);
        button.Click();   // the template's own handlers are untouched
        Assert.Equal(1, counter.Count);
        Assert.Equal(1, runtimeCalls);
    }

    [Theory]
    [InlineData("shown", true)]
    [InlineData("object hidden", false)]
    [InlineData("parent hidden", false)]
    [InlineData("not interactable", false)]
    [InlineData("component disabled", false)]
    [InlineData("destroyed", false)]
    [InlineData("other name", false)]
    public void Press_by_name_clicks_only_a_shown_pressable_button(string state, bool pressed)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var panel = ui.Root.CreateChild("panel");
        var button = UiFixture.Button(panel, "start", Vector2.Zero, new Vector2(100, 100), log);
        // "shown" has no case and leaves the button as built, which is the one state where the
        // press succeeds.
        switch (state)
        {
            case "object hidden": button.SceneObject.SetActive(false); break;
            case "parent hidden": panel.SetActive(false); break;
            case "not interactable": button.Interactable = false; break;
            case "component disabled": button.Enabled = false; break;
            case "destroyed": button.SceneObject.Destroy(); break;
            case "other name": button.PressName = "next"; break;
        }

        // The return value and the log must agree: true goes with one call of the handler, false
        // with none.
        Assert.Equal(pressed, ui.Canvas.Press("start"));
        Assert.Equal(pressed ? new[] { "start" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void Find_button_takes_the_first_shown_one_in_tree_order()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var hidden = UiFixture.Button(ui.Root, "buy:1", Vector2.Zero, Vector2.One, log);
        hidden.SceneObject.SetActive(false);
        var list = ui.Root.CreateChild("list");
        // The search goes depth first: this button lies inside list, which comes before the second
        // one under the root, so it is found first although it is a level deeper.
        var first = UiFixture.Button(list, "buy:1", Vector2.Zero, Vector2.One, log);
        var second = UiFixture.Button(ui.Root, "buy:1", Vector2.Zero, Vector2.One, log);

        Assert.Same(first, ui.Canvas.FindButton("buy:1"));
        first.SceneObject.SetActive(false);
        Assert.Same(second, ui.Canvas.FindButton("buy:1"));
        Assert.Null(ui.Canvas.FindButton("buy:2"));
        // Hiding the root hides the second button too, though its own switch is still on.
        ui.Root.SetActive(false);
        Assert.Null(ui.Canvas.FindButton("buy:1"));
    }
}
