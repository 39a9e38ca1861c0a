namespace Jianghu.Game.Town;

/// <summary>Sweeps; leaving it starts her talk.</summary>
public sealed class Aunt_Clean : NPC_StateBase
{
    public override void Enter(NPC target) => ((Aunt)target).Play("Cleaner_2");

    public override void Exit(NPC target) => ((Aunt)target).ani?.SetTrigger("Talking");
}
