/*
 * Runs the side effects that an animator state asks for through its switches, some when the state
 * is entered and some when it is left. Both callbacks search for the ExecutionHelper from the
 * animator's object upwards, and steps that need it are skipped when none is found. Several
 * switches may be on together and are then handled in code order. An execution state calls Finish
 * on exit, whereas executionMove and executionReady alone leave isInExecution set.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// Flags on the player's animator states that tie the graph to the <see cref="ExecutionHelper"/>: the finishing
/// and break animations, the ready pose and its step in, the attack assist, a downed enemy's state.
/// </summary>
public sealed class PlayerAnimationEvent : AnimStateCallback
{
    public bool roll;
    public bool attack;
    public bool execution;
    public bool executionMove;
    public bool executionReady;
    public bool executionBreakAttack;
    public bool setIsInExecution;
    public bool isEnemyGround;
    public bool isTudiTrainExit;

    /// <summary>Reach of the attack assist.</summary>
    public float distance = 0.5f;

    public bool animationEnd;
    public bool BrackDefence;
    public float Stamina;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ExecutionHelper? helper = animator.GetComponentInParent<ExecutionHelper>();
        if (BrackDefence)
        {
            // Uses layer 7, or the last layer when the graph has fewer than eight: with 3 layers,
            // Min(7, 2) gives 2.
            animator.Play("recoil_low", Math.Min(7, animator.layerCount - 1));
            // A trigger stays set until a transition uses it, so attacks still pending are dropped
            // here rather than firing after the recoil.
            ResetTrigger(animator, "WeakAttack");
            ResetTrigger(animator, "StrongAttack");
        }
        if (attack) animator.gameObject.SendMessage("AttackToTaget", distance, SendMessageOptions.DontRequireReceiver);
        if (execution && helper != null)
        {
            helper.isInExecution = true;
            // Both fighters are placed before they are turned, so the facing matches their final
            // positions.
            helper.transform.position = helper.player_dis;
            if (helper.executionTarget != null) helper.executionTarget.position = helper.enemyPos;
            helper.FaceEachOther();
            if (animator.HasParameter("WeakAttack")) animator.SetTrigger("WeakAttack");
        }
        if (executionMove && helper != null)
        {
            helper.FaceEachOther();
            helper.isInExecution = true;
            helper.StartExecution();
        }
        if ((executionReady || setIsInExecution) && helper != null) helper.isInExecution = true;
        if (isEnemyGround) animator.gameObject.SendMessage("SetGround", true, SendMessageOptions.DontRequireReceiver);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ExecutionHelper? helper = animator.GetComponentInParent<ExecutionHelper>();
        if (animationEnd) animator.gameObject.SendMessage("PlayerAnimationEnd", null, SendMessageOptions.DontRequireReceiver);
        if (isTudiTrainExit && animator.GetComponent<School.MyTudi>() is { } tudi)
        {
            tudi.isTrainHitExit = true;
            if (animator.HasParameter("canPunch")) animator.SetBool("canPunch", false);
        }
        if (execution && helper != null)
        {
            ResetTrigger(animator, "WeakAttack");
            helper.Finish();
        }
        // Time scale is global, so a slowdown still in force must not outlast the ready state.
        if (executionReady && Time.timeScale != 1f) Time.timeScale = 1f;
        if (executionBreakAttack)
        {
            if (helper != null) helper.Finish();
            // Outside the null check: player and enemy layers collide again even when no helper
            // was found.
            Physics.IgnoreLayerCollision(ExecutionHelper.PlayerLayer, ExecutionHelper.EnemyLayer, false);
        }
        if (setIsInExecution && helper != null) helper.isInExecution = false;
        if (isEnemyGround) animator.gameObject.SendMessage("SetGround", false, SendMessageOptions.DontRequireReceiver);
    }

    private static void ResetTrigger(Animator animator, string name)
    {
        if (animator.HasParameter(name)) animator.ResetTrigger(name);
    }
}
