using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Animation;

namespace Jianghu.Engine.UI;

/// <summary>A state callback that fades the animator's canvas group from <see cref="from"/> to <see cref="to"/>
/// over one pass of the state, so a UI animator's states ("Fade To Black") show.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class CanvasGroupFadeState : AnimStateCallback
{
    public float from;

    public float to = 1f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Apply(animator, 0f);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Apply(animator, stateInfo.normalizedTime);

    private void Apply(Animator animator, float progress)
    {
        if (animator.GetComponent<CanvasGroup>() is not { } group) return;
        group.alpha = from + (to - from) * Math.Clamp(progress, 0f, 1f);
    }
}
