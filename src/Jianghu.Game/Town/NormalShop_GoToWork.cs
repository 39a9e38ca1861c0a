/*
 * Enter aims the agent at the last path point, then Execute counts index down as points are
 * reached; three points give 2, 1, 0, and -1 ends the walk.
 */
namespace Jianghu.Game.Town;

/// <summary>Walks the path from its far end to the counter, then works.</summary>
public sealed class NormalShop_GoToWork : NPC_StateBase
{
    public int index;

    public bool isUpdate;

    public override void Enter(NPC target)
    {
        var k = (NormalShop_NPC)target;
        if (!k.gameObject.activeSelf) k.gameObject.SetActive(true);
        // Without path points this is -1, PathPoint returns the keeper's own position, and Execute
        // returns early.
        index = k.PathCount - 1;
        k.agent?.SetDestination(k.PathPoint(index));
        k.PlayAnimation("Walk");
        isUpdate = true;
    }

    public override void Execute(NPC target)
    {
        var k = (NormalShop_NPC)target;
        if (k.agent == null || k.PathCount == 0 || !k.Reached(index)) return;
        index--;
        if (index < 0)
        {
            // Reached already holds within the stopping distance, so this places the keeper
            // exactly on point 0.
            k.PutAt(0);
            k.ChangeState(NormalShopNPC_States.working);
            return;
        }
        k.agent.SetDestination(k.PathPoint(index));
    }
}
