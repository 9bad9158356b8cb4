using System.Numerics;

namespace StatRush.Engine.Platform;

/// <summary>One change of the pointer inside a frame, at its position (pixels, y up, as <see cref="IInput.PointerPosition"/>).</summary>
public readonly record struct PointerEdge(PointerEdgeKind Kind, Vector3 Position);
