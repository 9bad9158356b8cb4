using System.Collections;
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.UI;

/// <summary>
/// A tab of the start menu. The selected tab sits smaller and cannot be pressed again; it is drawn in the
/// open tab's bright face with dark writing, so it reads as the one open, not as one out of reach.
/// </summary>
public sealed class StartMenuButton : Component
{
    public static readonly Vector3 SelectedScale = new(0.7f, 0.7f, 0.7f);
    public static readonly Vector3 DeselectedScale = Vector3.One;

    public StartMenuButtonType StartMenuButtonType;
    private StartMenuController _startMenuController = null!;
    public Button _button = null!;
    public Picture? _buttonSprite;
    public Image _buttonImage = null!;
    private Routine? _buttonScaleCoroutine;

    /// <summary>The tab's face (optional): open and closed colours, and those of its label and icon.</summary>
    public Image? _face;
    public Text? _label;
    public Rgba OpenFace = new(1f, 0.85f, 0.2f);
    public Rgba OpenInk = new(0.08f, 0.1f, 0.17f);
    public Rgba ClosedFace = new(0.2f, 0.5f, 0.95f);
    public Rgba ClosedInk = new(1f, 1f, 1f);

    public bool IsScaling => _buttonScaleCoroutine is { IsRunning: true };

    protected override void Start()
    {
        _startMenuController = GetComponentInParent<StartMenuController>()!;
        if (_buttonSprite is not null) _buttonImage.Picture = _buttonSprite;
        if (StartMenuButtonType == StartMenuButtonType.Home) OnButtonPressed();
    }

    /// <summary>Bound to the tab's button press.</summary>
    public void OnButtonPressed() => _startMenuController.OnButtonPressed(this);

    public void OnButtonSelected() => Look(false, SelectedScale);

    public void OnButtonDeselected() => Look(true, DeselectedScale);

    private void Look(bool pressable, Vector3 scale)
    {
        _button.Interactable = pressable;
        _button.Selected = !pressable;
        if (_face is not null) _face.Color = pressable ? ClosedFace : OpenFace;
        if (_label is not null) _label.Color = pressable ? ClosedInk : OpenInk;
        _buttonImage.Color = pressable ? ClosedInk : OpenInk;
        if (_buttonScaleCoroutine is not null) StopRoutine(_buttonScaleCoroutine);
        _buttonScaleCoroutine = StartRoutine(ButtonScaleRoutine(scale));
    }

    public IEnumerator ButtonScaleRoutine(Vector3 targetScale)
    {
        var clock = Clock;
        float distance = Vector3.Distance(Transform.LocalScale, targetScale);
        float timer = 0f;
        do
        {
            float maxStep = distance / 0.1f * clock.PhysicsStep;
            Transform.LocalScale = VectorSteps.MoveTowards(Transform.LocalScale, targetScale, maxStep);
            timer += clock.PhysicsStep;
            yield return Wait.PhysicsStep;
        }
        while (timer < 0.1f);
    }
}
