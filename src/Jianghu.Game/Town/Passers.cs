using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>
/// A passer-by: walks between the street's walk points, stands at idle spots (talking in groups at some),
/// leaves by the exits, flinches when bumped, and flees when it or someone near it is struck.
/// </summary>
public sealed class Passers : NPC
{
    public NavMeshAgent? agent;

    public NavMeshObstacle? obstacle;

    public Animator? ani;

    public NPC_StateManager state = null!;

    public Dictionary<Passers_States, NPC_StateBase> dic_States = [];

    /// <summary>Child 0 holds the walk points, child 1 the exits.</summary>
    public GameObject? walkPath;

    /// <summary>Child i is idle group i; its children are spots, a spot's children its standing points.</summary>
    public GameObject? idlePoints;

    public Vector3 walk_Target;

    public Transform? idle_Target;

    public int idleType;

    public float idleMinTime = 60f;

    public float idleMaxTime = 180f;

    /// <summary>Seconds of a turn to face.</summary>
    public float turnSpeed = 0.5f;

    /// <summary>Horizontal unit direction towards what bumped or struck the passer.</summary>
    public Vector3 collision_Dir;

    public float walkToLeave_Probability = 0.1f;

    /// <summary>At the end of a leave or flight the passer is hidden instead of recycled.</summary>
    public bool onlyIdleToLeave;

    public bool sexIsMan;

    public Vector3 totalTalkPos;

    public int totalTalkNum;

    public Vector3 talkLookPos;

    public float walkAniSpeed;

    public float ListenOtherRadius = 8f;

    public float ListenY = 5f;

    public float gunListenRadius = 15f;

    /// <summary>Seconds a walker may tread on the spot before it steps off to open floor.</summary>
    public const float StuckSeconds = 2f;

    private readonly CallBack<Vector3> _onOtherHit;
    private readonly CallBack<Vector3> _onGunShot;
    private readonly CallBack<Passers, bool> _onTalk;
    private bool _talking;
    private bool _bodyHidden;
    private Vector3 _progressAt;
    private float _treading;

    public Passers()
    {
        _onOtherHit = listenOtherHit;
        _onGunShot = listenGunShot;
        _onTalk = initTalk;
    }

    protected override void Awake()
    {
        obstacle = GetComponent<NavMeshObstacle>() ?? gameObject.AddComponent<NavMeshObstacle>();
        obstacle.enabled = false;
        obstacle.shape = NavMeshObstacleShape.Capsule;
        obstacle.radius = 0.3f;
        obstacle.height = 0.3f;
        obstacle.carving = true;
        obstacle.carvingTimeToStationary = 0.1f;
        obstacle.carveOnlyStationary = true;
        agent = GetComponent<NavMeshAgent>() ?? gameObject.AddComponent<NavMeshAgent>();
        RootMotionWalker.SetUp(agent);
        agent.radius = 0.3f;
        agent.height = 1.85f;
        CapsuleCollider capsule = GetComponent<CapsuleCollider>() ?? gameObject.AddComponent<CapsuleCollider>();
        capsule.radius = 0.18f;
        capsule.height = 1.6f;
        capsule.center = new Vector3(0f, 0.8f, 0f);
        Rigidbody body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeAll;
        ani = GetComponent<Animator>();
        walkPath = GameObject.Find("WalkPath");
        idlePoints = GameObject.Find("IdlePoints");

        state = new NPC_StateManager(this);
        dic_States = new Dictionary<Passers_States, NPC_StateBase>
        {
            [Passers_States.idle] = new Passers_Idle(),
            [Passers_States.walk] = new Passers_Walk(),
            [Passers_States.escape] = new Passers_Escape(),
            [Passers_States.Leave] = new Passers_Leave(),
            [Passers_States.collision] = new Passers_Collision(),
            [Passers_States.onlyIdle] = new Passers_OnlyIdle(),
            [Passers_States.hit] = new Passers_Hit(),
        };
        sexIsMan = Random.value > 0.5f;
        walkAniSpeed = Random.Range(0.8f, 1.3f);
        InitWalkAnimation();
        state.SetCurState(dic_States[Passers_States.walk]);
        EventCenter.AddListener(NpcEventType.Passers, _onOtherHit);
        EventCenter.AddListener(NpcEventType.Passers, _onGunShot);
    }

