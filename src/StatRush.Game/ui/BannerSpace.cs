using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Game.Input;
using StatRush.Game.Services;

namespace StatRush.Game.UI;

/// <summary>
/// Keeps the controls at the foot of the screen clear of the ad banner: while a banner is held they stand
/// the banner's height higher, and the joystick keeps above it.
/// </summary>
public sealed class BannerSpace : Component
{
    public Transform[] Lifted = Array.Empty<Transform>();
    public FloatingJoystickView? Joystick;

    private Vector3[] _base = Array.Empty<Vector3>();
    private float _applied;

    /// <summary>The banner's height in canvas units.</summary>
    public static float Inset => AdSize.Banner.Height * AdSize.CanvasUnitsPerPoint;

    protected override void Start()
    {
        _base = new Vector3[Lifted.Length];
        for (int i = 0; i < Lifted.Length; i++) _base[i] = Lifted[i].LocalPosition;
    }

    protected override void Update()
    {
        var ads = AdController.Instance;
        float lift = ads is not null && ads.HasBanner ? Inset : 0f;
        if (lift == _applied) return;
        _applied = lift;
        for (int i = 0; i < Lifted.Length; i++) Lifted[i].LocalPosition = _base[i] + new Vector3(0, lift, 0);
        if (Joystick is not null) Joystick.BottomInset = lift;
    }
}
