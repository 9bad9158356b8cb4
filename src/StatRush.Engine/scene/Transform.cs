using System.Numerics;

namespace StatRush.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Forward is local +z,
/// right is local +x, up is local +y. World values are derived from the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Scale, then rotation, then translation (row vectors), built directly rather than as three products.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = _localRotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(_localRotation);
            var s = _localScale;
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.M41 = _localPosition.X; m.M42 = _localPosition.Y; m.M43 = _localPosition.Z;
            return m;
        }
    }

    /// <summary>Asked for every volume every step and every shape every frame: parents that sit untouched at the origin are skipped.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                if (p._localPosition == Vector3.Zero && p._localRotation.IsIdentity && p._localScale == Vector3.One) continue;
                m *= p.LocalMatrix;
            }
            return m;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew a rotated non-uniform parent would add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Rotates about an axis of this transform's own space (local) or of the world.</summary>
    public void Rotate(Vector3 axis, float degrees, bool inWorldSpace = false)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        if (inWorldSpace)
            Rotation = turn * Rotation;
        else
            LocalRotation = _localRotation * turn;
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/>. With <paramref name="keepWorldPose"/> the
    /// world position, rotation and scale stay as they are; otherwise the local values stay.
    /// Changing the parent can change whether the object is active in the hierarchy.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{SceneObject.Name} cannot become a child of its own descendant {parent!.SceneObject.Name}.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        if (Parent is not null) Parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SceneObject.SetSceneRecursive(parent.SceneObject.Scene);
        }
        else
        {
            // A root without a parent lives in the scene it was in, or stays detached.
            SceneObject.Scene?.AddRootQuiet(SceneObject);
        }

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }

        SceneObject.OnHierarchyChanged(wasActive);
    }

    internal void DetachFromParentForRemoval()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
