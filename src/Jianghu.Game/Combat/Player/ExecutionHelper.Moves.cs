/*
 * Carries a finishing move or a break attack from the choice of target to the clean-up. Both
 * starters pick a target from their candidate list, call BeginMove and let GetIdAnimationSo fill
 * execution, which may stay null. A break attack then turns, steps and plays in one call, while a
 * finishing move holds the ready pose until StartExecution leads on to PairedAnimation and
 * PlayEffect deals the damage by step index. Finish undoes what a move changed, using _slowMotion,
 * _collisionsOff and _targetLayer as records of what there is to undo.
 */
using System.Collections;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Enemies;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Combat.Player;

public sealed partial class ExecutionHelper
{
    /// <summary>The state a broken enemy reels into.</summary>
    public const string BrokenState = "HitHeavy";

    /// <summary>Spark colour of a step without an effect of its own.</summary>
    private static readonly Color _stepSpark = new(1f, 0.3f, 0.2f, 1f);

    private bool StartBreakAttack()
    {
        // The list is static and can outlive its enemies, so dead references go first; the first
        // entry and the loop below read transform without a check.
        enemyList.RemoveAll(e => e == null);
        if (enemyList.Count == 0) return false;
        Transform target = enemyList[0].transform;
        // The first entry seeds the search, so a later one must be strictly nearer to replace it
        // and a tie keeps the earlier.
        float best = Vector3.Distance(transform.position, target.position);
        foreach (MyEnemy e in enemyList)
        {
            if (!Alive(e)) continue;
            float d = Vector3.Distance(transform.position, e.transform.position);
            if (d < best)
            {
                best = d;
                target = e.transform;
            }
        }
        executionTarget = target;
        // The side must be read before BreakAttack turns the player. Facing +Z with the target
        // towards +X gives 90° and a positive cross product, hence 右.
        ExecutionDir dir = DirectionOf(transform.forward, target.position - transform.position);
        lastDirection = dir;
        BeginMove(breakAttack: true);
        // This may leave execution null; BreakAttack then skips the step and the animation but
        // still turns the player and ends the enemy's attack, so the move counts as started.
        GetIdAnimationSo(true, dir);
        BreakAttack(dir);
        return true;
    }

    private bool StartFinishingMove()
    {
        if (ani != null && ani.GetCurrentAnimatorStateInfo(0).IsTag("Roll")) return false;
        Transform? target = null;
        float best = 10000f;
        foreach (MyEnemy e in executionList.ToArray())
        {
            if (!Alive(e)) continue;
            if (!e.InExecutedTip) break;
            float d = Vector3.Distance(transform.position, e.transform.position);
            if (d < best)
            {
                best = d;
                target = e.transform;
            }
        }
        if (target == null) return false;
        executionTarget = target;
        // This has to come before DORotate, because it kills the tweens on the transform and would
        // take the new turn with them.
        BeginMove(breakAttack: false);
        GetIdAnimationSo(false);
        Vector3 look = target.position with { Y = transform.position.Y };
        transform.DORotate(new Vector3(0f, YawTowards(transform.position, look), 0f), 0.01f);
        // Ready reads the execution chosen above, so it starts last. With none chosen it quits
        // early, and the move still counts as started.
        _routine = StartRoutine(Ready());
        return true;
    }

    /// <summary>Whether the execute face should show: a live candidate with its tip on, not a downed one with its
    /// back to the player, while the player does not roll.</summary>
    public bool HasExecutableCandidate()
    {
        if (executionList.Count == 0) return false;
        if (ani != null && ani.GetCurrentAnimatorStateInfo(0).IsTag("Roll")) return false;
        foreach (MyEnemy e in executionList)
        {
            if (!Alive(e)) continue;
            Transform t = e.transform;
            // A negative dot product means the player is behind the downed enemy. For an enemy at
            // the origin facing +Z, a player at z = -1 gives -1 and is skipped; exactly beside it
            // gives 0 and still counts.
            if (e.isGround && Vector3.Dot(t.forward, transform.position - t.position) < 0f) continue;
            if (e.InExecutedTip) return true;
        }
        return false;
    }

