using StatRush.Engine.Fx;
using StatRush.Engine.Scene;

namespace StatRush.Game.Player;

/// <summary>On the player object: sets the named triggers and booleans of the active car's animator.</summary>
public sealed class PlayerAnimation : Component
{
    private Animator? _animator;

    public Animator? Animator => _animator;

    public void SetAnimator(Animator animator) => _animator = animator;

    public void TriggerAnimation(string anim) => _animator?.SetTrigger(anim);

    public void BoolAnimation(string anim, bool state) => _animator?.SetBool(anim, state);
}
