using System.Numerics;
using StatRush.Engine.Platform;

namespace StatRush.Engine.Trace;

/// <summary>
/// Input from a script: the pointer stays held from down to up and keeps its last position; a key goes
/// down for the one frame its action names. Script pixels are top-left based; the game sees y up.
/// Every pointer action of a frame is kept as an edge, so a down and an up in the same frame is a tap.
/// </summary>
public sealed class ScriptedInput : IInput
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _queued = new();
    private readonly List<PointerEdge> _edges = new();
    private readonly List<PointerEdge> _edgesQueued = new();
    private bool _held, _heldQueued;
    private Vector2 _position, _positionQueued;

    public ScriptedInput(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public bool PointerHeld => _held;
    public Vector3 PointerPosition => YUp(_position);
    public IReadOnlyList<PointerEdge> PointerEdges => _edges;
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    public bool QuitRequested { get; private set; }

    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKey(Key key) => _down.Contains(key);
    public void Quit() => QuitRequested = true;

    public void PointerDown(float x, float y)
    {
        _heldQueued = true;
        _positionQueued = new Vector2(x, y);
        _edgesQueued.Add(new PointerEdge(PointerEdgeKind.Down, YUp(_positionQueued)));
    }

    public void PointerMove(float x, float y)
    {
        _positionQueued = new Vector2(x, y);
        if (_heldQueued) _edgesQueued.Add(new PointerEdge(PointerEdgeKind.Move, YUp(_positionQueued)));
    }

    public void PointerUp()
    {
        if (_heldQueued) _edgesQueued.Add(new PointerEdge(PointerEdgeKind.Up, YUp(_positionQueued)));
        _heldQueued = false;
    }

    public void PressKey(Key key) => _queued.Add(key);

    /// <summary>What was set before this frame becomes this frame's sample.</summary>
    public void BeginFrame()
    {
        _held = _heldQueued;
        _position = _positionQueued;
        _edges.Clear();
        _edges.AddRange(_edgesQueued);
        _edgesQueued.Clear();
        _down.Clear();
        foreach (var k in _queued) _down.Add(k);
        _queued.Clear();
    }

    private Vector3 YUp(Vector2 p) => new(p.X, ScreenHeight - p.Y, 0);
}
