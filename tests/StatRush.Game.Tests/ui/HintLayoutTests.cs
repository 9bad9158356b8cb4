/*
 * Loads the game, takes the canvas rectangles of one hint's parts and of the close button, and
 * compares them in pairs. Every rectangle must also lie inside the card. The layout is measured
 * without showing the hint first.
 */
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Tests.Harness;
using static StatRush.Game.Tests.Harness.RectChecks;

namespace StatRush.Game.Tests.UI;

/// <summary>Each hint's icon, picture, title and line sit side by side on the card, clear of each other and of GOT IT.</summary>
public class HintLayoutTests
{
    [Theory]
    [InlineData("SpeedTutorial")]
    [InlineData("ShieldTutorial")]
    [InlineData("WeaponTutorial")]
    [InlineData("ArmorTutorial")]
    public void No_part_of_a_hint_lies_over_another(string content)
    {
        using var game = new GameHarness().Loaded();
        var tutorial = game.Session.Interface!.Tutorial;
        // The hint's parts are looked up under the bubble's parent, while the card is a child of
        // the bubble itself.
        var root = tutorial.Bubble.Transform.Parent!.SceneObject;
        var parts = root.FindChild(content)!;
        var card = Rect(tutorial.Bubble.FindChild("Card")!);
        var rects = new List<(string Name, CanvasRect Rect)>();
        foreach (var name in new[] { "StatIcon", "Picture", "Title", "Line" }) rects.Add((name, Rect(parts.FindChild(name)!)));
        rects.Add(("GOT IT", Rect(tutorial.CloseButton.SceneObject)));

        for (int i = 0; i < rects.Count; i++)
        {
            Assert.True(Inside(rects[i].Rect, card), $"{content}: {rects[i].Name} {Show(rects[i].Rect)} leaves the card {Show(card)}");
            // Starting at i + 1 compares a pair once and no part with itself: 5 rectangles make 10
            // pairs.
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlaps(rects[i].Rect, rects[j].Rect), $"{content}: {rects[i].Name} {Show(rects[i].Rect)} lies over {rects[j].Name} {Show(rects[j].Rect)}");
        }
    }

    private static CanvasRect Rect(SceneObject obj) => obj.GetComponent<RectTransform>()!.GetCanvasRect();
}
