using System.Globalization;
using System.Numerics;
using Raylib_cs;
using StatRush.Desktop.Render;
using StatRush.Engine.UI;
using StatRush.Game.Data;

namespace StatRush.Desktop.Host;

/// <summary>
/// The card that tells a designer why an edit was not taken (--watch-content): the file, the JSON path
/// and line, and the problem, over the game, until an edit that passes its checks replaces it.
/// </summary>
public sealed class ContentErrorPanel
{
    public const string Title = "CONTENT NOT RELOADED";
    public const string Footer = "THE GAME GOES ON WITH THE OLD CONTENT";
    private const int LineLength = 44;

    private readonly UiText _text;
    private string[] _lines = [];

    public ContentErrorPanel(UiText text) => _text = text;

    public bool Showing => _lines.Length > 0;

    public void Show(ContentException error) => _lines = Lines(error);

    public void Clear() => _lines = [];

    /// <summary>The file, "path · line n", then the problem wrapped to the card's width.</summary>
    public static string[] Lines(ContentException error)
    {
        var lines = new List<string> { error.File };
        if (error.JsonPath is not null) lines.Add(string.Create(CultureInfo.InvariantCulture, $"{error.JsonPath} · line {error.Line}"));
        lines.AddRange(Wrap(error.Problem, LineLength));
        return lines.ToArray();
    }

    public static IEnumerable<string> Wrap(string text, int width)
    {
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                yield return line.ToString();
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) yield return line.ToString();
    }

    public void Draw(int width, int height)
    {
        if (_lines.Length == 0) return;
        var box = Letterbox.Compute(width, height);
        float rows = _lines.Length + 2.6f;
        float cardHeight = 70 * rows;
        // Hung from the top of what the window shows, so a landscape window keeps the title and the file in view.
        var centre = new Vector2(Canvas.Centre.X, box.Visible.Max.Y - 160 - cardHeight * 0.5f);
        var card = Box(box, height, centre, new Vector2(1020, cardHeight));
        Raylib.DrawRectangleRounded(card, 0.08f, 12, new Color((byte)40, (byte)12, (byte)16, (byte)235));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 12, MathF.Max(2f, 6 * box.Scale), new Color((byte)255, (byte)80, (byte)70, (byte)255));
        float top = centre.Y + cardHeight * 0.5f - 70;
        _text.Draw(this, Title, Box(box, height, new Vector2(Canvas.Centre.X, top), new Vector2(940, 70)), 54 * box.Scale,
            new Color((byte)255, (byte)120, (byte)100, (byte)255), TextAlignment.Center, shadow: false);
        for (int i = 0; i < _lines.Length; i++)
        {
            var colour = i == 0 ? new Color((byte)255, (byte)220, (byte)120, (byte)255) : Color.White;
            _text.Draw(_lines[i], _lines[i], Box(box, height, new Vector2(Canvas.Centre.X, top - 70 * (i + 1)), new Vector2(960, 64)), 40 * box.Scale,
                colour, TextAlignment.Left, shadow: false);
        }
        _text.Draw(Footer, Footer, Box(box, height, new Vector2(Canvas.Centre.X, top - 70 * (_lines.Length + 1)), new Vector2(940, 56)), 32 * box.Scale,
            new Color((byte)230, (byte)230, (byte)230, (byte)220), TextAlignment.Center, shadow: false);
    }

    private static Rectangle Box(Letterbox box, int height, Vector2 centre, Vector2 size) => Overlays.CanvasBox(box, height, centre, size);
}
