using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Physics;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// The player's attack assist: finds the nearest live enemy, and when an attack begins turns the player toward it and
/// slides the player to striking distance.
/// </summary>
public class MyAttackEvent : Component
{
    /// <summary>Enemies farther than this are not assisted toward.</summary>
    public const float SearchDistance = 4.5f;

    public AvatarController? vthirdPersonController;
    public Animator? animator;
    public FollowCamera? ThirdPersonCamera;
    public Transform? Root;
    public Transform? minEnemy;
    public Transform? CurrentEnemy;
    public MeleeWeapon? attackInput;
    public LockOnTargeting? LockOnShooter;

    static MyAttackEvent() => MeleeAttackState.onPlayerAttackEnter = OnPlayerAttackEnter;

    protected override void Start()
    {
        ThirdPersonCamera = FollowCamera.instance;
        Root = transform;
        animator = GetComponent<Animator>();
        vthirdPersonController = GetComponent<AvatarController>();
        LockOnShooter = GetComponent<LockOnTargeting>();
    }

    /// <summary>The nearest live enemy within 4.5 m with no "StopMove" wall between, or null.</summary>
    public Transform? OnGetEnemy()
    {
        CurrentEnemy = null;
        GameObject[] enemies = GameObject.FindGameObjectsWithTag("Enemy");
        if (enemies.Length == 0) return null;
        float best = SearchDistance;
        Transform? found = null;
        int walls = LayerMask.GetMask("StopMove");
        foreach (GameObject e in enemies)
        {
            AiController? ai = e.GetComponent<AiController>();
            if (ai == null || !e.activeSelf) continue;
            float d = Vector3.Distance(transform.position, e.transform.position);
            if (d >= best) continue;
            if (walls != 0 && Physics.Linecast(transform.position, e.transform.position, walls)) continue;
            if (ai.isDead) continue;
            found = e.transform;
            best = d;
        }
        CurrentEnemy = found;
        return found;
    }

    /// <summary>At an attack's start: face the nearest enemy and, on flat ground and within 3 m, stop
    /// <paramref name="distance"/> in front of it.</summary>
    public void AttackToTaget(float distance)
    {
        minEnemy = OnGetEnemy();
        if (minEnemy == null) return;
        attackInput = GetComponent<MeleeLoadout>()?.rightWeapon;
        Vector3 p = transform.position;
        var t = new Vector3(minEnemy.position.X, p.Y, minEnemy.position.Z);
        if (vthirdPersonController != null && !vthirdPersonController.isGrounded)
        {
            if (t != p) transform.LookAt(t);
            return;
        }
        transform.DOKill(complete: true);
        // A lock-on target wins over the nearest enemy.
        LockOnTargeting? lockOn = LockOnShooter;
        if (lockOn != null && lockOn.isLockingOn && lockOn.currentTarget is { } locked)
        {
            t = new Vector3(locked.position.X, p.Y, locked.position.Z);
        }
        if (t != p) transform.DOLookAt(t, 0.05f);
        if (GetComponent<MyPlayer>() is { inXiepo: true }) return;
        float gap = Vector3.Distance(p, t);
        if (gap > 3f || gap == 0f) return;
        if (attackInput == null || attackInput.attackID is 1 or 3 or 5 or 6)
        {
            Vector3 to = t + Vector3.Normalize(p - t) * distance;
            transform.DOMove(new Vector3(to.X, p.Y, to.Z), 0.35f);
        }
    }

    /// <summary>One step toward the nearest enemy in the air.</summary>
    public IEnumerator<object?> AarAttack()
    {
        Debug.Log("正在空中");
        Transform? enemy = OnGetEnemy();
        if (enemy != null)
        {
            Vector3 to = enemy.position - transform.position;
            float step = Math.Min(50f * Time.deltaTime, to.Length());
            if (step > 0f) transform.position += Vector3.Normalize(to) * step;
        }
        yield return null;
    }

    /// <summary>The first collider within 1 m tagged "LookAt", or null.</summary>
    public Transform? OnGetEnemyByRadius() =>
        Physics.OverlapSphere(transform.position, 1f).FirstOrDefault(c => c.gameObject.tag == "LookAt")?.transform;

    public void LockCameraRotation()
    {
        if (ThirdPersonCamera == null) return;
        ThirdPersonCamera.smoothFollow = 1f;
        ThirdPersonCamera.lockCamera = true;
    }

    public void UnLockCameraRotation()
    {
        if (ThirdPersonCamera == null) return;
        ThirdPersonCamera.smoothFollow = 20f;
        ThirdPersonCamera.lockCamera = false;
    }

    public void QuitRoll() => transform.DOKill();

    public void PlayerLookAt(GameObject target)
    {
        var at = new Vector3(target.transform.position.X, transform.position.Y, target.transform.position.Z);
        if (at != transform.position) transform.LookAt(at);
    }

    public void Combot()
    {
    }

    /// <summary>The stagger rule at a player attack's start, on the enemy of the last search.</summary>
    private static void OnPlayerAttackEnter(MeleeAttackState state, Animator animator)
    {
        if (animator.GetComponent<MyAttackEvent>() is not { } assist) return;
        state.enemy = assist.CurrentEnemy;
        if (state.enemy?.GetComponent<Animator>() is not { } enemyAnimator || !enemyAnimator.HasParameter("YZ")) return;
        if (enemyAnimator.GetBool("YZ")) state.ignoreDefense = true;
        else if (Random.value <= state.YZ) enemyAnimator.SetBool("YZ", true);
    }
}
