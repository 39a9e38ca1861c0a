namespace Jianghu.Game.Town;

/// <summary>The shutter comes down and the keeper walks the path to its far end, where it is switched off.</summary>
public sealed class NormalShop_GoOffWork : NPC_StateBase
{
    public int index;

    public bool isUpdate;

    public override void Enter(NPC target)
    {
        var k = (NormalShop_NPC)target;
        k.Shutter(true);
        index = 0;
        k.agent?.SetDestination(k.PathPoint(0));
        k.PlayAnimation("Walk");
        isUpdate = true;
    }

    public override void Execute(NPC target)
    {
        var k = (NormalShop_NPC)target;
        if (k.agent == null || k.PathCount == 0 || !k.agent.isActiveAndEnabled) return;
        if (k.Reached(index)) index++;
        if (index >= k.PathCount)
        {
            k.gameObject.SetActive(false);
            return;
        }
        if (k.agent.destination != k.PathPoint(index)) k.agent.SetDestination(k.PathPoint(index));
    }
}
