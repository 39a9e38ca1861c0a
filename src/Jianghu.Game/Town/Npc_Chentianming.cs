using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;

namespace Jianghu.Game.Town;

/// <summary>A resident who sits; after a knock-down his walking agent comes back two seconds later.</summary>
public sealed class Npc_Chentianming : Component
{
    public Animator? animator;

    public NavMeshAgent? agent;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        animator?.CrossFadeInFixedTime("SittingIdle", 0.01f);
        agent = GetComponent<NavMeshAgent>();
    }

    public void Ondeah() => Invoke(nameof(startRevet), 2f);

    public void startRevet()
    {
        if (agent != null) agent.enabled = true;
    }
}
