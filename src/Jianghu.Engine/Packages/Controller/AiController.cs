using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Physics;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// An AI fighter's senses and legs: finds a target by tag within its field of view, distance and line of sight, and
/// chases it on the navigation surface. It is also the fighter's health.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class AiController : HealthComponent
{
    /// <summary>Tags of the objects this AI takes as targets.</summary>
    public List<string> detectionTags = ["Player"];

    /// <summary>Field of view in degrees, centred on the fighter's forward.</summary>
    public float fieldOfView = 120f;

    /// <summary>Targets farther than this are not seen.</summary>
    public float maxDetectDistance = 10f;

    /// <summary>Targets this near are noticed whatever the field of view.</summary>
    public float minDetectDistance = 1.5f;

    /// <summary>A target farther than this is lost.</summary>
    public float distanceToLostTarget = 20f;

    /// <summary>Height of the eyes for the line of sight.</summary>
    public float eyeHeight = 1.5f;

    /// <summary>Layers that block the line of sight.</summary>
    public LayerMask obstacleLayers = LayerMask.everything;

    /// <summary>The AI stops this near its target and fights.</summary>
    public float combatRange = 1.1f;

    /// <summary>Turn speed toward the target in degrees per second while fighting.</summary>
    public float turnSpeed = 540f;

    /// <summary>Chase speed on the navigation surface.</summary>
    public float chaseSpeed = 3f;

    /// <summary>The moves use root motion (the animator's speed factor sets the speeds).</summary>
    public bool useRootMotion;

    public MovementSpeed freeSpeed = new();

    public MovementSpeed strafeSpeed = new() { walkSpeed = 1.5f, runningSpeed = 3f, sprintSpeed = 4.5f };

    /// <summary>Custom move target, used while <see cref="moveToTarget"/> is on.</summary>
    public GameObject? myTarget;

    public bool moveToTarget;

    /// <summary>Speed toward the custom target; 0 runs at the free running speed.</summary>
    public float moveToTargetSpeed;

    private float _nextSearch;

    /// <summary>The target now fought, or null.</summary>
    public Transform? currentTarget { get; protected set; }

    public Transform? customTarget => myTarget != null ? myTarget.transform : null;

    public bool _moveToTarget => moveToTarget;

    protected NavMeshAgent? agent { get; private set; }

    protected Animator? animator { get; private set; }

    /// <summary>Distance on the ground to the current target; infinite without one.</summary>
    public float targetDistance => currentTarget == null ? float.PositiveInfinity : Flat(currentTarget.position - transform.position).Length();

    protected override void Awake()
    {
        base.Awake();
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>();
        onDead += OnDied;
    }

    protected override void OnDestroy() => onDead -= OnDied;

    /// <summary>Moves toward the custom target at the speed.</summary>
    public void MoveToTargetExample(float speed)
    {
        if (myTarget == null || agent == null) return;
        agent.speed = speed;
        agent.isStopped = false;
        agent.SetDestination(myTarget.transform.position);
    }

    /// <summary>Flips the custom move target on or off.</summary>
    public void SetMoveToTarget_Example() => moveToTarget = !moveToTarget;

    /// <summary>Replaces the detection tags.</summary>
    public void SetDetectionTags(IEnumerable<string> tags)
    {
        detectionTags = [.. tags];
        currentTarget = null;
    }

    /// <summary>Sets the target directly (a fighter that was hit turns on its attacker).</summary>
    public void SetCurrentTarget(Transform? target) => currentTarget = target;

    protected override void Update()
    {
        base.Update();
        if (isDead) return;
        if (Time.time >= _nextSearch)
        {
            _nextSearch = Time.time + 0.2f;
            if (!StillValid(currentTarget)) currentTarget = FindTarget();
        }
        UpdateMovement();
    }

    /// <summary>The nearest tagged live object the AI can see, or null.</summary>
    public Transform? FindTarget()
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (string tag in detectionTags)
        {
            foreach (GameObject go in GameObject.FindGameObjectsWithTag(tag))
            {
                if (go == gameObject || !go.activeInHierarchy || IsDead(go)) continue;
                float d = Flat(go.transform.position - transform.position).Length();
                if (d >= bestDistance || !CanSee(go.transform, d)) continue;
                best = go.transform;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>True when the target is within distance, inside the field of view (or very near) and unobstructed.</summary>
    public bool CanSee(Transform target, float distance)
    {
        if (distance > maxDetectDistance) return false;
        if (distance > minDetectDistance)
        {
            Vector3 to = Flat(target.position - transform.position);
            Vector3 f = Flat(transform.forward);
            if (to.LengthSquared() > 1e-6f && f.LengthSquared() > 1e-6f)
            {
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(f)), -1f, 1f)) * 180f / MathF.PI;
                if (angle > fieldOfView * 0.5f) return false;
            }
        }
        return LineOfSight(target);
    }

    /// <summary>No collider but the two fighters' own lies between their eyes.</summary>
    public bool LineOfSight(Transform target)
    {
        Vector3 from = transform.position + new Vector3(0f, eyeHeight, 0f);
        Vector3 to = target.position + new Vector3(0f, eyeHeight, 0f);
        Vector3 dir = to - from;
        float length = dir.Length();
        if (length < 1e-4f) return true;
        foreach (RaycastHit hit in Physics.Physics.RaycastAll(from, dir / length, length, obstacleLayers, QueryTriggerInteraction.Ignore))
        {
            if (hit.collider == null) continue;
            Transform t = hit.collider.transform;
            if (!t.IsChildOf(transform) && !t.IsChildOf(target)) return false;
        }
        return true;
    }

    /// <summary>Chases the target and stops in combat range, or follows the custom target.</summary>
    protected virtual void UpdateMovement()
    {
        if (agent == null) return;
        if (moveToTarget && myTarget != null)
        {
            MoveToTargetExample(moveToTargetSpeed > 0f ? moveToTargetSpeed : freeSpeed.runningSpeed);
        }
        else if (currentTarget != null && targetDistance > DesiredDistance() && CanMove())
        {
            agent.speed = chaseSpeed;
            agent.isStopped = false;
            // Each fighter closes in along its own bearing, so a group stands around its target, not on one spot.
            Vector3 away = Flat(transform.position - currentTarget.position);
            Vector3 bearing = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
            agent.SetDestination(currentTarget.position + bearing * (DesiredDistance() * 0.9f));
        }
        else
        {
            agent.isStopped = true;
            agent.velocity = Vector3.Zero;
            if (currentTarget != null) TurnTo(currentTarget.position, turnSpeed * Time.deltaTime);
        }
        if (animator == null) return;
        float speed = agent.isStopped ? 0f : agent.velocity.Length();
        if (animator.HasParameter("Speed")) animator.SetFloat("Speed", speed);
        if (animator.HasParameter("InputMagnitude")) animator.SetFloat("InputMagnitude", chaseSpeed > 0f ? Math.Min(1f, speed / chaseSpeed) : 0f);
    }

    /// <summary>How near the AI comes to its target before it stops.</summary>
    protected virtual float DesiredDistance() => combatRange;

    /// <summary>False while an attack, a block or a reaction holds the fighter in place.</summary>
    protected virtual bool CanMove() => true;

    /// <summary>Turns on the spot toward a point, at most the given degrees.</summary>
    public void TurnTo(Vector3 point, float maxDegrees)
    {
        Vector3 to = Flat(point - transform.position);
        if (to.LengthSquared() < 1e-6f) return;
        Quaternion want = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
        transform.rotation = RotateTowards(transform.rotation, want, maxDegrees);
    }

    protected virtual void OnDied(GameObject self)
    {
        currentTarget = null;
        if (agent != null)
        {
            agent.isStopped = true;
            agent.velocity = Vector3.Zero;
        }
        if (animator != null && animator.HasParameter("Dead")) animator.SetBool("Dead", true);
    }

    private bool StillValid(Transform? target) =>
        target != null && target.gameObject.activeInHierarchy && !IsDead(target.gameObject) &&
        detectionTags.Contains(target.gameObject.tag) && targetDistance <= distanceToLostTarget;

    private static bool IsDead(GameObject go) => go.GetComponent<HealthComponent>() is { isDead: true };

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(from, to)), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
