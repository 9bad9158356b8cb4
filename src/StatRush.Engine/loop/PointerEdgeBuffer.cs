using System.Numerics;
using StatRush.Engine.Platform;

namespace StatRush.Engine.Loop;

/// <summary>
/// The pointer's downs, moves and releases since the last physics step. A frame can run no step (a
/// 60 Hz frame against 50 steps a second, one in six), so what the host saw in it is kept here until a
/// step has had the chance to read it; the loop clears it after each step. Hosts that report only the
/// frame's end state get their downs and releases worked out from the change of that state.
/// </summary>
public sealed class PointerEdgeBuffer
{
    // Far more than a step can gather at any real frame rate; beyond it the oldest go first.
    private const int Capacity = 64;

    private readonly List<PointerEdge> _edges = new(16);
    private bool _held;
    private Vector3 _position;

    /// <summary>Oldest first; consecutive moves are kept as the last one only.</summary>
    public IReadOnlyList<PointerEdge> SinceLastStep => _edges;

    /// <summary>Whether the pointer was held at the end of the last edge taken.</summary>
    public bool Held => _held;

    /// <summary>Adds the frame's edges, then whatever the frame's end state says that they did not.</summary>
    public void TakeFrame(IInput input)
    {
        var reported = input.PointerEdges;
        for (int i = 0; i < reported.Count; i++) Add(reported[i]);
        var end = input.PointerPosition;
        if (input.PointerHeld && !_held) Add(new PointerEdge(PointerEdgeKind.Down, end));
        else if (!input.PointerHeld && _held) Add(new PointerEdge(PointerEdgeKind.Up, end));
        else if (input.PointerHeld && end != _position) Add(new PointerEdge(PointerEdgeKind.Move, end));
    }

    /// <summary>A step has read them: it starts afresh from the pointer's present state.</summary>
    public void Clear() => _edges.Clear();

    private void Add(PointerEdge edge)
    {
        switch (edge.Kind)
        {
            case PointerEdgeKind.Down:
                if (_held) Add(new PointerEdge(PointerEdgeKind.Up, _position));
                _held = true;
                break;
            case PointerEdgeKind.Move:
                if (!_held) return;
                if (edge.Position == _position) return;
                if (_edges.Count > 0 && _edges[^1].Kind == PointerEdgeKind.Move)
                {
                    _edges[^1] = edge;
                    _position = edge.Position;
                    return;
                }
                break;
            case PointerEdgeKind.Up:
                if (!_held) return;
                _held = false;
                break;
        }
        _position = edge.Position;
        if (_edges.Count == Capacity) _edges.RemoveAt(0);
        _edges.Add(edge);
    }
}
