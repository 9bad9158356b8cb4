using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Game.Input;
using StatRush.Game.Services;

namespace StatRush.Game.UI;

/// <summary>
/// Keeps the controls at the foot of the screen clear of the ad banner: while a banner is on screen they stand
/// the banner's height higher, and the joystick keeps above it. A slot no ad filled takes no room.
/// </summary>
public sealed class BannerSpace : Component
{
    // Collaborators, wired by the scene builder.
    public AdController Ads = null!;

    public Transform[] Lifted = Array.Empty<Transform>();
    public FloatingJoystickView? Joystick;

    private Vector3[] _base = Array.Empty<Vector3>();
    private float _applied;

    /// <summary>The banner's height in canvas units.</summary>
    public static float Inset => AdSize.Banner.Height * AdSize.CanvasUnitsPerPoint;

    /// <summary>Canvas units kept between the banner and the controls, so a press meant for one never lands on the other.</summary>
    public const float Gap = 16f;

    protected override void Start()
    {
        _base = new Vector3[Lifted.Length];
        for (int i = 0; i < Lifted.Length; i++) _base[i] = Lifted[i].LocalPosition;
    }

    protected override void Update()
    {
        var ads = Ads;
        bool showing = ads is not null && ads.BannerShowing;
        float lift = showing ? Inset + Gap : 0f;
        if (lift == _applied) return;
        _applied = lift;
        // Only the height: a control may have been moved aside for the car.
        for (int i = 0; i < Lifted.Length; i++) Lifted[i].LocalPosition = Lifted[i].LocalPosition with { Y = _base[i].Y + lift };
        // The joystick is pressed anywhere, not on its drawing, so it needs no gap: the room goes to its size.
        if (Joystick is not null) Joystick.BottomInset = showing ? Inset : 0f;
    }
}