    protected override void Update()
    {
        state.SmUpdate();
        if (_bodyHidden && !checkInCamera(transform.position)) ShowBody(true);
    }

    protected override void OnDestroy()
    {
        EventCenter.RemoveListener(NpcEventType.Passers, _onOtherHit);
        EventCenter.RemoveListener(NpcEventType.Passers, _onGunShot);
        if (_talking) EventCenter.RemoveListener(NpcEventType.Passers, _onTalk);
        base.OnDestroy();
    }

    private void OnAnimatorMove()
    {
        if (ani != null && agent != null) RootMotionWalker.Move(ani, agent);
    }

    /// <summary>The player walking into the passer fast enough makes it flinch.</summary>
    private void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Player") || collision.relativeVelocity.Length() <= 3f) return;
        if (IsIn(Passers_States.collision) || IsIn(Passers_States.hit)) return;
        collision_Dir = FlatDirection(collision.gameObject.transform.position);
        ChangeState_NoExit(dic_States[Passers_States.collision], true);
    }

    /// <summary>The player's striking box: the passer raises the alarm and reels.</summary>
    private void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != "hitBox") return;
        EventCenter.RemoveListener(NpcEventType.Passers, _onOtherHit);
        EventCenter.Broadcast(NpcEventType.Passers, transform.position);
        EventCenter.AddListener(NpcEventType.Passers, _onOtherHit);
        if (IsIn(Passers_States.hit)) return;
        collision_Dir = FlatDirection(other.transform.position);
        LeaveTalk();
        ChangeState_NoExit(dic_States[Passers_States.hit], true);
    }

    public void ChangeState(int s) => ChangeStateIn(state, dic_States, (Passers_States)s);

    internal void ChangeState(Passers_States s) => ChangeStateIn(state, dic_States, s);

    public void ChangeState_NoExit(NPC_StateBase s, bool enter) => state.ChangeState_NoExit(s, enter);

    /// <summary>Whether the current state is that of the value.</summary>
    public bool IsIn(Passers_States s) => dic_States.TryGetValue(s, out NPC_StateBase? st) && ReferenceEquals(state.cur_state, st);

    /// <summary>Puts the passer at a point walking, and switches it on.</summary>
    public void initPassers(Vector3 point)
    {
        transform.position = point;
        ChangeState(Passers_States.walk);
        gameObject.SetActive(true);
    }

    public void setSexIsMan(bool isMan)
    {
        sexIsMan = isMan;
        InitWalkAnimation();
    }

    public float GetIdleTime() => Random.Range(idleMinTime, idleMaxTime);

    /// <summary>Whether a point lies in the player's wide view.</summary>
    public bool checkInCamera(Vector3 point) => InWideView(point);

    /// <summary>Walk style: now and then a plain walk, else one of the two of the passer's sex.</summary>
    public void InitWalkAnimation()
    {
        if (ani == null) return;
        int n = Random.Range(1, 101);
        float style = n < 5 ? 0f : Random.value > 0.5f ? 0.4f : sexIsMan ? 0.1f : 0.2f;
        ani.SetFloat("Walk", style);
    }

    /// <summary>Plays a clip; root motion moves the body for every clip but "Idle".</summary>
    public void PlayAnimation(string clip)
    {
        if (ani == null) return;
        ani.applyRootMotion = clip != "Idle";
        ani.CrossFadeInFixedTime(clip, 0.2f);
    }

    public void walkAnimations()
    {
        if (ani == null) return;
        ani.speed = walkAniSpeed;
        PlayAnimation("Walk");
    }

    public void RunAnimation()
    {
        if (ani == null) return;
        if (Random.value > 0.4f)
        {
            ani.speed = walkAniSpeed;
            ani.SetBool("Run", true);
            ani.applyRootMotion = true;
        }
        else
        {
            ani.speed = Random.Range(1.5f, 1.7f);
            PlayAnimation("Walk");
        }
    }

    /// <summary>Mode 0 a random walk point, 1 a random exit, 2 the nearest exit, into <see cref="walk_Target"/>.</summary>
    public void GetNextWalkPoint(int mode)
    {
        if (walkPath == null || walkPath.transform.childCount < 2) return;
        Transform set = walkPath.transform.GetChild(mode == 0 ? 0 : 1);
        if (set.childCount == 0) return;
        if (mode < 2)
        {
            walk_Target = set.GetChild(Random.Range(0, set.childCount)).position;
            return;
        }
        float best = float.PositiveInfinity;
        for (int i = 0; i < set.childCount; i++)
        {
            Vector3 p = set.GetChild(i).position;
            float d = Vector3.DistanceSquared(p, transform.position);
            if (d < best)
            {
                best = d;
                walk_Target = p;
            }
        }
    }

    /// <summary>Mode 1 sends the agent to the walk target, mode 0 stops it where it stands.</summary>
    public void SetDestination(int mode)
    {
        if (agent == null || !agent.isActiveAndEnabled) return;
        agent.SetDestination(mode == 1 ? walk_Target : transform.position);
    }

    /// <summary>Picks an idle group, a spot of it and a standing point of that spot nobody stands on.</summary>
    public void GetIdlePoint()
    {
        if (idlePoints == null || idlePoints.transform.childCount == 0) return;
        Transform groups = idlePoints.transform;
        if (ani != null) idleType = ani.GetFloat("Walk") == 0.3f ? 0 : Random.Range(0, groups.childCount);
        if (idleType >= groups.childCount) return;
        Transform group = groups.GetChild(idleType);
        if (group.childCount == 0) return;
        for (int i = 1; i <= 1000; i++)
        {
            Transform spot = group.GetChild(Random.Range(0, group.childCount));
            idle_Target = spot;
            walk_Target = spot.childCount > 0 ? spot.GetChild(Random.Range(0, spot.childCount)).position : spot.position;
            if (i == 1000 || !StandingPointTaken(walk_Target)) return;
        }
    }

    /// <summary>Whether the arrival test passes: a path searched and walked to the stop; a stale path picks anew.
    /// A passer without a path (its destination sent while it was switched off, or no way found) asks again.</summary>
    public bool remain_Stop_Dis()
    {
        if (agent == null || !agent.isActiveAndEnabled) return false;
        if (agent.isPathStale)
        {
            if (IsIn(Passers_States.walk) || IsIn(Passers_States.escape)) GetNextWalkPoint(0);
            else ChangeState(Passers_States.walk);
        }
        if (!PathReady(agent, walk_Target)) return false;
        if (agent.remainingDistance < 0.5f) FaceFlat(walk_Target);
        Unstick(agent);
        return !agent.pathPending && agent.hasPath && agent.remainingDistance <= agent.stoppingDistance;
    }

    /// <summary>
    /// A walker cut off from the street (pushed up onto a barrel or a counter top, whose path ends where it stands
    /// short of its destination), or treading on the spot for <see cref="StuckSeconds"/> with a path ahead (caught
    /// in the ring a passer standing beside it carves), steps to the nearest floor at its destination's level and
    /// asks for its path again.
    /// </summary>
    private void Unstick(NavMeshAgent a)
    {
        Vector3 here = transform.position;
        if (a.hasPath && !a.pathPending && a.pathStatus == NavMeshPathStatus.PathPartial && a.remainingDistance <= a.stoppingDistance &&
            new Vector2(walk_Target.X - here.X, walk_Target.Z - here.Z).Length() > 1f)
        {
            StepOff(a, here);
            return;
        }
        bool treading = !a.isStopped && a.hasPath && !a.pathPending && a.remainingDistance > a.stoppingDistance &&
            ani != null && ani.applyRootMotion && ani.speed > 0f;
        if (!treading || Vector3.DistanceSquared(here, _progressAt) > 0.01f)
        {
            _progressAt = here;
            _treading = 0f;
            return;
        }
        _treading += Time.deltaTime;
        if (_treading < StuckSeconds) return;
        StepOff(a, here);
    }

    private void StepOff(NavMeshAgent a, Vector3 here)
    {
        _treading = 0f;
        // Looked for from below the floor, so floor at that level wins over a raised top right above.
        Vector3 probe = new(here.X, walk_Target.Y - 1f, here.Z);
        if (NavMesh.SamplePosition(probe, out NavMeshHit hit, 2.5f, NavMesh.AllAreas) && Vector3.DistanceSquared(hit.position, here) > 0.0025f)
            a.Warp(hit.position);
        a.SetDestination(walk_Target);
        _progressAt = transform.position;
    }

    /// <summary>The idle pose of a group and the turn that goes with it.</summary>
    public void idleAnimations(int group)
    {
        if (ani == null) return;
        float walk = ani.GetFloat("Walk");
        Vector3 spotForward = idle_Target?.forward ?? transform.forward;
        Vector3? face = null;
        switch (group)
        {
            case 0:
                ani.SetFloat("Idle", walk == 0.3f ? 1f : walk == 0f ? 0.1f : OneOf(0.2f, 0.4f, 0.7f, 0.9f));
                face = transform.position + spotForward;
                break;
            case 1:
                ani.SetFloat("Idle", Random.Range(0, 3) switch { 0 => 0.6f, 1 => sexIsMan ? 0.5f : 0.8f, _ => 0.3f });
                face = transform.position + spotForward;
                break;
            case 2:
                ani.SetFloat("Idle", sexIsMan ? 0f : 0.2f);
                face = transform.position + spotForward;
                break;
            case 3:
                ani.SetFloat("Idle", TalkPose());
                break;
            case 4:
                ani.SetFloat("Idle", Random.value > 0.4f ? TalkPose() : OneOf(0.2f, 0.4f, 0.7f, 0.9f));
                face = (idle_Target?.position ?? transform.position) + spotForward;
                break;
        }
        if (face is { } f) TurnTo(f, turnSpeed);
        ani.speed = Random.Range(0.8f, 1.2f);
        PlayAnimation("Idle");
    }

    /// <summary>Turns over some seconds to look at a point at the passer's own height.</summary>
    public void TurnTo(Vector3 point, float seconds)
    {
        Vector3 at = new(point.X, transform.position.Y, point.Z);
        if (Vector3.DistanceSquared(at, transform.position) > 1e-6f) transform.DOLookAt(at, seconds);
    }

    /// <summary>The alarm of a struck passer nearby.</summary>
    public void listenOtherHit(Vector3 q)
    {
        if (!CanHearAlarm() || q == transform.position) return;
        if (Hears(q, ListenOtherRadius)) ChangeState(Passers_States.escape);
    }

    /// <summary>The second alarm listener; its wider radius makes the first one's moot.</summary>
    public void listenGunShot(Vector3 q)
    {
        if (!CanHearAlarm()) return;
        if (Hears(q, gunListenRadius)) ChangeState(Passers_States.escape);
    }

    /// <summary>A talk announcement: a passer joined or left the group at this passer's spot.</summary>
    public void initTalk(Passers p, bool joined)
    {
        if (p == null || p.idle_Target != idle_Target) return;
        if (joined)
        {
            if (totalTalkNum == 0)
            {
                totalTalkNum = 2;
                totalTalkPos = transform.position + p.transform.position;
            }
            else
            {
                totalTalkNum++;
                totalTalkPos += p.transform.position;
            }
            idleAnimations(3);
            Vector3 centre = totalTalkPos / totalTalkNum;
            if (p.totalTalkNum != totalTalkNum)
            {
                p.totalTalkPos = totalTalkPos;
                p.totalTalkNum = totalTalkNum;
                p.TurnTo(centre, turnSpeed);
                p.talkLookPos = centre;
                p.idleAnimations(3);
            }
            TurnTo(centre, turnSpeed);
            return;
        }
        int before = totalTalkNum;
        totalTalkPos -= p.transform.position;
        totalTalkNum--;
        if (before == 2) idleAnimations(idleType);
        else if (totalTalkNum > 0) TurnTo(totalTalkPos / totalTalkNum, turnSpeed);
    }

    /// <summary>Joins the talk group at the passer's spot: announce, then listen.</summary>
    internal void JoinTalk()
    {
        if (_talking) return;
        EventCenter.Broadcast(NpcEventType.Passers, this, true);
        EventCenter.AddListener(NpcEventType.Passers, _onTalk);
        _talking = true;
    }

    /// <summary>Leaves the talk group: stop listening, then announce; nothing when not in one.</summary>
    internal void LeaveTalk()
    {
        if (!_talking) return;
        _talking = false;
        EventCenter.RemoveListener(NpcEventType.Passers, _onTalk);
        EventCenter.Broadcast(NpcEventType.Passers, this, false);
    }

    /// <summary>Whether the passer stands in a talk group.</summary>
    public bool isTalking => _talking;

    /// <summary>Hides the body until the passer is out of the wide view.</summary>
    internal void ShowBody(bool show)
    {
        _bodyHidden = !show;
        foreach (SkinnedMeshRenderer r in GetComponentsInChildren<SkinnedMeshRenderer>(true)) r.enabled = show;
    }

    /// <summary>The manager of the passer's group (passer, group object, manager).</summary>
    internal Passers_Manager? Manager => transform.parent?.parent?.gameObject.GetComponent<Passers_Manager>();

    /// <summary>The end of a leave or a flight: hidden far below with <see cref="onlyIdleToLeave"/>, else recycled.</summary>
    internal bool EndWalkOff(bool needsGrandparent)
    {
        if (transform.parent == null || needsGrandparent && transform.parent.parent == null) return false;
        if (onlyIdleToLeave)
        {
            Vector3 p = transform.position;
            transform.position = new Vector3(p.X, -10000f, p.Z);
            gameObject.SetActive(false);
            return true;
        }
        Passers_Manager? manager = Manager;
        if (manager == null)
        {
            Debug.LogWarning($"{transform.GetPath()}: no passers manager above, stays where it arrived");
            return false;
        }
        manager.resetPasser(this);
        return true;
    }

    /// <summary>The four-way direction value of "Touch" and "Hit": ahead 0.25, behind 0, else 0.5 or 0.75 by side.</summary>
    internal float DirectionValue()
    {
        Vector3 forward = transform.forward;
        Vector3 dir = new(collision_Dir.X, forward.Y, collision_Dir.Z);
        float cos = Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(dir));
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        if (angle <= 45f) return 0.25f;
        if (angle >= 135f) return 0f;
        return Vector3.Cross(forward, dir).Y < 0f ? 0.5f : 0.75f;
    }

    private bool CanHearAlarm() =>
        gameObject.activeInHierarchy && !IsIn(Passers_States.hit) && !IsIn(Passers_States.escape);

    private bool Hears(Vector3 q, float radius)
    {
        Vector3 p = transform.position;
        return MathF.Abs(q.Y - p.Y) <= ListenY && new Vector2(q.X - p.X, q.Z - p.Z).Length() <= radius;
    }

    // Passers carry the "Enemy" tag only once struck, so a test for the tag let two idlers share a point: any
    // standing or parked passer holds it.
    private bool StandingPointTaken(Vector3 point)
    {
        foreach (Collider c in Physics.OverlapCapsule(point, new Vector3(point.X, -2000f, point.Z), 0.4f))
        {
            if (c.gameObject.GetComponent<Passers>() is { } other && (other.IsIn(Passers_States.idle) || other.IsIn(Passers_States.onlyIdle)))
                return true;
        }
        return false;
    }

    private Vector3 FlatDirection(Vector3 to)
    {
        Vector3 d = to - transform.position;
        d.Y = 0f;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private static float TalkPose() => 1f + 0.1f * Random.Range(1, 6);

    private static float OneOf(params float[] values) => values[Random.Range(0, values.Length)];
}
