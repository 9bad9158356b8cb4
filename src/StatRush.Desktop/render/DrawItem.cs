using System.Numerics;
using StatRush.Engine.Fx;

namespace StatRush.Desktop.Render;

/// <summary>A shape found in this frame's walk, with the world matrix of its unit primitive.</summary>
public struct DrawItem
{
    public Shape Shape;
    public Matrix4x4 World;
}
