using Raylib_cs;
using StatRush.Desktop.Input;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Tests.Input;

public class RaylibInputTests
{
    /// <summary>Any key the player can bind is read from the keyboard: none maps to no key, and no two share one.</summary>
    [Fact]
    public void Every_game_key_is_read_from_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>();
        var unread = keys.Where(k => RaylibInput.RaylibKeyOf(k) == KeyboardKey.Null).ToList();
        Assert.Empty(unread);
        Assert.Equal(keys.Length, keys.Select(RaylibInput.RaylibKeyOf).Distinct().Count());
        Assert.Equal(KeyboardKey.Seven, RaylibInput.RaylibKeyOf(Key.Digit7));
        Assert.Equal(KeyboardKey.LeftShift, RaylibInput.RaylibKeyOf(Key.LeftShift));
    }
}
