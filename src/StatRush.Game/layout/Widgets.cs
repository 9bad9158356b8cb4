using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;

namespace StatRush.Game.Layout;

/// <summary>Small builders for interface objects; positions in canvas units relative to the parent's centre.</summary>
public static class Widgets
{
    public static SceneObject Rect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.AddComponent<RectTransform>().Size = size;
        return obj;
    }

    /// <summary>Makes the object as large as its parent: a full-window group or a dimming layer.</summary>
    public static SceneObject Fill(SceneObject obj)
    {
        obj.GetComponent<RectTransform>()!.Stretch = true;
        return obj;
    }

    /// <summary>A group as large as the window: a screen or a panel over it.</summary>
    public static SceneObject FullWindow(SceneObject parent, string name) => Fill(Rect(parent, name, Vector2.Zero, Canvas.ReferenceSize));

    /// <summary>The black layer under a panel's card that dims the game behind it, <paramref name="alpha"/> deep.</summary>
    public static SceneObject DimLayer(SceneObject panel, float alpha) =>
        Fill(Image(panel, "Dim", Vector2.Zero, Canvas.ReferenceSize, "panel", new Rgba(0, 0, 0, alpha)).SceneObject);

    /// <summary>
    /// Keeps the object at its distance from the top (or bottom) of the 1920-high reference area in any
    /// window: it is anchored to the parent's nearer edge instead of its centre.
    /// </summary>
    public static SceneObject Pin(SceneObject obj, bool top)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        var p = obj.Transform.LocalPosition;
        float half = Canvas.ReferenceHeight * 0.5f;
        rect.Anchor = new Vector2(0.5f, top ? 1f : 0f);
        obj.Transform.LocalPosition = new Vector3(p.X, top ? p.Y - half : p.Y + half, p.Z);
        return obj;
    }

    /// <summary>
    /// Narrows the object evenly in a window that shows less canvas width than it needs (a large interface
    /// scale in a portrait window); full size otherwise. <paramref name="width"/> is its width with a margin.
    /// </summary>
    public static SceneObject FitWidth(SceneObject obj, float width = Canvas.ReferenceWidth)
    {
        var fit = obj.AddComponent<ShrinkToFit>();
        fit.ContentSize = new Vector2(width, 1f);
        return obj;
    }

    public static Image Image(SceneObject parent, string name, Vector2 position, Vector2 size, string picture, Rgba color)
    {
        var image = Rect(parent, name, position, size).AddComponent<Image>();
        image.Picture = new Picture(picture);
        image.Color = color;
        return image;
    }

    public static Text Label(SceneObject parent, string name, Vector2 position, Vector2 size, string value, float fontSize, Rgba color, TextAlignment align = TextAlignment.Center)
    {
        var text = Rect(parent, name, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = align;
        return text;
    }

    public static StyledText Styled(SceneObject parent, string name, Vector2 position, Vector2 size, string value, int fontSize, Rgba color)
    {
        var text = Rect(parent, name, position, size).AddComponent<StyledText>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = true;
        return text;
    }

    /// <summary>A button face with a label; <paramref name="pressName"/> is what input scripts press.</summary>
    public static Button Button(SceneObject parent, string name, string pressName, Vector2 position, Vector2 size, string label, Rgba color, float fontSize = 80)
    {
        var face = Image(parent, name, position, size, "button", color);
        var button = face.SceneObject.AddComponent<Button>();
        button.PressName = pressName;
        Label(face.SceneObject, "Label", Vector2.Zero, size, label, fontSize, Palette.White);
        return button;
    }

    /// <summary>
    /// A panel over everything, the top bar included (only a margin kept free): a dimmed layer that catches the clicks
    /// that miss the card, and a card of <paramref name="size"/> shown smaller where the window is short. Returns the card's content.
    /// </summary>
    public static SceneObject ModalCard(SceneObject panel, Vector2 size)
    {
        var dim = DimLayer(panel, 0.6f);
        dim.AddComponent<Button>();
        var card = Rect(panel, "Content", Vector2.Zero, Vector2.Zero);
        var fit = card.AddComponent<ShrinkToFit>();
        fit.ContentSize = size;
        fit.ReservedHeight = 2f * 60f;
        Image(card, "Card", Vector2.Zero, size, "card", Palette.Card);
        return card;
    }

    /// <summary>
    /// A clipped viewport at <paramref name="position"/> whose rows <paramref name="owner"/>'s list scrolls, with its
    /// thumb in a thin track along the right edge. The rows go under <see cref="StatRush.Game.UI.ScrollList.Content"/>.
    /// </summary>
    public static StatRush.Game.UI.ScrollList ScrollingList(SceneObject owner, SceneObject parent, Vector2 position, Vector2 size, float rowStep)
    {
        var viewport = Rect(parent, "Viewport", position, size);
        viewport.AddComponent<RectMask>();
        var content = Rect(viewport, "Content", Vector2.Zero, Vector2.Zero);
        var list = owner.AddComponent<StatRush.Game.UI.ScrollList>();
        list.Viewport = viewport.GetComponent<RectTransform>()!;
        list.Content = content.Transform;
        list.RowStep = rowStep;
        var track = Image(viewport, "ScrollTrack", new Vector2(size.X * 0.5f - 8f, 0), new Vector2(10, size.Y - 30f), "pill", new Rgba(1, 1, 1, 0.08f));
        list.Thumb = Image(track.SceneObject, "ScrollThumb", Vector2.Zero, new Vector2(10, 300), "pill", new Rgba(1, 1, 1, 0.45f)).SceneObject.GetComponent<RectTransform>()!;
        return list;
    }
}
