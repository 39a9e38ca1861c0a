using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;

namespace Jianghu.Game.Town;

/// <summary>
/// The aunt the player escorts: she walks to her goal point while the player stays near, waits when the player
/// falls behind, and walks on for a short grace time once the player is back. Her other states come from scene
/// bindings.
/// </summary>
public sealed class Aunt : NPC
{
    /// <summary>The journal quest during which she is elsewhere.</summary>
    public const string TroublesQuest = "TaskYimaTroubles";

    public NavMeshAgent? agent;

    public Animator? ani;

    public NPC_StateManager state = null!;

    public Dictionary<AuntStates, NPC_StateBase> dic_States = [];

    /// <summary>The goal point she walks to.</summary>
    public GameObject? walkPath;

    /// <summary>She walks while the player is this near.</summary>
    public float distance_player = 5f;

    private bool _listening;

    protected override void Awake()
    {
        (agent, ani) = TakeWalker();
        state = new NPC_StateManager(this);
        dic_States = new Dictionary<AuntStates, NPC_StateBase>
        {
            [AuntStates.follow] = new Aunt_Follow(),
            [AuntStates.clean] = new Aunt_Clean(),
            [AuntStates.idle] = new Aunt_Idle(),
            [AuntStates.scare] = new Aunt_Scare(),
        };
    }

    // Her own start: no damage hook of the base.
    protected override void Start()
    {
        ChangState_NoExit(dic_States[AuntStates.follow], true);
        EventCenter.AddListener<AuntStates>(NpcEventType.NPC, ChangeState);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (_listening) EventCenter.RemoveListener<AuntStates>(NpcEventType.NPC, ChangeState);
        _listening = false;
    }

    protected override void Update() => state.SmUpdate();

    private void OnAnimatorMove()
    {
        if (ani != null && agent != null) RootMotionWalker.Move(ani, agent);
    }

    public void ChangeState(AuntStates s) => ChangeStateIn(state, dic_States, s);

    /// <summary>For scene bindings, which pass the state's number.</summary>
    public void ChangeState(int s) => ChangeState((AuntStates)s);

    public void ChangState_NoExit(NPC_StateBase s, bool enter) => state.ChangeState_NoExit(s, enter);

    public bool IsIn(AuntStates s) => dic_States.TryGetValue(s, out NPC_StateBase? st) && ReferenceEquals(state.cur_state, st);

    /// <summary>She is not out at night, nor while her troubles are being dealt with.</summary>
    public void SetState()
    {
        bool troubles = QuestRegistry.GetQuestJournal()?.FindQuest(TroublesQuest) is { state: QuestRunState.Active };
        if (troubles || GameInfo.isNight) gameObject.SetActive(false);
    }

    public void StopFollow()
    {
    }

    public void RestartFollow()
    {
    }

    public void CompletePathfinding()
    {
    }

    internal void Play(string stateName) => ani?.Play(stateName, 0);

    internal void SetWalking(bool walking)
    {
        if (ani == null) return;
        ani.SetBool("IdleToWalk", walking);
        ani.SetBool("WalkToIdle", !walking);
    }
}
