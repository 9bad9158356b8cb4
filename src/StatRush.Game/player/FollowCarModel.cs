using System.Collections;
using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;

namespace StatRush.Game.Player;

/// <summary>
/// Keeps an effect of the player object (the shield bubble, the speed streaks) on the active car model,
/// which its animation lifts in a jump and tips in a fall while the player object stays on the road.
/// </summary>
public sealed class FollowCarModel : Component
{
    /// <summary>Where the effect sits relative to the model at rest.</summary>
    public Vector3 RestOffset;

    private PlayerAnimation? _player;
    private Routine? _routine;

    protected override void Awake()
    {
        _player = GetComponentInParent<PlayerAnimation>();
        RestOffset = Transform.LocalPosition;
    }

    protected override void OnEnable() => _routine = StartRoutine(Follow());

    protected override void OnDisable() => StopRoutine(_routine);

    // Waiting a frame resumes after every update, so the pose the animator set this frame is the one followed.
    private IEnumerator Follow()
    {
        while (true)
        {
            Place();
            yield return Wait.Frame;
        }
    }

    /// <summary>Puts the effect where the model's pose carries it now.</summary>
    public void Place()
    {
        var animator = _player?.Animator;
        var parent = Transform.Parent;
        if (animator is null || parent is null || !animator.SceneObject.ActiveInHierarchy) return;
        var model = animator.Transform;
        // The model's rest pose in the world (the animator moves it away from that pose) ...
        var modelParent = model.Parent;
        var restRotation = modelParent is null ? animator.RestRotation : modelParent.Rotation * animator.RestRotation;
        var restPosition = modelParent is null ? animator.RestPosition : modelParent.TransformPoint(animator.RestPosition);
        // ... and the effect's place relative to it, carried along to where the model is now.
        var unturn = Quaternion.Inverse(restRotation);
        var fromModel = Vector3.Transform(parent.TransformPoint(RestOffset) - restPosition, unturn);
        var turn = model.Rotation * unturn;
        Transform.Position = model.Position + Vector3.Transform(fromModel, model.Rotation);
        Transform.Rotation = turn * parent.Rotation;
    }
}
