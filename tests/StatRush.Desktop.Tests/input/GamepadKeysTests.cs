/*
 * Checks how GamepadKeys turns successive pad samples into "went down" and "held" key flags. Frame
 * merges one sample into empty arrays and Set lists the keys flagged in them. Because the pad
 * remembers earlier samples, each test keeps one GamepadKeys and the order of its Frame calls is
 * the scenario itself.
 */
using System.Numerics;
using StatRush.Desktop.Input;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Tests.Input;

/// <summary>A gamepad arrives as the keys a keyboard player presses, so menus and play take both alike.</summary>
public sealed class GamepadKeysTests
{
    /// <summary>
    /// Used as the length of arrays indexed by (int)Key, which holds only while the Key values run
    /// from zero without gaps.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private static (bool[] Down, bool[] Held) Frame(GamepadKeys pad, GamepadKeys.Sample sample)
    {
        // New arrays each frame, so a flag seen afterwards was set by this Merge and anything
        // remembered lives in the pad.
        var down = new bool[KeyCount];
        var held = new bool[KeyCount];
        pad.Merge(sample, down, held);
        return (down, held);
    }

    /// <summary>
    /// Keys come in ascending enum order, whatever order they were set in.
    /// </summary>
    private static Key[] Set(bool[] flags) => Enum.GetValues<Key>().Where(k => flags[(int)k]).ToArray();

    public static TheoryData<string, GamepadKeys.Sample, Key> Buttons => new()
    {
        { "A", new GamepadKeys.Sample(A: true, false, false, false, false, false, false, Vector2.Zero), Key.Enter },
        { "Start", new GamepadKeys.Sample(false, false, Start: true, false, false, false, false, Vector2.Zero), Key.Enter },
        { "B", new GamepadKeys.Sample(false, B: true, false, false, false, false, false, Vector2.Zero), Key.Escape },
        { "D-pad up", new GamepadKeys.Sample(false, false, false, Up: true, false, false, false, Vector2.Zero), Key.Up },
        { "D-pad down", new GamepadKeys.Sample(false, false, false, false, Down: true, false, false, Vector2.Zero), Key.Down },
        { "D-pad left", new GamepadKeys.Sample(false, false, false, false, false, Left: true, false, Vector2.Zero), Key.Left },
        { "D-pad right", new GamepadKeys.Sample(false, false, false, false, false, false, Right: true, Vector2.Zero), Key.Right },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_goes_down_once_as_its_key_and_stays_held_while_pressed(string button, GamepadKeys.Sample pressed, Key key)
    {
        var pad = new GamepadKeys();
        var first = Frame(pad, pressed);
        var second = Frame(pad, pressed);
        // The default sample has each button up and the stick at zero, which is a full release.
        var released = Frame(pad, default);
        Assert.True(new[] { key }.SequenceEqual(Set(first.Down)), $"{button} went down as {string.Join(",", Set(first.Down))}");
        Assert.Equal(new[] { key }, Set(first.Held));
        Assert.Empty(Set(second.Down));
        Assert.Equal(new[] { key }, Set(second.Held));
        Assert.Empty(Set(released.Held));
        // Only after the release does the same button count as a new press.
        var again = Frame(pad, pressed);
        Assert.Equal(new[] { key }, Set(again.Down));
    }

    /// <summary>
    /// The longer axis picks the arrow: (-0.8, 0.3) gives Left because 0.8 beats 0.3. Positive y is
    /// Up.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, Key.Up)]
    [InlineData(0f, -0.9f, Key.Down)]
    [InlineData(-0.8f, 0.3f, Key.Left)]
    [InlineData(0.7f, -0.5f, Key.Right)]
    public void A_flick_of_the_stick_is_one_arrow_press_until_the_stick_comes_back(float x, float y, Key key)
    {
        var pad = new GamepadKeys();
        var stick = new GamepadKeys.Sample(false, false, false, false, false, false, false, new Vector2(x, y));
        // At 0.6 of the way these rows still lean about 0.51 to 0.6 from the centre, which must
        // not yet allow a second press.
        var near = stick with { Stick = new Vector2(x, y) * 0.6f };
        Assert.Equal(new[] { key }, Set(Frame(pad, stick).Down));
        // Held out, or eased back but not to the centre: no second press, and never a held arrow (the stick steers on its own).
        Assert.Empty(Set(Frame(pad, stick).Down));
        Assert.Empty(Set(Frame(pad, near).Down));
        Assert.Empty(Set(Frame(pad, stick).Held));
        // The centred frame is what lets the next flick press again; without it the last assertion
        // would fail.
        Assert.Empty(Set(Frame(pad, default).Down));
        Assert.Equal(new[] { key }, Set(Frame(pad, stick).Down));
    }

    [Fact]
    public void A_small_lean_of_the_stick_presses_nothing()
    {
        var pad = new GamepadKeys();
        // This lean is 0.5 long (0.09 + 0.16 = 0.25, whose root is 0.5), so a first press must
        // need more than that.
        var lean = new GamepadKeys.Sample(false, false, false, false, false, false, false, new Vector2(0.3f, 0.4f));
        Assert.Empty(Set(Frame(pad, lean).Down));
    }
}
