using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;
using static StatRush.Game.Layout.Widgets;

namespace StatRush.Game.Layout;

/// <summary>
/// The hint bubble high over the road, under the health bar: for each stat a picture of the obstacle, the
/// stat's icon, a title and a line saying where to push, and a GOT IT button. The joystick is drawn over
/// the bubble, so its icons stay in sight wherever the finger holds it; the hand that sweeps from the ring
/// to the icon is drawn over both (<see cref="BuildHand"/>).
/// </summary>
public static class TutorialBuilder
{
    private static readonly Vector2 BubbleCentre = new(0, 420);
    private static readonly Vector2 BubbleSize = new(960, 470);

    /// <summary>The bubble, its contents and its button; build it before the joystick, and the hand after.</summary>
    public static TutorialParts Build(SceneObject canvasRoot)
    {
        // Kept at its distance below the window's top (under the health bar) in a window of any shape.
        var root = Pin(Rect(canvasRoot, "Tutorial", Vector2.Zero, Vector2.Zero), top: true);
        var bubble = Rect(root, "TutorialBubble", BubbleCentre, BubbleSize);
        Image(bubble, "Card", Vector2.Zero, BubbleSize, "card", Palette.Card);
        var speed = Content(root, "SpeedTutorial", Stats.Speed, "hint/cliff", "JUMP THE GAP!", "PUSH TOWARD SPEED");
        var shield = Content(root, "ShieldTutorial", Stats.Shield, "hint/turret", "TURRETS AHEAD!", "PUSH TOWARD SHIELD");
        var weapon = Content(root, "WeaponTutorial", Stats.WeaponFireRate, "hint/barrier", "BREAK THE WALL!", "PUSH TOWARD FIRE RATE");
        var armor = Content(root, "ArmorTutorial", Stats.Armor, "hint/turret", "TURRETS AHEAD!", "PUSH TOWARD ARMOR");
        var kinds = new Dictionary<ObstacleKind, SceneObject>
        {
            [ObstacleKind.Field] = Content(root, "FieldTutorial", Stats.Shield, "hint/field", "DRAIN FIELD!", "ONLY SHIELD HOLDS IT"),
            [ObstacleKind.Spikes] = Content(root, "SpikesTutorial", Stats.Armor, "hint/spikes", "SPIKE STRIP!", "ONLY ARMOR RIDES IT"),
            [ObstacleKind.Gate] = Content(root, "GateTutorial", Stats.Speed, "hint/gate", "GATE CLOSING!", "SPEED UP BEFORE IT SHUTS"),
            [ObstacleKind.Ramp] = Content(root, "RampTutorial", Stats.Speed, "hint/ramp", "COIN RAMP!", "HIT IT FAST FOR COINS"),
        };
        var close = Button(root, "CloseHintButton", "close-hint", BubbleCentre + new Vector2(0, -155), new Vector2(400, 112), "GOT IT", Palette.ButtonGreen, 68);
        // Hidden from the start: before the tutorial's first frame a shown bubble could be closed, and
        // closing drives the car on before there is a car to drive.
        foreach (var part in new[] { bubble, speed, shield, weapon, armor, close.SceneObject }.Concat(kinds.Values)) part.SetActive(false);
        return new TutorialParts
        {
            Bubble = bubble,
            WeaponContent = weapon,
            ShieldContent = shield,
            SpeedContent = speed,
            ArmorContent = armor,
            KindContent = kinds,
            CloseButton = close,
        };
    }

    /// <summary>The pointing hand, over everything of a level; build it after the joystick.</summary>
    public static Transform BuildHand(SceneObject canvasRoot)
    {
        var hand = Image(canvasRoot, "TutorialHand", Vector2.Zero, new Vector2(150, 150), "hand", Palette.White);
        hand.SceneObject.SetActive(false);
        return hand.Transform;
    }

    private static SceneObject Content(SceneObject root, string name, Stats stat, string picture, string title, string line)
    {
        var colour = Palette.Of(stat);
        var content = Rect(root, name, BubbleCentre, BubbleSize);
        // Side by side, never over each other: icon, picture, then the texts in what is left of the card.
        Image(content, "StatIcon", new Vector2(-390, 110), new Vector2(140, 140), "icon/" + stat, Palette.White);
        Image(content, "Picture", new Vector2(-185, 115), new Vector2(240, 120), picture, colour);
        Label(content, "Title", new Vector2(205, 140), new Vector2(500, 90), title, 64, colour);
        Label(content, "Line", new Vector2(205, 60), new Vector2(500, 70), line, 40, new Rgba(1, 1, 1, 0.92f));
        return content;
    }
}
