using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// Lock-on for the player: the key (or <see cref="ToggleLockOn"/>) picks the nearest live fighter with the target tag
/// within range, in front of the player first; while locked the character strafes around it and faces it. The lock
/// drops when the target dies, leaves the range or is destroyed.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class LockOnTargeting : Component
{
    public string targetTag = "Enemy";

    public float range = 12f;

    /// <summary>Toggle key; empty for none.</summary>
    public InputBinding lockOnInput = new("tab");

    /// <summary>Strafe while locked.</summary>
    public bool strafeWhileLockOn = true;

    /// <summary>Lock-on allowed at all.</summary>
    public bool isLockOnEnabled = true;

    /// <summary>Raised with the new target, and with none when the lock ends.</summary>
    public event Action<Transform?>? onLockOnTarget;

    public Transform? currentTarget { get; private set; }

    public bool isLockingOn => currentTarget != null;

    /// <summary>The character's strafing was turned on by the lock.</summary>
    public bool lockInStrafe { get; private set; }

    protected override void Update()
    {
        if (lockOnInput.GetButtonDown()) ToggleLockOn();
        if (currentTarget != null && !IsValid(currentTarget)) StopLockOn();
        if (currentTarget == null) return;
        Vector3 to = currentTarget.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f && GetComponent<AvatarController>() is { isStrafing: true })
        {
            transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
        }
    }

    /// <summary>Locks onto the best target, or ends a running lock.</summary>
    public void ToggleLockOn()
    {
        if (isLockingOn) StopLockOn();
        else StartLockOn();
    }

    /// <summary>Locks onto the best target in range; false when there is none or lock-on is off.</summary>
    public bool StartLockOn()
    {
        if (!isLockOnEnabled) return false;
        Transform? best = FindTarget();
        if (best == null) return false;
        currentTarget = best;
        if (strafeWhileLockOn && GetComponent<AvatarController>() is { } controller)
        {
            controller.isStrafing = true;
            lockInStrafe = true;
        }
        onLockOnTarget?.Invoke(best);
        return true;
    }

    /// <summary>Ends the lock; strafing that the lock turned on ends with it.</summary>
    public void StopLockOn()
    {
        bool had = currentTarget != null;
        currentTarget = null;
        if (lockInStrafe && GetComponent<AvatarController>() is { } controller) controller.isStrafing = false;
        lockInStrafe = false;
        if (had) onLockOnTarget?.Invoke(null);
    }

    /// <summary>Stops the lock from code (low health): lock-on off and reset, then no strafing whatever turned it on.
    /// Lock-on is allowed again at the next <see cref="ToggleLockOn"/> by the player.</summary>
    public void CustomStopLockOn()
    {
        StopLockOn();
        lockInStrafe = false;
        if (GetComponent<AvatarController>() is { } controller) controller.isStrafing = false;
    }

    /// <summary>The valid target in range the player faces most nearly: distance grows with the angle off its facing.</summary>
    public Transform? FindTarget()
    {
        Transform? best = null;
        float bestScore = float.MaxValue;
        Vector3 forward = transform.forward;
        foreach (GameObject go in GameObject.FindGameObjectsWithTag(targetTag))
        {
            if (!IsValid(go.transform)) continue;
            Vector3 to = go.transform.position - transform.position;
            to.Y = 0f;
            float d = to.Length();
            // The one the player faces wins over a nearer one to the side; one behind counts nine times as far.
            float cos = d > 1e-4f ? Vector3.Dot(to / d, Flat(forward)) : 1f;
            float score = d * (1f + 4f * (1f - cos));
            if (score < bestScore)
            {
                bestScore = score;
                best = go.transform;
            }
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private bool IsValid(Transform target)
    {
        if (target == null || !target.gameObject.activeInHierarchy || target == transform) return false;
        if (target.GetComponent<HealthComponent>() is { } h && (h.isDead || h.currentHealth <= 0f)) return false;
        return Vector3.Distance(target.position, transform.position) <= range;
    }
}
