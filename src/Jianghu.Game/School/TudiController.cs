/*
 * Drives an apprentice with a small state machine run once per frame. Update first lets
 * SwitchStates look for a dummy and run the current state, then copies the walk, chase and follow
 * flags to the animator. A dummy in range forces 跟随; when it is gone, Approach waits out the look
 * timer and hands over to 巡逻. Patrol and Approach share remainLookAtTime and steer the same agent,
 * and only these two states move the character; the others just log.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Physics;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.School;

/// <summary>A character that patrols around where it started and walks up to a wooden dummy that comes within 3 m.</summary>
public class TudiController : Component
{
    /// <summary>How near a dummy must be to draw it.</summary>
    public const float DummyRadius = 3f;

    public NavMeshAgent? agent;

    public Animator? anim;

    public TudiStates tudiStates = TudiStates.拜师;

    public Vector3 wayPoint;

    public float sightRadius;

    public Vector3 guardPos;

    public float lookAtTime = 2f;

    public float remainLookAtTime;

    public GameObject? attackTarget;

    public float patroRange = 4f;

    public bool isWalk;
    public bool isChase;
    public bool isFollow;
    public bool isTalking;
    public bool isFighting;
    public bool isSiting;

    /// <summary>
    /// Null at first, so the first frame counts as a change and logs even the state with value 0.
    /// </summary>
    private TudiStates? _logged;

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
        remainLookAtTime = lookAtTime;
        guardPos = transform.position;
        // Starting at the guard position makes the first patrol step count as arrived, so the
        // character waits before it picks a point.
        wayPoint = guardPos;
    }

    protected override void Update()
    {
        // Runs before the animator calls so they send this frame's flags; it also runs when there
        // is no animator.
        SwitchStates();
        if (anim == null) return;
        SetBool("Walk", isWalk);
        SetBool("Chase", isChase);
        SetBool("Follow", isFollow);
    }

    private void SwitchStates()
    {
        // Checked before the switch on every frame, so a dummy in range overrides a state set from
        // elsewhere.
        if (FoundMuZhuang()) tudiStates = TudiStates.跟随;
        // The state's line is written when the state changes, not every frame.
        bool changed = tudiStates != _logged;
        _logged = tudiStates;
        switch (tudiStates)
        {
            case TudiStates.拜师:
                if (changed) Debug.Log("正在拜师");
                break;
            case TudiStates.巡逻:
                if (changed) Debug.Log("正在巡逻");
                Patrol();
                break;
            case TudiStates.习武:
                if (changed) Debug.Log("正在习武");
                break;
            case TudiStates.交谈:
                if (changed) Debug.Log("正在交谈");
                break;
            case TudiStates.跟随:
                if (changed) Debug.Log("正在跟随");
                Approach();
                break;
            case TudiStates.逃离:
                if (changed) Debug.Log("正在逃离");
                break;
            case TudiStates.坐下:
                if (changed) Debug.Log("正在坐下");
                break;
        }
    }

    private bool FoundMuZhuang()
    {
        foreach (Collider c in Physics.OverlapSphere(transform.position, DummyRadius))
        {
            // Takes the first tagged collider the query returns, which need not be the nearest
            // one.
            if (!c.CompareTag(MuZhuang.Tag)) continue;
            attackTarget = c.gameObject;
            return true;
        }
        attackTarget = null;
        return false;
    }

    private void Patrol()
    {
        if (agent == null) return;
        if (Vector3.Distance(wayPoint, transform.position) <= agent.stoppingDistance)
        {
            isWalk = false;
            // With lookAtTime at 2, the character stands for about two seconds at each point
            // before choosing the next.
            if (remainLookAtTime > 0f) remainLookAtTime -= Time.deltaTime;
            else GetNewWayPoint();
            return;
        }
        isWalk = true;
        agent.isStopped = false;
        agent.destination = wayPoint;
    }

    private void Approach()
    {
        if (agent == null) return;
        isWalk = false;
        isChase = true;
        if (attackTarget != null)
        {
            isFollow = true;
            agent.isStopped = false;
            agent.destination = attackTarget.transform.position;
            return;
        }
        isFollow = false;
        if (remainLookAtTime > 0f)
        {
            // Making its own position the destination halts the agent where the dummy was lost.
            agent.destination = transform.position;
            remainLookAtTime -= Time.deltaTime;
            return;
        }
        tudiStates = TudiStates.巡逻;
    }

    private void GetNewWayPoint()
    {
        remainLookAtTime = lookAtTime;
        float dx = Random.Range(-patroRange, patroRange);
        float dz = Random.Range(-patroRange, patroRange);
        // Offsets are taken from guardPos, not the current position, so patrols do not drift. A
        // range of 4 gives a square reaching 4 to each side, with corners about 5.7 away.
        var random = new Vector3(guardPos.X + dx, transform.position.Y, guardPos.Z + dz);
        // When no mesh point is found, the current position becomes the way point; it counts as
        // reached, so another try follows after the next wait.
        wayPoint = NavMesh.SamplePosition(random, out NavMeshHit hit, patroRange, 1) ? hit.position : transform.position;
    }

    private void SetBool(string parameter, bool value)
    {
        // Skips parameters the animator does not have. Update has already returned if anim is
        // null.
        if (anim!.HasParameter(parameter)) anim.SetBool(parameter, value);
    }
}
