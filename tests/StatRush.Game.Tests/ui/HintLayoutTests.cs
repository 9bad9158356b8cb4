using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Tests.Harness;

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
        var root = tutorial.Bubble.Transform.Parent!.SceneObject;
        var parts = root.FindChild(content)!;
        var card = Rect(tutorial.Bubble.FindChild("Card")!);
        var rects = new List<(string Name, CanvasRect Rect)>();
        foreach (var name in new[] { "StatIcon", "Picture", "Title", "Line" }) rects.Add((name, Rect(parts.FindChild(name)!)));
        rects.Add(("GOT IT", Rect(tutorial.CloseButton.SceneObject)));

        for (int i = 0; i < rects.Count; i++)
        {
            Assert.True(Inside(rects[i].Rect, card), $"{content}: {rects[i].Name} {Show(rects[i].Rect)} leaves the card {Show(card)}");
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlaps(rects[i].Rect, rects[j].Rect), $"{content}: {rects[i].Name} {Show(rects[i].Rect)} lies over {rects[j].Name} {Show(rects[j].Rect)}");
        }
    }

    private static CanvasRect Rect(SceneObject obj) => obj.GetComponent<RectTransform>()!.GetCanvasRect();

    private static bool Inside(CanvasRect a, CanvasRect b) =>
        a.Min.X >= b.Min.X - 0.5f && a.Min.Y >= b.Min.Y - 0.5f && a.Max.X <= b.Max.X + 0.5f && a.Max.Y <= b.Max.Y + 0.5f;

    private static bool Overlaps(CanvasRect a, CanvasRect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static string Show(CanvasRect r) => $"({r.Min.X:F0},{r.Min.Y:F0})..({r.Max.X:F0},{r.Max.Y:F0})";
}
