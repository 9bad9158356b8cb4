using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Flow;
using StatRush.Game.Player;

namespace StatRush.Game.UI;

/// <summary>The thin line in the top bar that fills from the start line to the finish as the car drives.</summary>
public sealed class LevelProgressBar : Component
{
    public Image Fill = null!;

    /// <summary>The car's marker, slid along the line; optional.</summary>
    public Transform? Marker;

    /// <summary>The line's length in canvas units, for the marker.</summary>
    public float Length;

    /// <summary>How far along the current level the car is, 0 at the start line, 1 at the finish.</summary>
    public float Progress { get; private set; }

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (LevelManager.Instance is not { } levels || PlayerMovement.Instance is not { } car) return;
        float finish = levels.CurrentLevel.Layout.FinishZ;
        Progress = finish > 0 ? Math.Clamp(car.Transform.Position.Z / finish, 0f, 1f) : 0f;
        Fill.FillAmount = Progress;
        if (Marker is not null) Marker.LocalPosition = Marker.LocalPosition with { X = (Progress - 0.5f) * Length };
    }
}
