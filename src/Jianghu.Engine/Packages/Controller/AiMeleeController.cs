using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// A melee AI: in combat range it waits its attack time, takes the group's turn, strikes a combo of blows, gives the
/// turn back, and raises blocks by chance while fighting and when hit.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class AiMeleeController : AiCombatController
{
    /// <summary>Animator trigger of a blow.</summary>
    public string attackTrigger = "Attack";

    private MeleeLoadout? _loadout;
    private int _comboLeft;
    private int _lastStateHash;
    private float _attackStarted;
    private float _blockUntil;

    /// <summary>True from the first blow of a combo until its last attack state ends.</summary>
    public bool isAttacking { get; private set; }

    /// <summary>True while a raised block is held.</summary>
    public bool isBlocking { get; private set; }

    public MeleeLoadout? meleeManager => _loadout;

    protected override void Start()
    {
        base.Start();
        _loadout = GetComponent<MeleeLoadout>();
        onReceiveDamage += OnHit;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        onReceiveDamage -= OnHit;
    }

    protected override void Update()
    {
        base.Update();
        if (isDead) return;
        if (isBlocking && Time.time >= _blockUntil) SetBlocking(false);
        if (isAttacking)
        {
            UpdateCombo();
            return;
        }
        if (currentTarget == null || targetDistance > combatRange + 0.4f) return;
        if (!isBlocking && Time.time >= nextBlockTryTime)
        {
            nextBlockTryTime = Time.time + (float)(minTimeToTryBlock + random.NextDouble() * (maxTimeToTryBlock - minTimeToTryBlock));
            if (CheckChanceToBlock(combatBlockingChance))
            {
                RaiseBlock();
                return;
            }
        }
        if (!isBlocking && Time.time >= nextAttackTime && CanAttack) StartCombo();
    }

    /// <summary>Raises a block for <see cref="AiCombatController.blockDuration"/> seconds.</summary>
    public void RaiseBlock()
    {
        if (isAttacking) return;
        _blockUntil = Time.time + blockDuration;
        SetBlocking(true);
    }

    protected override bool CanMove() => !isAttacking && !isBlocking && !InState("Hit") && !InState("Block");

    protected override void OnDied(GameObject self)
    {
        isAttacking = false;
        SetBlocking(false);
        base.OnDied(self);
    }

    protected override void OnDisable()
    {
        isAttacking = false;
        base.OnDisable();
    }

    private void StartCombo()
    {
        isAttacking = true;
        _comboLeft = Math.Max(0, attackCount - 1);
        _attackStarted = Time.time;
        _lastStateHash = 0;
        if (animator != null && animator.HasParameter(attackTrigger)) animator.SetTrigger(attackTrigger);
    }

    private void UpdateCombo()
    {
        if (animator == null)
        {
            EndCombo();
            return;
        }
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        bool inAttack = info.tag == "Attack" || animator.IsInTransition(0) && animator.GetNextAnimatorStateInfo(0).tag == "Attack";
        // A turn given back mid-combo (the blow landed) ends the combo after the blow now running.
        if (pass != null && pass.hasAttack != gameObject) _comboLeft = 0;
        if (info.tag == "Attack" && _comboLeft > 0 && info.shortNameHash != _lastStateHash && info.normalizedTime % 1f >= 0.45f)
        {
            _lastStateHash = info.shortNameHash;
            _comboLeft--;
            if (currentTarget != null && targetDistance <= combatRange + 0.6f) animator.SetTrigger(attackTrigger);
            else _comboLeft = 0;
        }
        // A trigger the animator could not take (a hit reaction came first) ends the combo too.
        if (!inAttack && Time.time - _attackStarted > 0.25f) EndCombo();
    }

    private void EndCombo()
    {
        isAttacking = false;
        if (animator != null && animator.HasParameter(attackTrigger)) animator.ResetTrigger(attackTrigger);
        ReleaseAttackTurn();
        InitAttackTime();
    }

    private void OnHit(DamageInfo hit)
    {
        if (isDead) return;
        if (currentTarget == null && hit.sender != null) SetCurrentTarget(hit.sender);
        if (!isAttacking && !isBlocking && CheckChanceToBlock(onDamageBlockingChance)) RaiseBlock();
    }

    private void SetBlocking(bool value)
    {
        isBlocking = value;
        if (_loadout != null) _loadout.isBlocking = value;
        if (animator != null && animator.HasParameter("IsBlocking")) animator.SetBool("IsBlocking", value);
    }

    private bool InState(string tag) => animator != null && animator.GetCurrentAnimatorStateInfo(0).tag == tag;
}
