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
    // The physics world's detection round in which this subtree was last reported moved.
    private long _movedInRound = -1;

    /// <summary>Trigger volumes and rigid bodies in a physics world on this object and below it.</summary>
    internal int WatchedBelow;
    /// <summary>Components on this object and below it resting from their fixed updates on what they worked out from this pose.</summary>
    internal int RestingBelow;
    // Change stamps: every change of a local pose or parent takes the next number. A cached world matrix is
    // good while nothing on the way to the root changed after it was made. Counted per thread, like the
    // loop: a game's transforms live on its own thread, and games side by side would fight over one number.
    [ThreadStatic] private static long s_changes;
    private long _changedAt;
    private long _worldAt = -1, _inverseAt = -1, _rotationAt = -1, _scaleAt = -1;
    private Matrix4x4 _world, _inverse, _local;
    private Quaternion _rotation;
    private Vector3 _scale;
    private bool _localKept;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => Set(ref _localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            bool moved = !SameBits(_localRotation, q);
            _localRotation = q;
            if (moved) Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => Set(ref _localScale, value);
    }

    /// <summary>Scale, then rotation, then translation (row vectors), built directly rather than as three products.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            // Kept until the local pose changes: a parent's is asked for by every child below it.
            if (_localKept) return _local;
            var r = _localRotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(_localRotation);
            var s = _localScale;
            // Whole rows at once (the fourth column is kept as it is); element by element is several times slower.
            var m = Matrix4x4.Create(
                r.X * new Vector4(s.X, s.X, s.X, 1f),
                r.Y * new Vector4(s.Y, s.Y, s.Y, 1f),
                r.Z * new Vector4(s.Z, s.Z, s.Z, 1f),
                new Vector4(_localPosition, r.M44));
            _local = m;
            _localKept = true;
            return m;
        }
    }

    /// <summary>
    /// Asked for every volume every step and every shape every frame, so it is kept until something on the
    /// way to the root changes; built from the local matrices in the same order every time, so a kept one
    /// and a fresh one agree to the bit. Parents that sit untouched at the origin are skipped.
    /// </summary>
    public Matrix4x4 LocalToWorldMatrix => StillGood(_worldAt) ? _world : RebuildWorld();

    /// <summary>The kept world matrix itself, brought up to date: the volumes read it in place rather than copy it.</summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            if (!StillGood(_worldAt)) RebuildWorld();
            return ref _world;
        }
    }

    // As above, but handing back the fresh matrix rather than reading it back from the field just written.
    private Matrix4x4 RebuildWorld()
    {
        long at = Volatile.Read(ref s_changes);
        var m = BuildWorldMatrix();
        _world = m;
        _worldAt = at;
        return m;
    }

    private Matrix4x4 BuildWorldMatrix()
    {
        var m = LocalMatrix;
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p._localPosition == Vector3.Zero && p._localRotation.IsIdentity && p._localScale == Vector3.One) continue;
            m *= p.LocalMatrix;
        }
        return m;
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : WorldRotation();
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew a rotated non-uniform parent would add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : WorldScale();

    // Kept like the world matrix: every shot that takes a new parent asks for its chain's rotation and scale
    // twice over, and the same products of the same values give the same bits.
    private Quaternion WorldRotation()
    {
        if (StillGood(_rotationAt)) return _rotation;
        long at = Volatile.Read(ref s_changes);
        _rotation = Quaternion.Normalize(Parent!.Rotation * _localRotation);
        _rotationAt = at;
        return _rotation;
    }

    private Vector3 WorldScale()
    {
        if (StillGood(_scaleAt)) return _scale;
        long at = Volatile.Read(ref s_changes);
        _scale = _localScale * Parent!.LossyScale;
        _scaleAt = at;
        return _scale;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!StillGood(_inverseAt))
        {
            long at = Volatile.Read(ref s_changes);
            Matrix4x4.Invert(LocalToWorldMatrix, out _inverse);
            _inverseAt = at;
        }
        return Vector3.Transform(world, _inverse);
    }

    private bool StillGood(long madeAt)
    {
        if (madeAt < 0) return false;
        for (var t = this; t is not null; t = t.Parent)
            if (t._changedAt > madeAt) return false;
        return true;
    }

    private void Set(ref Vector3 field, Vector3 value)
    {
        bool moved = !SameBits(field, value);
        field = value;
        if (moved) Changed();
    }

    private void Changed()
    {
        if (RestingBelow != 0) WakeRestingBelow();
        _localKept = false;
        _changedAt = Interlocked.Increment(ref s_changes);
        NoteMoved();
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
    public void SetParent(Transform? parent, bool keepWorldPose = true) => Reparent(parent, keepWorldPose, placedAfter: false);

    /// <summary>
    /// As <see cref="SetParent"/> keeping the world pose and then setting <see cref="LocalPosition"/>, with the
    /// same outcome to the bit, but without the world position in between, which only an activation on the
    /// way would see: a pool hands out hundreds of objects a second this way.
    /// </summary>
    public void SetParentAt(Transform parent, Vector3 localPosition)
    {
        Reparent(parent, keepWorldPose: true, placedAfter: true);
        LocalPosition = localPosition;
    }

    private void Reparent(Transform? parent, bool keepWorldPose, bool placedAfter)
    {
        if (parent == Parent) return;
        if (RestingBelow != 0) WakeRestingBelow();
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{SceneObject.Name} cannot become a child of its own descendant {parent!.SceneObject.Name}.");

        var obj = SceneObject;
        bool wasActive = obj.ActiveInHierarchy;
        // Placed right after, the kept world position matters only to what an activation on the way runs.
        bool keepWorldPosition = keepWorldPose && (!placedAfter || parent is null
            || wasActive != (obj.ActiveSelf && !obj.IsDestroyed && parent.SceneObject.ActiveInHierarchy));

        // The world pose is only needed to keep it; working it out walks the whole parent chain.
        var (worldPos, worldRot, worldScale) = keepWorldPose ? (keepWorldPosition ? Position : default, Rotation, LossyScale) : default;

        if (Parent is not null) Parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);

        AddWatchedAbove(-WatchedBelow);
        Parent = parent;
        AddWatchedAbove(WatchedBelow);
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
            if (keepWorldPosition) Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }

        // A new parent moves the subtree in the world even when the local values stay.
        Changed();
        SceneObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>
    /// The world pose of this transform and everything below it changed: the trigger volumes and rigid bodies
    /// there are told, once per detection round, so a physics step looks only at what moved.
    /// </summary>
    /// <summary>Counts watched volumes and bodies into every ancestor.</summary>
    internal void AddWatchedAbove(int count)
    {
        if (count == 0) return;
        for (var p = Parent; p is not null; p = p.Parent) p.WatchedBelow += count;
    }

    /// <summary>A component here started (+1) or ended (-1) a rest: counted into this object and every ancestor.</summary>
    internal void CountResting(int change)
    {
        for (var t = this; t is not null; t = t.Parent) t.RestingBelow += change;
    }

    // A pose on the way to the root changes: whoever rests below on the old one catches up first.
    internal void WakeRestingBelow()
    {
        var components = SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i].RestUntil != 0) components[i].WakeFromRest();
        for (int i = 0; i < _children.Count && RestingBelow != 0; i++)
            if (_children[i].RestingBelow != 0) _children[i].WakeRestingBelow();
    }

    // Bit for bit, so that a zero turning into minus zero still counts as a change.
    private static bool SameBits(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);
    private static bool SameBits(Quaternion a, Quaternion b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    internal void NoteMoved()
    {
        if (WatchedBelow == 0) return;
        long round = Physics.PhysicsWorld.DetectionRound;
        if (_movedInRound == round) return;
        _movedInRound = round;
        int own = SceneObject.MoveWatchers;
        if (own != 0) SceneObject.TellMoved();
        // Nothing watched below this object: its children need not be visited (a bullet has none anyway).
        if (WatchedBelow == own) return;
        for (int i = 0; i < _children.Count; i++) _children[i].NoteMoved();
    }

    internal void DetachFromParentForRemoval()
    {
        if (RestingBelow != 0) WakeRestingBelow();
        Parent?._children.Remove(this);
        AddWatchedAbove(-WatchedBelow);
        Parent = null;
        _changedAt = Interlocked.Increment(ref s_changes);
    }
}
