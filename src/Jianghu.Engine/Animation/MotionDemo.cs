using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Animation;

/// <summary>
/// Drives the motion test scene: a body walks by its clips' root motion to a clicked point (its agent only
/// steers), and when it stands by the target it throws a three-punch combo whose hit events strike the target.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class MotionDemo : Component
{
    /// <summary>What the combo strikes.</summary>
    public Transform? target;

    /// <summary>Where the body walks on its own at start (its route goes round the wall).</summary>
    public Vector3 startDestination;

    public bool walkAtStart = true;

    /// <summary>How close to the target the body must stand to punch.</summary>
    public float punchRange = 1.3f;

    /// <summary>Radius round the striking hand that counts as a hit.</summary>
    public float hitRadius = 0.4f;

    private Animator _animator = null!;
    private NavMeshAgent _agent = null!;
    private bool _comboDone;
    private bool _inCombo;
    private Color _targetColor;

    /// <summary>Hits landed on the target.</summary>
    public int hitCount { get; private set; }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>() ?? throw new InvalidOperationException($"{transform.GetPath()}: MotionDemo needs an Animator");
        _agent = GetComponent<NavMeshAgent>() ?? throw new InvalidOperationException($"{transform.GetPath()}: MotionDemo needs a NavMeshAgent");
        // Steer only: the walk clip's root motion sets the pace.
        _agent.speed = 0f;
        _agent.updatePosition = false;
        _agent.angularSpeed = 360f;
        _animator.applyRootMotion = true;
        if (target?.gameObject.GetComponent<MeshRenderer>() is { } r)
        {
            _targetColor = r.material.color;
        }
    }

    protected override void Start()
    {
        if (walkAtStart)
        {
            _agent.SetDestination(startDestination);
        }
    }

    protected override void Update()
    {
        if (Input.Input.GetMouseButtonDown(0) && Camera.main is { } cam &&
            Physics.Physics.Raycast(cam.ScreenPointToRay(Input.Input.mousePosition), out RaycastHit hit, 500f))
        {
            _agent.SetDestination(hit.point);
            _comboDone = false;
        }
        bool walking = _agent.hasPath && _agent.remainingDistance > _agent.stoppingDistance + 0.05f;
        _animator.SetFloat("Speed", walking ? 1.4f : 0f, 0.15f, Time.deltaTime);
        if (!walking && !_inCombo && !_comboDone && target != null && FlatDistance(target.position) <= punchRange)
        {
            StartRoutine(Combo());
        }
    }

    /// <summary>Root-motion walker: the clip moves the body, the agent bends the way and keeps it on the surface.</summary>
    private void OnAnimatorMove() => RootMotionWalker.Move(_animator, _agent);

    /// <summary>Animation event of the attack clips: the limb that strikes.</summary>
    public void Hit(string limb)
    {
        Transform? bone = _animator.GetBoneTransform(limb);
        if (bone == null || target == null)
        {
            return;
        }
        foreach (Collider c in Physics.Physics.OverlapSphere(bone.position, hitRadius))
        {
            if (c.transform == target || c.transform.IsChildOf(target))
            {
                hitCount++;
                Debug.Log($"{name}: {limb} hit {target.name} ({hitCount})");
                StartRoutine(Flash());
                return;
            }
        }
    }

    public void AttackEnd()
    {
    }

    public void FootStep()
    {
    }

    private IEnumerator Combo()
    {
        _inCombo = true;
        if (target != null)
        {
            Vector3 to = target.position - transform.position;
            transform.rotation = Geometry.LookRotation(new Vector3(to.X, 0f, to.Z), Vector3.UnitY);
        }
        for (int i = 0; i < 3; i++)
        {
            _animator.SetTrigger("Attack");
            yield return new WaitForSeconds(0.4f);
        }
        yield return new WaitForSeconds(0.8f);
        _inCombo = false;
        _comboDone = true;
    }

    private IEnumerator Flash()
    {
        if (target?.gameObject.GetComponent<MeshRenderer>() is not { } r)
        {
            yield break;
        }
        r.material.color = new Color(1f, 0.25f, 0.15f, 1f);
        yield return new WaitForSeconds(0.15f);
        r.material.color = _targetColor;
    }

    private float FlatDistance(Vector3 p)
    {
        Vector3 d = p - transform.position;
        return new Vector2(d.X, d.Z).Length();
    }
}
