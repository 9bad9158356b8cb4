using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;

namespace StatRush.Game.UI;

/// <summary>
/// Fits the garage between the top bar and the tabs by making its card and list shorter, not by shrinking
/// it: in a short, wide window the rows keep their size (their stats stay readable) and fewer of them are
/// in view at once. The canvas always shows at least 1280 units of height, so the list never gets shorter
/// than about two rows. Only a window narrower than the garage (a large interface scale in a portrait
/// window) shrinks it, evenly, to the window's width.
/// </summary>
public sealed class ShopPanelFit : WindowFit
{
    public RectTransform Card = null!;
    public Transform Header = null!;
    public RectTransform Viewport = null!;
    public RectTransform? Track;

    public float Width = 1040f;
    public float FullHeight = 1620f;

    /// <summary>Canvas height kept free above (the top bar) and below (the tabs).</summary>
    public float TopReserve = 170f;
    public float BottomReserve = 130f;

    /// <summary>From the card's top to the list's top (title and buttons), and from the list's foot to the card's.</summary>
    public float HeaderHeight = 190f;
    public float FootHeight = 40f;

    // Canvas units kept clear at the window's sides when the garage has to shrink to its width.
    private const float SideMargin = 20f;

    protected override void FitTo(CanvasRect window)
    {
        var visible = window.Size;
        float k = Math.Clamp(visible.X / (Width + SideMargin), 0.1f, 1f);
        Transform.LocalScale = new Vector3(k, k, 1f);
        // In the panel's own units from here: the reserves are canvas units, so they take 1/k of them.
        float height = MathF.Min(FullHeight, (visible.Y - TopReserve - BottomReserve) / k);

        // The reserves are uneven, so the card sits a little below the window's middle.
        float centre = (BottomReserve - TopReserve) * 0.5f / k;
        float top = centre + height * 0.5f, bottom = centre - height * 0.5f;
        Card.Size = new Vector2(Width, height);
        Card.Transform.LocalPosition = new Vector3(0, centre, 0);
        Header.LocalPosition = new Vector3(0, top - 90f, 0);
        float listTop = top - HeaderHeight, listBottom = bottom + FootHeight;
        Viewport.Size = new Vector2(Viewport.Size.X, listTop - listBottom);
        Viewport.Transform.LocalPosition = new Vector3(0, (listTop + listBottom) * 0.5f, 0);
        if (Track is not null) Track.Size = new Vector2(Track.Size.X, MathF.Max(10f, listTop - listBottom - 30f));
    }
}
