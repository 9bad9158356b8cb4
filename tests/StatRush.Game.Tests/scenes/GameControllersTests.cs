using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Obstacles;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Flow;

namespace StatRush.Game.Tests.Scenes;

public class GameControllersTests
{
    // The level and weapon templates are shared by every session on one content: what a copy is wired to must be
    // its own session's controllers, never the ones of the session that copied first.
    [Fact]
    public void Copies_of_shared_templates_answer_to_their_own_sessions_controllers()
    {
        var content = ContentLoader.Load(RepoPaths.Content);
        StatRush.Game.Tutorial.TutorialController? earlier = null;
        for (int run = 0; run < 2; run++)
        {
            using var game = new GameHarness(content: content).Loaded();
            game.Frames(3);
            var controllers = game.Session.Controllers!;
            var obstacles = new List<Obstacle>();
            foreach (var level in LevelManager.Instance.LevelObjects) level?.GetComponentsInChildren(obstacles, includeInactive: true);
            Assert.NotEmpty(obstacles);
            var gun = controllers.Car.SceneObject.GetComponentInChildren<Weaponized>();
            Assert.NotNull(gun);
            obstacles.Add(gun);
            foreach (var obstacle in obstacles)
            {
                Assert.Same(controllers.Tutorial, obstacle.Tutorial);
                Assert.Same(controllers.Car, obstacle.Car);
                Assert.Same(controllers.Game, obstacle.Game);
                Assert.NotNull(obstacle.LostCause);
            }
            Assert.NotSame(earlier, controllers.Tutorial);
            earlier = controllers.Tutorial;

            // A bullet goes back to the pool that handed it out.
            game.StartLevel();
            game.RunUntil(() => gun.ShotCount > 0, 200);
            var bullet = game.Loop.Scenes.FindFirst<Bullet>();
            Assert.NotNull(bullet);
            Assert.Same(PoolController.Instance, bullet.Pool);
        }
    }

    // A shop row carries its game's wallet and shop, so the loaded content, which the window's warm-up game shares
    // with the player's, must not keep a game's row: the other game's garage would copy it and spend the wrong wallet.
    [Fact]
    public void Each_game_builds_its_shop_rows_from_its_own_row_and_leaves_the_shared_content_without_one()
    {
        var content = ContentLoader.Load(RepoPaths.Content);
        using var first = new GameHarness(content: content).Loaded();
        using var second = new GameHarness(content: content).Loaded();
        first.Frames(2);
        second.Frames(2);
        Assert.Null(content.MarketItemContainer.MarketItemPrefab);
        foreach (var game in new[] { first, second })
        {
            var controllers = game.Session.Controllers!;
            var rows = new List<StatRush.Game.Economy.MarketItem>();
            controllers.Wallet.SceneObject.Scene!.RootObjects.ToList().ForEach(r => r.GetComponentsInChildren(rows, includeInactive: true));
            Assert.NotEmpty(rows);
            Assert.All(rows, row => Assert.Same(controllers.Wallet, row.Wallet));
        }
    }
}
