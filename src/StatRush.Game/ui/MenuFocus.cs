using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;

namespace StatRush.Game.UI;

/// <summary>
/// Menus without a mouse: the first shown of <see cref="Groups"/> (panels before the screens under them)
/// takes the keys. The focus rests on that screen's main button; the arrows move it to the nearest button
/// that way (and scroll a list to keep it in view); Enter or Space presses it. The back key stays with the
/// screens that already answer it (pause, shop, start menu). A screen that appears ignores the keys of its
/// first frame, so the Enter that pressed NEXT does not also press the START that follows it.
/// </summary>
public sealed class MenuFocus : Component
{
    public Canvas Canvas = null!;
    public FocusGroup[] Groups = Array.Empty<FocusGroup>();

    private readonly List<Button> _buttons = new();
    private FocusGroup? _group;
    private Button? _focused;
    private bool _moved;
    private Vector2 _lastCentre;

    public Button? Focused => _focused;

    /// <summary>The screen that has the keys now, if any.</summary>
    public FocusGroup? Current => _group;

    /// <summary>Whether the arrows move the focus now instead of steering the joystick.</summary>
    public bool TakesArrows => _group is { TakesArrows: true };

    /// <summary>False with the developer keys on, where Space gives coins: Enter alone presses then.</summary>
    public bool SpacePresses = true;

    private bool ConfirmPressed(IInput input) => input.GetKeyDown(Key.Enter) || (SpacePresses && input.GetKeyDown(Key.Space));

    protected override void Update()
    {
        var input = Input;
        var group = ShownGroup();
        if (group != _group)
        {
            _group = group;
            _moved = false;
            SetFocus(group is null ? null : MainOf(group));
            return;
        }
        if (group is null) return;
        KeepFocusShown(group);
        // A key button of the settings waits for a key: that key is not a menu move or a press.
        if (SettingsPanel.TakesKeys) return;
        if (group.TakesArrows)
        {
            // The arrows always; the player's steer keys too.
            var direction = Vector2.Zero;
            if (Pressed(input, Key.Up, PlayAction.SteerUp)) direction = Vector2.UnitY;
            else if (Pressed(input, Key.Down, PlayAction.SteerDown)) direction = -Vector2.UnitY;
            else if (Pressed(input, Key.Left, PlayAction.SteerLeft)) direction = -Vector2.UnitX;
            else if (Pressed(input, Key.Right, PlayAction.SteerRight)) direction = Vector2.UnitX;
            if (direction != Vector2.Zero) Move(group, direction);
        }
        if (ConfirmPressed(input) && _focused is { Interactable: true } button && IsShown(button)) button.Click();
    }

    private bool Pressed(IInput input, Key arrow, PlayAction action) =>
        input.GetKeyDown(arrow) || (Store is { } store && input.GetKeyDown(KeyBindings.Get(store, action)));

    private FocusGroup? ShownGroup()
    {
        for (int i = 0; i < Groups.Length; i++)
            if (Groups[i].Root.ActiveInHierarchy) return Groups[i];
        return null;
    }

    private static Button? MainOf(FocusGroup group)
    {
        for (int i = 0; i < group.Main.Length; i++)
            if (IsShown(group.Main[i])) return group.Main[i];
        return null;
    }

    private static bool IsShown(Button button) => Component.IsAlive(button) && button.IsActiveAndEnabled;

    // Until the player moves it, the focus follows the main button (NEXT shows two seconds after its panel).
    // A focused button that goes away (BUY once bought) hands the focus to the nearest one left, SELECT in its place.
    private void KeepFocusShown(FocusGroup group)
    {
        if (!_moved)
        {
            var main = MainOf(group);
            if (main != _focused) SetFocus(main);
            return;
        }
        if (_focused is not null && IsShown(_focused)) return;
        Collect(group);
        Button? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < _buttons.Count; i++)
        {
            float d = Vector2.DistanceSquared(CanvasRect.Of(_buttons[i].SceneObject).Centre, _lastCentre);
            if (d < best) (best, nearest) = (d, _buttons[i]);
        }
        SetFocus(nearest);
    }

    /// <summary>
    /// The nearest pressable button that way, counting a sideways offset three times over, so Down goes to the next
    /// row of a list rather than to a button off to the side that happens to be a little closer. A row's
    /// button counts even when it cannot be pressed (the car in use), so every row of a list is visited and
    /// brought into view; a row scrolled out of the list counts as at the list's edge, so Up from under the
    /// list comes to its lowest row, not to one hidden further down.
    /// </summary>
    private void Move(FocusGroup group, Vector2 direction)
    {
        Collect(group);
        _moved = true;
        if (_focused is null || !IsShown(_focused))
        {
            var first = MainOf(group) ?? FirstPressable();
            if (first is not null) SetFocus(first);
            return;
        }
        var from = PlaceOf(_focused, out _);
        Button? target = null;
        float best = float.MaxValue;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var candidate = _buttons[i];
            if (candidate == _focused) continue;
            var place = PlaceOf(candidate, out bool inList);
            if (!candidate.Interactable && !inList) continue;
            var offset = place - from;
            float along = Vector2.Dot(offset, direction);
            if (along < 1f) continue;
            float aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 3f * aside;
            if (score < best) (best, target) = (score, candidate);
        }
        if (target is not null) SetFocus(target);
    }

    private static Vector2 PlaceOf(Button button, out bool inList)
    {
        var centre = CanvasRect.Of(button.SceneObject).Centre;
        var list = ListOf(button);
        inList = list is not null;
        if (list is null) return centre;
        var view = list.Viewport.GetCanvasRect();
        return new Vector2(centre.X, Math.Clamp(centre.Y, view.Min.Y, view.Max.Y));
    }

    private static ScrollList? ListOf(Button button)
    {
        for (var o = button.SceneObject.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollList>() is { } list) return list;
        return null;
    }

    private Button? FirstPressable()
    {
        for (int i = 0; i < _buttons.Count; i++)
            if (_buttons[i].Interactable) return _buttons[i];
        return null;
    }

    private void SetFocus(Button? button)
    {
        _focused = button;
        if (Component.IsAlive(Canvas)) Canvas.FocusedButton = button;
        if (button is null) return;
        _lastCentre = CanvasRect.Of(button.SceneObject).Centre;
        // A button in a scrolling list is brought into view, and its centre is read again where it now sits.
        if (ListOf(button) is not { } list) return;
        list.ShowInView(button.Transform);
        _lastCentre = CanvasRect.Of(button.SceneObject).Centre;
    }

    private void Collect(FocusGroup group)
    {
        _buttons.Clear();
        Collect(group.Root);
        for (int i = 0; i < group.Also.Length; i++)
            if (group.Also[i].ActiveInHierarchy) Collect(group.Also[i]);
    }

    private void Collect(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            // A button without a press name only catches clicks behind a panel: nothing to ring.
            if (components[i] is Button { IsActiveAndEnabled: true } b && b.PressName.Length > 0) _buttons.Add(b);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Collect(child);
        }
    }
}
