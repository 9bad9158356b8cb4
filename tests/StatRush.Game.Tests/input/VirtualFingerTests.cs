/*
 * Checks which way held keys push the virtual finger, with rebound steer keys and with the default
 * ones. Each test passes Direction a table of held keys built by Held and compares the vector:
 * opposite keys cancel out, and two keys at right angles give (1, 1), not a diagonal of unit
 * length.
 */
using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Game.Input;

namespace StatRush.Game.Tests.Input;

public class VirtualFingerTests
{
    private static bool[] Held(params Key[] keys)
    {
        // Indexed by the key's numeric value, so a key whose value reached the number of Key
        // entries would throw here.
        var held = new bool[Enum.GetValues<Key>().Length];
        foreach (var key in keys) held[(int)key] = true;
        return held;
    }

    /// <summary>Bound to I, K, J, L: those and the arrows push the finger; the default W, A, S, D no longer do.</summary>
    [Theory]
    [InlineData(new[] { Key.I }, 0f, 1f)]
    [InlineData(new[] { Key.K }, 0f, -1f)]
    [InlineData(new[] { Key.J }, -1f, 0f)]
    [InlineData(new[] { Key.L }, 1f, 0f)]
    [InlineData(new[] { Key.I, Key.L }, 1f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.Left, Key.L }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.A, Key.S, Key.D }, 0f, 0f)]
    public void The_bound_steer_keys_and_the_arrows_push_the_finger(Key[] held, float x, float y)
    {
        var finger = new VirtualFinger();
        finger.BindSteerKeys(Key.I, Key.K, Key.J, Key.L);
        Assert.Equal(new Vector2(x, y), finger.Direction(Held(held)));
    }

    [Fact]
    public void Unbound_the_finger_steers_with_W_A_S_D()
    {
        var finger = new VirtualFinger();
        Assert.Equal(new Vector2(-1f, 1f), finger.Direction(Held(Key.W, Key.A)));
    }
}
