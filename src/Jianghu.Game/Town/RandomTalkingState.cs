using Jianghu.Engine.Animation;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>On a talking state: blends into one of several talking clips, drawn at random.</summary>
public sealed class RandomTalkingState : AnimStateCallback
{
    public string[] animNames = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animNames.Length == 0) return;
        animator.CrossFade(animNames[Random.Range(0, animNames.Length)], 0.15f);
    }
}
