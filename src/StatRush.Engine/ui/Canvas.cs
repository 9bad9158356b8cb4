using System.Numerics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>
/// Root of the interface tree. Canvas units run from (0,0) at the bottom-left to (1080,1920) at the top-right
/// of the reference area, y up, centred at (540,960); the canvas's own rectangle is the part of the canvas
/// the window shows (<see cref="VisibleArea"/>), which the host sets from the window's shape. Widgets are
/// drawn, and hit-tested from the top, in tree order, depth first: a later object lies over an earlier one.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>The least height of canvas a window shows: a wide window scales the interface to this, not to the full reference height.</summary>
    public const float MinimumHeight = 1280f;

    public const float MinInterfaceScale = 0.5f;
    public const float MaxInterfaceScale = 2f;

    private float _interfaceScale = 1f;

    /// <summary>
    /// The player's interface scale, a factor on the fitted scale (clamped to 0.5..2): 1.5 draws every widget,
    /// and takes every hit, half as large again. Per canvas, so sessions side by side keep their own.
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale) : 1f;
    }

    /// <summary>How this canvas sits in a window of this many pixels; every pixel-to-canvas mapping goes through it.</summary>
    public Letterbox BoxFor(float screenWidth, float screenHeight) => Letterbox.Compute(screenWidth, screenHeight, _interfaceScale);

    /// <summary>The canvas the window shows, in canvas units; the reference area until a host sets it.</summary>
    public CanvasRect VisibleArea { get; set; } = new(Centre, ReferenceSize);

    /// <summary>
    /// The button the keys and a gamepad act on, if any; the game moves it and the host rings it so the
    /// player sees what Enter will press.
    /// </summary>
    public Button? FocusedButton { get; set; }

    /// <summary>Fits the canvas to a window of this many pixels (nothing for a window without area).</summary>
    public void FitTo(float screenWidth, float screenHeight)
    {
        if (screenWidth > 0 && screenHeight > 0 && float.IsFinite(screenWidth) && float.IsFinite(screenHeight))
            VisibleArea = BoxFor(screenWidth, screenHeight).Visible;
    }

    public static Vector2 Centre => new(ReferenceWidth * 0.5f, ReferenceHeight * 0.5f);
    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    /// <summary>The first button, in tree order, that is active and enabled and has this press name; null if none.</summary>
    public Button? FindButton(string pressName)
    {
        ArgumentNullException.ThrowIfNull(pressName);
        return SceneObject.ActiveInHierarchy ? FindIn(SceneObject, pressName) : null;
    }

    /// <summary>
    /// Presses a button by name, as a player would: true and clicked if it exists, is shown, can be pressed and
    /// has a handler to run; false, with no click, otherwise. A button shown in this very frame may not have
    /// its handlers yet (they are added when its owner starts): pressing it then does nothing, and says so.
    /// Input scripts drive the interface through this.
    /// </summary>
    public bool Press(string pressName)
    {
        var button = FindButton(pressName);
        if (button is null || !button.Interactable || button.PersistentListenerCount + button.OnClick.ListenerCount == 0) return false;
        button.Click();
        return true;
    }

    /// <summary>Fills <paramref name="results"/> with the active objects of the tree in draw order (the canvas first).</summary>
    public void CollectDrawOrder(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (SceneObject.ActiveInHierarchy) Collect(SceneObject, results);
    }

    private static Button? FindIn(SceneObject obj, string pressName)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Button { IsActiveAndEnabled: true } b && b.PressName == pressName) return b;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var found = FindIn(child, pressName);
            if (found is not null) return found;
        }
        return null;
    }

    private static void Collect(SceneObject obj, List<SceneObject> results)
    {
        results.Add(obj);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Collect(child, results);
        }
    }
}
