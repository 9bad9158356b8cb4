using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.Input;

/// <summary>
/// The floating joystick: where the finger goes down becomes the centre, and every physics step while it
/// is held during a level the knob's offset and the ring's radius are reported on the hub.
/// </summary>
public sealed class JoystickController : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    [ThreadStatic] private static Registered<JoystickController> s_instance;

    public static JoystickController Instance => s_instance.Value!;

    public InputData _inputData = null!;
    public RectTransform OuterRing = null!;
    public Transform _innerCircle = null!;
    public Image TopImage = null!;
    public Image LeftImage = null!;
    public Image RightImage = null!;

    private bool _pressing;
    private Vector3 _initialMousePosition;
    private bool _shouldGetInput;
    private SceneObject _child = null!;
    // Edges already waiting when the level started (the click on START or RETRY itself): not a steer.
    private int _edgesBeforeStart;

    /// <summary>Where the current press began, in y-up screen pixels.</summary>
    public Vector3 PressOrigin => _initialMousePosition;
    public bool IsLive => _shouldGetInput;
    public bool IsPressing => _pressing;

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
        WhileEnabled(() => Events.EventOnEndPanelUp += EventOnEndPanelUp, () => Events.EventOnEndPanelUp -= EventOnEndPanelUp);
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
    }

    protected override void Start()
    {
        _child = Transform.GetChild(0).SceneObject;
        _child.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!_shouldGetInput) return;
        var input = Input;
        float perUnit = PixelsPerRingUnit(input.ScreenWidth, input.ScreenHeight);

        // What happened since the last step first, so a press that began, or a flick that ended, on a
        // frame without a step still has its own start point and its last place.
        var edges = PointerEdges.SinceLastStep;
        bool unreported = false;
        var last = _initialMousePosition;
        int first = Math.Min(_edgesBeforeStart, edges.Count);
        _edgesBeforeStart = 0;
        for (int i = first; i < edges.Count; i++)
        {
            var edge = edges[i];
            switch (edge.Kind)
            {
                case PointerEdgeKind.Down:
                    _initialMousePosition = edge.Position;
                    _pressing = true;
                    last = edge.Position;
                    unreported = true;
                    break;
                case PointerEdgeKind.Move when _pressing:
                    last = edge.Position;
                    unreported = true;
                    break;
                case PointerEdgeKind.Up when _pressing:
                    if (unreported) SetInnerCirclePosition((last - _initialMousePosition) * _inputData.Sensitivity / perUnit);
                    unreported = false;
                    _pressing = false;
                    break;
            }
        }

        if (input.PointerHeld)
        {
            if (!_pressing)
            {
                _initialMousePosition = input.PointerPosition;
                _pressing = true;
            }
            var offset = (input.PointerPosition - _initialMousePosition) * _inputData.Sensitivity / perUnit;
            SetInnerCirclePosition(offset);
        }
        else
        {
            _pressing = false;
        }
    }

    /// <summary>
    /// Window pixels per unit of the ring as it is drawn now (the canvas's scale times the joystick's). A
    /// drag is measured in these, so at sensitivity 1 the knob stays under the finger and full power is
    /// reached exactly at the drawn ring's edge, whatever the window's shape.
    /// </summary>
    public float PixelsPerRingUnit(float screenWidth, float screenHeight)
    {
        float canvas = screenWidth > 0 && screenHeight > 0 && float.IsFinite(screenWidth) && float.IsFinite(screenHeight)
            ? Letterbox.Of(OuterRing.GetComponentInParent<Canvas>(), screenWidth, screenHeight).Scale : 1f;
        return MathF.Max(1e-4f, canvas * MathF.Abs(OuterRing.Transform.LossyScale.X));
    }

    /// <summary>How far a finger travels, in window pixels, from the press to full power.</summary>
    public float FullReachPixels(float screenWidth, float screenHeight) =>
        OuterRing.Size.X * 0.5f * PixelsPerRingUnit(screenWidth, screenHeight) / _inputData.Sensitivity;

    public void SetInnerCirclePosition(Vector3 distance)
    {
        float w = OuterRing.Size.X;
        float m = distance.Length();
        float reach = MathF.Min(m, w / 2f);
        var dir = m > 0.00001f ? distance / m : Vector3.Zero;
        _innerCircle.LocalPosition = dir * reach;
        Events.OnGetInput(_innerCircle.LocalPosition, w * 0.5f);
    }

    public void SetStatImages(Picture top, Picture left, Picture right)
    {
        TopImage.Picture = top;
        LeftImage.Picture = left;
        RightImage.Picture = right;
    }

    public void EventOnLevelStarted()
    {
        _child.SetActive(true);
        _shouldGetInput = true;
        _edgesBeforeStart = PointerEdges.SinceLastStep.Count;
        SetInnerCirclePosition(Vector3.Zero);
    }

    // Input stops with the level, but the stick stays drawn until the end panel covers the screen.
    public void EventOnLevelFinished(bool obj) => _shouldGetInput = false;

    public void EventOnEndPanelUp(bool won) => _child.SetActive(false);

    private void EventOnLevelLoad()
    {
        if (_child is not null) _child.SetActive(false);
    }
}
