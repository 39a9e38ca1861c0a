using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>
/// A shopkeeper: walks in along its path before work, stands at the counter while working, walks off after work,
/// stands still while the player is close and gets scared by a passer struck nearby. Its shop's shutter follows it.
/// </summary>
public sealed class NormalShop_NPC : NPC
{
    public NavMeshAgent? agent;

    public Animator? ani;

    public NPC_StateManager state = null!;

    public Dictionary<NormalShopNPC_States, NPC_StateBase> dic_States = [];

    /// <summary>The sibling named after the keeper + "_Path": point 0 at the counter, the last at the far end.</summary>
    public GameObject? walkPath;

    /// <summary>Hour work starts.</summary>
    public float goWorkTime = 8f;

    /// <summary>Hour work ends.</summary>
    public float goOffWorkTime = 20f;

    /// <summary>Radius of a passer alarm that scares the keeper.</summary>
    public float listenOtherRadius = 8f;

    /// <summary>The keeper publishes shutter messages.</summary>
    public bool ShopDown;

    public bool _TurnIdle = true;

    public bool _TurnScare = true;

    private readonly CallBack<Vector3> _onOtherHit;
    private bool _listening;

    public NormalShop_NPC() => _onOtherHit = listenOtherHit;

    /// <summary>Points of the walk path, in order.</summary>
    public int PathCount => walkPath?.transform.childCount ?? 0;

    protected override void Awake()
    {
        (agent, ani) = TakeWalker();
        state = new NPC_StateManager(this);
        dic_States = new Dictionary<NormalShopNPC_States, NPC_StateBase>
        {
            [NormalShopNPC_States.working] = new NormalShop_Working(),
            [NormalShopNPC_States.go_to_work] = new NormalShop_GoToWork(),
            [NormalShopNPC_States.go_off_work] = new NormalShop_GoOffWork(),
            [NormalShopNPC_States.idle] = new NormalShop_Idle(),
            [NormalShopNPC_States.scare] = new NormalShop_Scare(),
        };
        CapsuleCollider capsule = GetComponent<CapsuleCollider>() ?? gameObject.AddComponent<CapsuleCollider>();
        capsule.radius = 0.18f;
        capsule.height = 1.6f;
        capsule.center = new Vector3(0f, 0.8f, 0f);
        SphereCollider near = GetComponent<SphereCollider>() ?? gameObject.AddComponent<SphereCollider>();
        near.isTrigger = true;
        near.center = new Vector3(0f, 1.1f, 0f);
        near.radius = 2.3f;
        walkPath = transform.parent?.FindChild(name + "_Path")?.gameObject;
        if (walkPath == null || walkPath.transform.childCount == 0)
            Debug.LogWarning($"{transform.GetPath()}: no {name}_Path with points, the keeper stays standing");
    }

    /// <summary>The keeper's own first run: no hit hook.</summary>
    protected override void Start()
    {
        if (ani != null) ani.speed = Random.Range(0.9f, 1.1f);
    }

    protected override void OnEnable()
    {
        if (!_TurnScare || _listening) return;
        EventCenter.AddListener(NpcEventType.Passers, _onOtherHit);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        EventCenter.RemoveListener(NpcEventType.Passers, _onOtherHit);
        _listening = false;
    }

    protected override void Update() => state.SmUpdate();

    private void OnAnimatorMove()
    {
        if (IsIn(NormalShopNPC_States.working) || ani == null || agent == null) return;
        RootMotionWalker.Move(ani, agent);
    }

    private void OnTriggerEnter(Collider other)
    {
        if (!_TurnIdle || other.gameObject.GetComponent<MyCharacter>() == null) return;
        if (IsIn(NormalShopNPC_States.scare) || IsIn(NormalShopNPC_States.idle)) return;
        ChangeState_NoExit(dic_States[NormalShopNPC_States.idle], true);
    }

    private void OnTriggerExit(Collider other)
    {
        if (!_TurnIdle || other.gameObject.GetComponent<MyCharacter>() == null || !IsIn(NormalShopNPC_States.idle)) return;
        NPC_StateBase? previous = state.pre_state;
        if (ReferenceEquals(previous, dic_States[NormalShopNPC_States.working]))
        {
            ChangeState(NormalShopNPC_States.working);
        }
        else if (previous != null && !ReferenceEquals(previous, dic_States[NormalShopNPC_States.scare]))
        {
            PlayAnimation("Walk");
            ChangeState_NoExit(previous, false);
        }
    }

    public void ChangeState(int s) => ChangeStateIn(state, dic_States, (NormalShopNPC_States)s);

    internal void ChangeState(NormalShopNPC_States s) => ChangeStateIn(state, dic_States, s);

    public void ChangeState_NoExit(NPC_StateBase s, bool enter) => state.ChangeState_NoExit(s, enter);

    public bool IsIn(NormalShopNPC_States s) => dic_States.TryGetValue(s, out NPC_StateBase? st) && ReferenceEquals(state.cur_state, st);

    /// <summary>Plays a clip; root motion moves the keeper for every clip but "Idle".</summary>
    public void PlayAnimation(string clip)
    {
        if (ani == null) return;
        ani.applyRootMotion = clip != "Idle";
        ani.CrossFadeInFixedTime(clip, 0.2f);
    }

    /// <summary>Stands idle facing someone (a scene or conversation binding).</summary>
    public void BeginIdleState(Transform other)
    {
        ChangeState(NormalShopNPC_States.idle);
        transform.DOLookAt(new Vector3(other.position.X, transform.position.Y, other.position.Z), 0.3f);
    }

    /// <summary>Back to what the keeper did before standing idle.</summary>
    public void ExitIdleState()
    {
        if (state.pre_state != null) ChangeState_NoExit(state.pre_state, false);
    }

    /// <summary>A passer struck nearby: working keepers get scared, walking ones hurry on.</summary>
    public void listenOtherHit(Vector3 q)
    {
        Vector3 p = transform.position;
        if (new Vector2(q.X - p.X, q.Z - p.Z).Length() > listenOtherRadius) return;
        if (IsIn(NormalShopNPC_States.idle)) return;
        if (IsIn(NormalShopNPC_States.scare)) dic_States[NormalShopNPC_States.scare].Exit(this);
        else if (IsIn(NormalShopNPC_States.working)) ChangeState(NormalShopNPC_States.scare);
        else if (ani != null && (IsIn(NormalShopNPC_States.go_to_work) || IsIn(NormalShopNPC_States.go_off_work))) ani.speed = Random.Range(1.2f, 1.4f);
    }

    /// <summary>A path point's position; the keeper's own when there is none.</summary>
    public Vector3 PathPoint(int index) =>
        walkPath != null && index >= 0 && index < walkPath.transform.childCount ? walkPath.transform.GetChild(index).position : transform.position;

    /// <summary>Puts the keeper on a path point.</summary>
    public void PutAt(int index)
    {
        Vector3 at = PathPoint(index);
        if (agent != null && agent.isActiveAndEnabled) agent.Warp(at);
        else transform.position = at;
    }

    /// <summary>Publishes the shutter of the keeper's shop.</summary>
    public void Shutter(bool down)
    {
        if (ShopDown) EventCenter.Broadcast(NpcEventType.Shop, down, name);
    }

    /// <summary>One step of walking the path: the turn near a point and, on reaching it, true.</summary>
    internal bool Reached(int index)
    {
        if (agent == null || !agent.isActiveAndEnabled || !PathReady(agent, PathPoint(index))) return false;
        if (agent.remainingDistance < 0.5f) FaceFlat(PathPoint(index));
        return agent.remainingDistance < agent.stoppingDistance;
    }
}
