using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;
using Jianghu.Engine.Packages.Tween;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// Attack state callback: tells the loadout an attack runs, opens its damage window on the named limbs between
/// <see cref="startDamage"/> and <see cref="endDamage"/> of the state's normalized time, and closes it after.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class MeleeAttackState : AnimStateCallback
{
    public float startDamage = 0.3f;
    public float endDamage = 0.6f;
    public int damageMultiplier;
    public int recoilID;
    public int reactionID;
    public string damageType = "";
    public bool ignoreDefense;
    public bool activeRagdoll;
    public float senselessTime;

    /// <summary>Limbs whose hit objects strike ("RightLowerArm", "LeftLowerLeg", ...).</summary>
    public string[] bodyParts = [];

    public bool resetAttackTrigger;

    /// <summary>Chance 0 to 1 that the attack ignores blocking.</summary>
    public float DefenseRate;

    /// <summary>An AI's attack: turn toward its target at entry.</summary>
    public bool enemyLookAtPlayer;

    /// <summary>The player's attack.</summary>
    public bool playerLookAtEnemy;

    /// <summary>Chance 0 to 1 that the player's attack staggers its enemy.</summary>
    public float YZ;

    /// <summary>A boss attack: keep facing the target every frame.</summary>
    public bool isBoos;

    public Transform? Taget;

    public Transform? enemy;

    /// <summary>Game rules at the entry of a player attack (the state and its animator).</summary>
    public static Action<MeleeAttackState, Animator>? onPlayerAttackEnter;

    /// <summary>True while the player was hit lately; an AI attack that ends without that sets "AttackBreak".</summary>
    public static Func<bool>? playerWasHit;

    private bool _open;
    private bool _ended;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ignoreDefense = false;
        _open = _ended = false;
        if (enemyLookAtPlayer)
        {
            if (animator.HasParameter("AttackBreak")) animator.SetBool("AttackBreak", false);
            Taget = animator.GetComponent<AiMeleeController>()?.currentTarget;
            FaceTarget(animator);
        }
        Loadout(animator)?.OnAttackState(true);
        if (resetAttackTrigger && animator.HasParameter("Attack")) animator.ResetTrigger("Attack");
        if (Random.value <= DefenseRate) ignoreDefense = true;
        if (playerLookAtEnemy) onPlayerAttackEnter?.Invoke(this, animator);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (isBoos)
        {
            Taget = animator.GetComponent<AiMeleeController>()?.currentTarget;
            FaceTarget(animator);
        }
        MeleeLoadout? loadout = Loadout(animator);
        if (loadout == null || _ended) return;
        float t = stateInfo.normalizedTime % 1f;
        if (!_open && t >= startDamage && t < endDamage)
        {
            _open = true;
            loadout.SetActiveAttack(bodyParts, true, damageMultiplier, recoilID, reactionID, ignoreDefense, activeRagdoll, senselessTime, damageType);
        }
        else if (t >= endDamage)
        {
            _ended = true;
            loadout.SetActiveAttack([], false);
            if (enemyLookAtPlayer && animator.GetComponent<AiMeleeController>() != null && !(playerWasHit?.Invoke() ?? false) &&
                animator.HasParameter("AttackBreak"))
            {
                animator.SetBool("AttackBreak", true);
            }
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        _open = false;
        _ended = true;
        Loadout(animator)?.OnAttackState(false);
    }

    private void FaceTarget(Animator animator)
    {
        if (Taget == null) return;
        Transform self = animator.transform;
        Vector3 at = new(Taget.position.X, self.position.Y, Taget.position.Z);
        if (Vector3.DistanceSquared(at, self.position) > 1e-6f) self.DOLookAt(at, 0.01f);
    }

    private static MeleeLoadout? Loadout(Animator animator) => animator.GetComponent<MeleeLoadout>();
}