    // Every move starts its own safety timer and makes the player untouchable until it ends.
    private void BeginMove(bool breakAttack)
    {
        isInExecution = true;
        _breakAttack = breakAttack;
        time = 0f;
        transform.DOKill(true);
        // The flag makes the switch happen once and tells Finish, Update and OnDisable that there
        // are collisions to turn back on.
        if (!_collisionsOff)
        {
            Physics.IgnoreLayerCollision(PlayerLayer, EnemyLayer, true);
            _collisionsOff = true;
        }
    }

    /// <summary>
    /// Leaves the player in the ready pose at half speed and ends there; the move goes on only when
    /// StartExecution is called, or is called off by the safety timer.
    /// </summary>
    private IEnumerator Ready()
    {
        yield return new WaitForSeconds(0.01f);
        if (execution == null) yield break;   // nothing owned: the safety timer ends the move
        if (ani != null)
        {
            // Unscaled time keeps the player's pose at full speed while the rest of the game
            // slows.
            ani.updateMode = AnimatorUpdateMode.UnscaledTime;
            PlayOnLayer(ani, execution.Ready_Animation);
        }
        yield return null;
        Time.timeScale = SlowMotionScale;
        _slowMotion = true;
    }

    /// <summary>The step into place: normal time again, the target's gauge emptied, a short tween to the stand
    /// point, then the paired animation.</summary>
    public void StartExecution()
    {
        if (ani != null) ani.updateMode = aniMode;
        // Normal time returns before the check for a missing move, so the early return below
        // cannot leave the game slowed. That return keeps isInExecution set, and the timer in
        // Update ends the move.
        EndSlowMotion();
        MyEnemy? target = TargetOf(executionTarget);
        if (target?.ani is { } enemyAnimator && enemyAnimator.HasParameter("Execute")) enemyAnimator.SetInteger("Execute", 0);
        if (target != null) target.currentExecuteValue = 0f;
        if (execution == null || executionTarget == null)
        {
            Debug.LogWarning("SO文件不存在对应动画ID的信息");
            return;
        }
        // A Ready still waiting would otherwise switch slow motion on again after it was ended
        // above.
        if (_routine != null) StopRoutine(_routine);
        SetTargetLayer(executionTarget, "Enemy_NoCol");
        enemyPos = executionTarget.position;
        player_dis = StandPoint(enemyPos, execution.Distance);
        transform.DOKill(true);
        transform.DOMove(player_dis, 0.1f);
        _routine = StartRoutine(PairedAnimation());
    }

    private IEnumerator PairedAnimation()
    {
        // The wait equals the 0.1 s tween in StartExecution, so the two face each other from their
        // final places.
        yield return new WaitForSeconds(0.1f);
        // Checked again because the target can be destroyed or the move cleared during the wait.
        if (execution == null || executionTarget == null) yield break;
        FaceEachOther();
        if (ani != null) PlayOnLayer(ani, execution.Player_Animation);
        MyEnemy? target = TargetOf(executionTarget);
        if (execution.Enemy_Animation.Length > 0 && target?.ani is { } enemyAnimator) enemyAnimator.Play(execution.Enemy_Animation, -1, 0f);
        target?.EndExecuted();
    }

    /// <summary>A finishing move's damage step: no step kills before the last, which always does.</summary>
    public void PlayEffect(int i)
    {
        if (execution == null || i < 0 || i >= execution.Other.Count) return;
        ExecutionOther step = execution.Other[i];
        if (TargetOf(executionTarget)?.healthController is { } health)
        {
            float h = health.currentHealth;
            int d = step.DamageValue;
            if (h - d > 0f)
            {
                Deal(health, d);
            }
            else
            {
                // Reached when the step would use up the health. At health 20 and damage 30 it
                // deals 19, leaving 1 if it lands in full; the last step adds 2, which also covers
                // a fraction such as 1.7 left from 20.7. At health 1 the first amount is 0 and
                // Deal ignores it.
                int c = (int)h;
                Deal(health, c - 1);
                if (i == execution.Other.Count - 1) Deal(health, 2);
            }
        }
        CombatSounds.Play(step.Sound, gameObject);
        Haptics.PerformHapticFeedback(Haptics.GESTURE_START, Haptics.FLAG_IGNORE_GLOBAL_SETTING);
        CameraShaker.ShakeAll(CameraShakePreset.Execution);
        SpawnStepEffect(step);
    }

