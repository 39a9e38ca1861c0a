using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Enemies;
using Keys = Jianghu.Engine.Input.Input;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// An enemy's counter window: its marked attack calls <see cref="StartAttack"/> and <see cref="EndAttack"/> from the
/// animation data; in between the enemy is lit and the player's <see cref="MyCounterAttack"/> is on. Only one enemy
/// opens the window at a time.
/// </summary>
public sealed class CounterattackEnemy : Component
{
    private static readonly int _isBlocking = Animator.StringToHash("IsBlocking");
    private static readonly int _isSprinting = Animator.StringToHash("IsSprinting");
    private static readonly int _isCrouching = Animator.StringToHash("IsCrouching");
    private static readonly int _resetState = Animator.StringToHash("ResetState");

    public MyCounterAttack? myCounterAttack;
    public Rigidbody? rb;
    public Animator? anim;
    public bool inAttack;
    public bool isInExecution;

    private bool _attackSeen;

    /// <summary>The side of the player the enemy stood on when it opened its window ("背面", "正面", "右边", "左边").</summary>
    public string side { get; private set; } = "";

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
        rb ??= GetComponent<Rigidbody>();
    }

    /// <summary>The marked attack begins: the player may counter until <see cref="EndAttack"/>.</summary>
    public void StartAttack()
    {
        inAttack = true;
        myCounterAttack ??= GameObject.FindWithTag("Player")?.GetComponent<MyCounterAttack>();
        _attackSeen = false;
        if (myCounterAttack == null || myCounterAttack.enabled) return;
        myCounterAttack.enabled = true;
        myCounterAttack.executionTargetPosition ??= transform;
        if (myCounterAttack.executionTargetPosition.GetComponentInParent<CounterattackEnemy>() != this) myCounterAttack.executionTargetPosition = transform;
        SetHighlight(true);
        side = SideOf(myCounterAttack.transform);
        Debug.Log(side);
    }

    /// <summary>The marked attack is over: the window closes.</summary>
    public void EndAttack()
    {
        inAttack = false;
        SetHighlight(false);
        if (myCounterAttack != null && myCounterAttack.executionTargetPosition?.GetComponentInParent<CounterattackEnemy>() == this)
        {
            myCounterAttack.enabled = false;
        }
    }

    protected override void Update()
    {
        if (Keys.GetKeyDown("z")) ResetAnimator();   // developer key
        if (!inAttack || anim == null) return;
        Debug.Log("敌人动画在播放。");
        bool was = isInExecution;
        AnimatorStateInfo current = anim.GetCurrentAnimatorStateInfo(0);
        isInExecution = current.IsTag("Executed");
        // A marked attack cut short (countered, hit, finished) never reaches its end event: once its attack state has
        // been left, the window closes.
        bool attacking = current.IsTag("Attack") || anim.IsInTransition(0) && anim.GetNextAnimatorStateInfo(0).IsTag("Attack");
        if (attacking)
        {
            _attackSeen = true;
        }
        else if (_attackSeen && !isInExecution)
        {
            EndAttack();
            return;
        }
        // Its movement is locked exactly while it plays a countered state.
        if (was != isInExecution && GetComponent<Jianghu.Engine.Navigation.NavMeshAgent>() is { } agent) agent.isStopped = isInExecution;
        if (!isInExecution) return;
        HoldStill();
        Debug.Log("输入");
    }

    /// <summary>Clears the enemy's animator back to its resting state.</summary>
    public void ResetAnimator()
    {
        if (anim == null) return;
        SetBool(_isSprinting, false);
        SetBool(_isBlocking, false);
        SetBool(_isCrouching, false);
        if (Has(_resetState)) anim.SetBool(_resetState, true);
        HoldStill();
        foreach (string trigger in new[] { "WeakAttack", "StrongAttack", "Attack", "Kick" })
        {
            if (anim.HasParameter(trigger)) anim.ResetTrigger(trigger);
        }
        if (Has(_resetState)) anim.SetTrigger(_resetState);
    }

    /// <summary>Cross-fades over the seconds when above 0, else plays at once.</summary>
    public void PlayTargetAnimation(string stateName, bool isInteracting, float crossFadeTime)
    {
        if (anim == null) return;
        if (crossFadeTime > 0f) anim.CrossFadeInFixedTime(stateName, crossFadeTime);
        else anim.Play(stateName);
    }

    /// <summary>"背面" up to 45° between the player's facing and the way to the player, "正面" from 135°, else
    /// "右边" or "左边".</summary>
    public string SideOf(Transform player)
    {
        Vector3 v = player.position - transform.position;
        v.Y = 0f;
        Vector3 f = player.forward;
        f.Y = 0f;
        if (v.LengthSquared() < 1e-8f || f.LengthSquared() < 1e-8f) return "正面";
        float a = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(v)), -1f, 1f)) * Mathf.Rad2Deg;
        if (a <= 45f) return "背面";
        if (a >= 135f) return "正面";
        return Vector3.Cross(f, v).Y < 0f ? "右边" : "左边";
    }

    private void HoldStill()
    {
        foreach (string input in new[] { "InputMagnitude", "InputVertical", "InputHorizontal" })
        {
            if (anim != null && anim.HasParameter(input)) anim.SetFloat(input, 0f);
        }
        if (rb != null) rb.velocity = Vector3.Zero;
    }

    private void SetHighlight(bool on)
    {
        if (GetComponent<MyEnemy>() is { } enemy) enemy.SetHighLight(on);
        if (on) CameraShaker.ShakeAll(CameraShakePreset.Light);
    }

    private bool Has(int hash) => anim != null && anim.parameters.Any(p => Animator.StringToHash(p.name) == hash);

    private void SetBool(int hash, bool value)
    {
        if (Has(hash)) anim!.SetBool(hash, value);
    }
}
