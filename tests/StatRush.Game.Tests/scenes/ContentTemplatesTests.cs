/*
 * Checks that sessions built on one loaded content share a single set of car, weapon and bullet
 * templates, while each drives its own copy of the car. Four threads load a harness on the same
 * content at once and note the objects they see. After all threads have ended, the test compares
 * those objects by reference.
 */
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Obstacles;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Scenes;

public class ContentTemplatesTests
{
    /// <summary>
    /// Holds references only, so identity can still be compared after the sessions are disposed.
    /// </summary>
    private sealed record Seen(IReadOnlyList<SceneObject> Cars, IReadOnlyList<SceneObject> Weapons, SceneObject? Bullet, SceneObject? CarBullet, SceneObject? CarInUse);

    [Fact]
    public void Sessions_side_by_side_on_one_content_share_one_set_of_car_weapon_and_bullet_templates()
    {
        var content = ContentLoader.Load(RepoPaths.Content);
        var seen = new Seen[4];
        var failures = new Exception?[seen.Length];
        var threads = new Thread[seen.Length];
        for (int t = 0; t < threads.Length; t++)
        {
            // A for loop has one variable for all its turns, so the lambda needs a copy of its
            // own; otherwise threads could write to the wrong slot.
            int slot = t;
            threads[t] = new Thread(() =>
            {
                try
                {
                    using var game = new GameHarness(content: content).Loaded();
                    game.Frames(3);
                    var owned = game.Session.Content.OwnableItemsData;
                    seen[slot] = new Seen(owned.CarPrefabs, owned.WeaponPrefabs,
                        game.Loop.Resources.Load(PoolController.ResourceFolder + PoolItems.Bullet_1),
                        game.Loop.Resources.Load(PoolController.ResourceFolder + PoolItems.Bullet_2),
                        game.Loop.Scenes.FindFirst<StatRush.Game.Player.Car>()?.SceneObject);
                }
                catch (Exception e)
                {
                    // An exception that escapes a thread would end the whole test process. It is
                    // kept here and asserted after the join.
                    failures[slot] = e;
                }
            });
            threads[t].Start();
        }
        // The slots may be read only once all threads are done.
        foreach (var thread in threads) thread.Join();

        Assert.All(failures, Assert.Null);
        Assert.Equal(content.Cars.Count, seen[0].Cars.Count);
        Assert.Equal(content.Weapons.Count, seen[0].Weapons.Count);
        Assert.NotNull(seen[0].Bullet);
        Assert.NotNull(seen[0].CarBullet);
        foreach (var other in seen)
        {
            Assert.Same(seen[0].Cars, other.Cars);
            Assert.Same(seen[0].Weapons, other.Weapons);
            Assert.Same(seen[0].Bullet, other.Bullet);
            Assert.Same(seen[0].CarBullet, other.CarBullet);
            // Each session drives a copy of its own; the templates stay out of every scene.
            Assert.NotNull(other.CarInUse?.Scene);
            Assert.DoesNotContain(other.CarInUse, other.Cars);
        }
        // Four sessions must give four different cars in use.
        Assert.Equal(seen.Length, seen.Select(s => s.CarInUse).Distinct().Count());
        Assert.All(seen[0].Cars, car => Assert.Null(car.Scene));
    }
}
