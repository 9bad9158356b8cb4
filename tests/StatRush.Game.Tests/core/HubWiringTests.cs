using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Obstacles;
using StatRush.Game.Player;
using StatRush.Game.Tests.Harness;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.Core;

public class HubWiringTests
{
    private static List<IGameEventsUser> Users(IEnumerable<SceneObject> roots)
    {
        var users = new List<IGameEventsUser>();
        foreach (var root in roots) root.GetComponentsInChildren(users, includeInactive: true);
        return users;
    }

    [Fact]
    public void Every_user_in_a_running_game_holds_the_run_s_hub_and_the_shared_templates_hold_none()
    {
        using var game = new GameHarness().Loaded();
        Assert.True(game.Press("start"));
        // The car's gun has fired by then: its bullets are copies made in play.
        game.RunUntil(() => game.Loop.Scenes.FindFirst<Bullet>() is not null);

        var hub = game.Session.Events;
        Assert.NotNull(hub);
        Assert.Same(GameEvents.Instance, hub);
        var roots = game.Loop.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Concat(game.Loop.Scenes.Survivors.RootObjects);
        var users = Users(roots);
        // From the scene's builders, a level's copy, the car's weapon copy and the pool's bullet copies.
        foreach (var kind in new[] { typeof(UIManager), typeof(PlayerStatControl), typeof(FinishLine), typeof(Weaponized), typeof(Bullet) })
            Assert.Contains(users, u => u.GetType() == kind);
        Assert.All(users, u => Assert.Same(hub, u.Events));

        // Shared by every session on the content, so no run's hub may stick to them.
        var content = game.Session.Content;
        var templates = new[] { game.Session.LevelTemplates[0] }.Concat(content.OwnableItemsData.WeaponPrefabs);
        var templateUsers = Users(templates);
        Assert.NotEmpty(templateUsers);
        Assert.All(templateUsers, u => Assert.Null(u.Events));
    }
}
