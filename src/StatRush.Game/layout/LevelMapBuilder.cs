/*
 * Builds the level map's objects in one pass and ties them to a LevelMap component on the panel.
 * The loop fills parallel arrays for buttons, faces, number texts and stars, all indexed by level
 * minus one, and the component gets them once they are full. The caller receives the panel,
 * component, close button and nodes as LevelMapParts.
 */
using System.Globalization;
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;
using StatRush.Game.UI;
using static StatRush.Game.Layout.Widgets;

namespace StatRush.Game.Layout;

/// <summary>The level map: a card with a scrolling grid of numbered level nodes, five to a row, CLOSE at the foot.</summary>
public static class LevelMapBuilder
{
    private const int PerRow = 5;
    private const float RowStep = 200f;
    private const float NodeGap = 168f;

    public static LevelMapParts Build(SceneObject canvasRoot, Button openButton, int levels)
    {
        var panel = FullWindow(canvasRoot, "LevelMapPanel");
        var card = ModalCard(panel, new Vector2(940, 1480));
        Label(card, "Title", new Vector2(0, 640), new Vector2(860, 120), "LEVEL MAP", 96, Palette.White);
        Label(card, "Note", new Vector2(0, 560), new Vector2(860, 50), "REPLAY A CLEARED LEVEL FOR MORE STARS", 36, new Rgba(1, 1, 1, 0.7f));

        var list = ScrollingList(card, card, new Vector2(0, -20), new Vector2(880, 1060), RowStep);
        var content = list.Content.SceneObject;

        var nodes = new Button[levels];
        var faces = new Image[levels];
        var labels = new Text[levels];
        // Flat array, three stars per level: level 4 (i = 3) owns indexes 9 to 11.
        var stars = new Image[levels * 3];
        SceneObject? row = null;
        for (int i = 0; i < levels; i++)
        {
            // A row starts at i = 0, 5, 10 and so on, so row is set before the first node needs
            // it; 12 levels give three rows, the last holding two nodes.
            if (i % PerRow == 0) row = Rect(content, "Row", Vector2.Zero, new Vector2(860, RowStep));
            // Centres the five columns on the row: x runs -336, -168, 0, 168, 336.
            float x = (i % PerRow - (PerRow - 1) * 0.5f) * NodeGap;
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var node = Button(row!, "Level" + number, "map-level:" + number, new Vector2(x, 22), new Vector2(140, 130), number, Palette.ButtonBlue, 64);
            nodes[i] = node;
            faces[i] = node.GetComponent<Image>()!;
            labels[i] = node.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
            for (int s = 0; s < 3; s++)
                stars[i * 3 + s] = Image(row!, "Star", new Vector2(x + (s - 1) * 42, -68), new Vector2(40, 40), "star", new Rgba(1, 1, 1, 0.2f));
        }

        var close = Button(card, "CloseButton", "close-map", new Vector2(0, -650), new Vector2(560, 130), "CLOSE", Palette.ButtonGreen, 80);
        var map = panel.AddComponent<LevelMap>();
        map.Panel = panel;
        map.OpenButton = openButton;
        map.CloseButton = close;
        map.List = list;
        map.Nodes = nodes;
        map.NodeFaces = faces;
        map.NodeLabels = labels;
        map.NodeStars = stars;
        return new LevelMapParts { Panel = panel, Map = map, CloseButton = close, Nodes = nodes };
    }
}
