/*
 * Turns the enemy toward the player once, on entering an attack state, and keeps the striking limb
 * lit through EnemyBigAttack until the state exits. The turn is not repeated, so a player who
 * moves mid-attack is not tracked.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>Enemy attack state: faces the player at entry and lights the striking limb while it runs.</summary>
public sealed class EnemyAttack : AnimStateCallback
{
    public MyEnemy? myenemy;
    public bool EffShow;

    /// <summary>"H" the hand, "F" the foot.</summary>
    public string Type = "";

    public EnemyBigAttack? BigAttack;
    public bool lookAtPlayer;
    public bool TudiAddExp;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (TudiAddExp) animator.gameObject.SendMessage("AttackAddExp", SendMessageOptions.DontRequireReceiver);
        if (lookAtPlayer && GameObject.FindWithTag("Player") is { } player)
        {
            Transform self = animator.transform;
            // Taking the enemy's own height keeps the turn level; a player at the same spot gives
            // no direction, so the turn is skipped.
            var at = new Vector3(player.transform.position.X, self.position.Y, player.transform.position.Z);
            if (at != self.position) self.LookAt(at);
        }
        if (EffShow) Big(animator)?.SetAttackEff(Type, true);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (EffShow) Big(animator)?.SetAttackEff(Type, false);
        // Runs whatever EffShow says, because an interrupted attack may leave limbs burning.
        animator.GetComponent<EnemyAttackEff>()?.EndAllAttackEffects();
    }

    private EnemyBigAttack? Big(Animator animator) => BigAttack ??= animator.GetComponent<EnemyBigAttack>();
}
