using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>Hand and look goals for one hand, set in each inverse-kinematics pass of the animator.</summary>
public abstract class IKControl : Component
{
    public Animator? animator;
    public bool ikActive;
    public Transform? lookObj;

    /// <summary>The hand whose goal this sets.</summary>
    protected abstract AvatarIKGoal Hand { get; }

    /// <summary>The object the hand reaches for.</summary>
    protected abstract Transform? HandObject { get; }

    /// <summary>The animator whose passes this joins.</summary>
    protected abstract Animator? FindAnimator();

    protected override void Start()
    {
        animator ??= FindAnimator();
        if (animator != null) animator.onAnimatorIK += OnAnimatorIK;
    }

    protected override void OnDestroy()
    {
        if (animator != null) animator.onAnimatorIK -= OnAnimatorIK;
    }

    public void OnAnimatorIK(int layer)
    {
        if (animator == null) return;
        if (!ikActive)
        {
            animator.SetIKPositionWeight(Hand, 0f);
            animator.SetIKRotationWeight(Hand, 0f);
            animator.SetLookAtWeight(0f);
            return;
        }
        if (lookObj != null)
        {
            animator.SetLookAtWeight(1f);
            animator.SetLookAtPosition(lookObj.position);
        }
        if (HandObject is not { } hand) return;
        animator.SetIKPositionWeight(Hand, 1f);
        animator.SetIKRotationWeight(Hand, 1f);
        animator.SetIKPosition(Hand, hand.position);
        animator.SetIKRotation(Hand, hand.rotation);
    }
}
