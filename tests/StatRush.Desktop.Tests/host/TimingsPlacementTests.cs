/*
 * Checks that the box Overlays.TimingsBox picks stays inside the window and off the HUD parts a
 * player must read. Each row builds the interface afresh, sets whether the HUD group is active,
 * then compares the box with every named object's rectangle in window pixels. Objects are looked
 * up by name in the scene tree, so renaming one in the interface makes the test throw.
 */
using Raylib_cs;
using StatRush.Desktop.Host;
using StatRush.Desktop.Render;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Layout;

namespace StatRush.Desktop.Tests.Host;

[Collection("Loop")]
public sealed class TimingsPlacementTests
{
    private static readonly string[] s_topBar = { "LevelPill", "LevelText", "WalletPill", "Coin", "WalletText" };
    private static readonly string[] s_healthBar = { "HealthBack", "HealthFill", "HealthIcon" };

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(960, 540, true)]
    [InlineData(1280, 1024, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(180, 320, false)]
    [InlineData(180, 320, true)]
    public void The_F3_readout_leaves_the_level_the_coins_and_the_health_bar_uncovered(int width, int height, bool playing)
    {
        var ui = InterfaceBuilder.Build();
        // Set before TimingsBox is handed the interface, so the box is worked out for the state
        // under test.
        ui.HudGroup.SetActive(playing);
        var box = Overlays.TimingsBox(ui, width, height);

        Assert.True(box.Y >= 0 && box.Y + box.Height <= height && box.X >= 0 && box.X + box.Width <= width, $"inside the {width}x{height} window: {box}");
        var covered = new List<string>();
        // The health bar counts only while playing; the top bar counts in both states.
        foreach (var name in playing ? s_topBar.Concat(s_healthBar) : s_topBar)
        {
            var r = UiRenderer.ToPixels(CanvasRect.Of(Find(ui.Root, name)), ui.Canvas, width, height);
            if (Raylib.CheckCollisionRecs(r, box)) covered.Add($"{name} {r}");
        }
        Assert.True(covered.Count == 0, $"the readout {box} covers " + string.Join(", ", covered));
    }

    private static SceneObject Find(SceneObject root, string name) =>
        TryFind(root, name) ?? throw new InvalidOperationException($"No '{name}' in the interface.");

    /// <summary>
    /// Depth first, parent before children, so the first of two equal names wins. Active state is
    /// not looked at.
    /// </summary>
    private static SceneObject? TryFind(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            if (TryFind(obj.Transform.GetChild(i).SceneObject, name) is { } found) return found;
        return null;
    }
}
