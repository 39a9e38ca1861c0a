using Jianghu.Engine.Animation;
using Jianghu.Engine.Navigation;

namespace Jianghu.Game.Town;

/// <summary>The family's daughter: a root-motion walker with an empty state machine; she reacts to hits as every
/// town character does.</summary>
public sealed class Daughter : NPC
{
    public NavMeshAgent? agent;

    public Animator? ani;

    public NPC_StateManager state = null!;

    public Dictionary<Daughter_States, NPC_StateBase> dic_States = [];

    protected override void Awake()
    {
        (agent, ani) = TakeWalker();
        state = new NPC_StateManager(this);
    }

    protected override void Update() => state.SmUpdate();

    private void OnAnimatorMove()
    {
        if (ani != null && agent != null) RootMotionWalker.Move(ani, agent);
    }
}