    /// <summary>A sound group of the finishing animation, played at the player.</summary>
    public void PlaySound(string group) => CombatSounds.Play(group, gameObject);

    /// <summary>Turns and steps to the stand point of the break attack and plays it; the target's attack ends.</summary>
    public void BreakAttack(ExecutionDir dir)
    {
        if (executionTarget == null) return;
        Transform target = executionTarget;
        Vector3 flatTarget = target.position with { Y = transform.position.Y };
        float yaw = YawTowards(transform.position, flatTarget);
        // For an enemy behind, the player keeps its back to it: a target at yaw 0 leaves the
        // player at yaw 180.
        if (dir == ExecutionDir.后) yaw += 180f;
        transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw * Mathf.Deg2Rad, 0f, 0f);
        if (execution != null)
        {
            player_dis = StandPoint(target.position, execution.Distance);
            // The player only closes in, never backs off: with a move distance of 1.2 it steps
            // from 3 m away but stays put at 1 m.
            if (Vector3.Distance(transform.position, target.position) > execution.Distance)
            {
                transform.DOKill(true);
                transform.DOMove(player_dis, DoMoveTime);
            }
            if (ani != null) PlayOnLayer(ani, execution.Player_Animation);
        }
        if (TargetOf(target) is { } enemy)
        {
            enemy.EndAttack();
            // Taken off the list so that the next defence does not pick the same attack again
            // unless the enemy is added anew.
            enemyList.Remove(enemy);
            // A broken attack is over: the enemy reels out of its attack state, so its blow cannot land after all.
            if (enemy.ani is { } enemyAnimator && enemyAnimator.HasState(0, Animator.StringToHash(BrokenState)))
            {
                enemyAnimator.CrossFadeInFixedTime(BrokenState, 0.05f, 0);
            }
            // A trigger still pending would send the enemy into a new attack as soon as it leaves
            // the reel.
            foreach (string trigger in new[] { "Attack", "Kick" })
            {
                if (enemy.ani != null && enemy.ani.HasParameter(trigger)) enemy.ani.ResetTrigger(trigger);
            }
        }
        CameraShaker.ShakeAll(CameraShakePreset.Kick);
    }

    /// <summary>Ends the move whatever state it is in: normal time, the animator's own mode, collisions back on,
    /// the target back on its layer.</summary>
    internal void Finish()
    {
        // May run with no move active, as from Init: time scale, collisions and layer are each
        // restored only if their record says they were changed.
        isInExecution = false;
        _breakAttack = false;
        if (_routine != null)
        {
            StopRoutine(_routine);
            _routine = null;
        }
        EndSlowMotion();
        if (ani != null) ani.updateMode = aniMode;
        if (_collisionsOff)
        {
            Physics.IgnoreLayerCollision(PlayerLayer, EnemyLayer, false);
            _collisionsOff = false;
        }
        // The target may have been destroyed during the move; the record is cleared either way so
        // that it cannot be applied to the next target.
        if (executionTarget != null && _targetLayer >= 0) executionTarget.gameObject.layer = _targetLayer;
        _targetLayer = -1;
        time = 0f;
    }

    private void EndSlowMotion()
    {
        // Only a slowdown started here is undone, so a time scale set elsewhere, such as a pause
        // at 0, is not overwritten with 1.
        if (!_slowMotion) return;
        Time.timeScale = 1f;
        _slowMotion = false;
    }

    private void SetTargetLayer(Transform target, string layerName)
    {
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0) return;
        // Only the first layer is remembered; a second call before the restore would otherwise
        // record the temporary layer as the enemy's own.
        if (_targetLayer < 0) _targetLayer = target.gameObject.layer;
        target.gameObject.layer = layer;
    }

    /// <summary>
    /// Restores the layer alone and lets the move run on; clearing the record means a later Finish
    /// leaves the layer as it is.
    /// </summary>
    internal void PutTargetBack()
    {
        if (executionTarget != null && _targetLayer >= 0) executionTarget.gameObject.layer = _targetLayer;
        _targetLayer = -1;
    }

    /// <summary>
    /// Sets yaw only, so both stay upright on uneven ground. With the player at the origin and the
    /// target at x = 2, the yaws are 90 and -90.
    /// </summary>
    internal void FaceEachOther()
    {
        if (executionTarget == null) return;
        Vector3 p = transform.position, e = executionTarget.position;
        transform.rotation = Quaternion.CreateFromYawPitchRoll(YawTowards(p, e) * Mathf.Deg2Rad, 0f, 0f);
        executionTarget.rotation = Quaternion.CreateFromYawPitchRoll(YawTowards(e, p) * Mathf.Deg2Rad, 0f, 0f);
    }

    /// <summary>
    /// The point at the given distance from the target on the player's side, at the player's
    /// height: player at the origin, target at (3, 1, 0) and distance 1 give (2, 0, 0).
    /// </summary>
    private Vector3 StandPoint(Vector3 target, float distance)
    {
        Vector3 away = transform.position - target;
        away.Y = 0f;
        // When both stand on the same spot there is no direction to normalize, so the player's
        // backward direction is used.
        away = away.LengthSquared() < 1e-8f ? -transform.forward : Vector3.Normalize(away);
        return (target + away * distance) with { Y = transform.position.Y };
    }

    /// <summary>
    /// Degrees about the vertical axis, with 0 along +Z and 90 along +X; height is ignored.
    /// </summary>
    private static float YawTowards(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;

    /// <summary>
    /// Layer 7 needs an animator with at least 8 layers; otherwise -1 lets Play look for the state
    /// itself.
    /// </summary>
    private int LayerFor(Animator animator) => actionLayer < animator.layerCount ? actionLayer : -1;

    // Restarted from 0 when it already plays.
    private void PlayOnLayer(Animator animator, string state)
    {
        if (state.Length == 0) return;
        int layer = LayerFor(animator);
        // The state query needs a real layer index, so -1 is read as layer 0 here, while Play
        // below still gets -1.
        bool current = animator.GetCurrentAnimatorStateInfo(layer < 0 ? 0 : layer).IsName(state);
        animator.Play(state, layer, current ? 0f : float.NegativeInfinity);
    }

    private void Deal(HealthComponent health, int amount)
    {
        // PlayEffect relies on this check, since its reduced amount can be 0 or -1 when the enemy
        // has little health left.
        if (amount <= 0) return;
        health.TakeDamage(new DamageInfo(amount) { sender = transform, hitReaction = false, attackName = "chujue" });
    }

    private void SpawnStepEffect(ExecutionOther step)
    {
        Transform? place = step.Place switch
        {
            HitPlace.左拳 => 左拳HitBox?.transform,
            HitPlace.右拳 => 右拳HitBox?.transform,
            HitPlace.左腿 => 左腿HitBox?.transform,
            HitPlace.右腿 => 右腿HitBox?.transform,
            HitPlace.上身中间 => 上身中心?.transform,
            _ => null,
        };
        // Falls back from the named hit box to 1.2 above the target's position, then to the
        // player, so a missing hit box or target still gives a place.
        Vector3 at = place != null ? place.position : executionTarget != null ? executionTarget.position + new Vector3(0f, 1.2f, 0f) : transform.position;
        if (step.effectObj != null)
        {
            GameObject fx = Object.Instantiate(step.effectObj, at, transform.rotation);
            Object.Destroy(fx, 0.3f);
        }
        else
        {
            HitBurst.Spawn(at, transform.rotation, _stepSpark, 20, 0.35f, 0.12f);
        }
    }
}
