namespace Jianghu.Game.Town;

/// <summary>Stands still (while the player is close, or for a conversation).</summary>
public sealed class NormalShop_Idle : NPC_StateBase
{
    public override void Enter(NPC target) => ((NormalShop_NPC)target).PlayAnimation("Idle");
}
