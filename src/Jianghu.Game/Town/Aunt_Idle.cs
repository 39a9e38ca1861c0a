namespace Jianghu.Game.Town;

/// <summary>Stands; a pending talk is called off.</summary>
public sealed class Aunt_Idle : NPC_StateBase
{
    public override void Enter(NPC target) => ((Aunt)target).ani?.ResetTrigger("Talking");
}
