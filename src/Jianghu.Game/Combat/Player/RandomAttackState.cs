using Jianghu.Engine.Animation;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Player;

/// <summary>Picks an attack variant ("RandomAttack") or a break variant ("Break", bounded by the fighter's
/// <see cref="CharacterStats.Breaking"/>) when its state begins.</summary>
public sealed class RandomAttackState : AnimStateCallback
{
    public int attackCount;
    public bool isBrack;
    public CharacterStats? characterStats;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (isBrack)
        {
            characterStats ??= animator.GetComponent<CharacterStats>();
            if (characterStats == null) return;
            if (animator.HasParameter("Break")) animator.SetInteger("Break", characterStats.Breaking > 0 ? Random.Range(0, characterStats.Breaking) : 0);
            return;
        }
        if (animator.HasParameter("RandomAttack")) animator.SetInteger("RandomAttack", attackCount > 0 ? Random.Range(0, attackCount) : 0);
    }
}
