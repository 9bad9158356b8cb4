using System.Numerics;
using StatRush.Engine.Platform;

namespace StatRush.Game.Input;

/// <summary>
/// The keys' (and a gamepad stick's) finger: it goes down where the joystick rests and then leans the way
/// the player pushes, so the joystick sees exactly what a drag would give it. A push pressed and let go
/// inside one frame still goes down, leans and lifts, as edges of that frame.
/// </summary>
public sealed class VirtualFinger
{
    /// <summary>How far the finger leans, in window pixels; the window sets it a little past the joystick's full power.</summary>
    public float Reach { get; set; } = 90f;

    private Key _up = Key.W, _down = Key.S, _left = Key.A, _right = Key.D;

    /// <summary>The player's steer keys; the arrows steer beside them whatever is bound.</summary>
    public void BindSteerKeys(Key up, Key down, Key left, Key right) => (_up, _down, _left, _right) = (up, down, left, right);

    /// <summary>The way the held (or tapped) keys push, y up, from the arrows and the bound steer keys; <paramref name="keys"/> is indexed by <see cref="Key"/>.</summary>
    public Vector2 Direction(bool[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var d = Vector2.Zero;
        if (keys[(int)Key.Up] || keys[(int)_up]) d.Y += 1;
        if (keys[(int)Key.Down] || keys[(int)_down]) d.Y -= 1;
        if (keys[(int)Key.Right] || keys[(int)_right]) d.X += 1;
        if (keys[(int)Key.Left] || keys[(int)_left]) d.X -= 1;
        return d;
    }

    /// <summary>The finger is on the screen after the last frame.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Where it is (or lifted), in window pixels with y up.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>
    /// One frame: <paramref name="held"/> is the direction pushed at the frame's end (y up, length at most 1),
    /// <paramref name="tapped"/> that of pushes pressed and let go within the frame. Edges of a tap go to
    /// <paramref name="edges"/>. Returns true when the finger is the pointer this frame (down, or a tap).
    /// </summary>
    public bool Sample(Vector2 held, Vector2 tapped, Vector2 rest, List<PointerEdge> edges)
    {
        ArgumentNullException.ThrowIfNull(edges);
        if (held == Vector2.Zero)
        {
            bool tap = !IsDown && tapped != Vector2.Zero;
            if (tap)
            {
                var leant = rest + tapped * Reach;
                edges.Add(new PointerEdge(PointerEdgeKind.Down, new Vector3(rest, 0)));
                edges.Add(new PointerEdge(PointerEdgeKind.Move, new Vector3(leant, 0)));
                edges.Add(new PointerEdge(PointerEdgeKind.Up, new Vector3(leant, 0)));
                Position = leant;
            }
            IsDown = false;
            return tap;
        }
        // It touches down at the rest first, so its origin is there; it leans a frame later.
        if (!IsDown)
        {
            IsDown = true;
            Position = rest;
            return true;
        }
        Position = rest + held * Reach;
        return true;
    }

    /// <summary>The mouse took the pointer: the finger is off the screen.</summary>
    public void Lift() => IsDown = false;
}
