namespace Jianghu.Game.Town;

/// <summary>Ducks until the state is left.</summary>
public sealed class Aunt_Scare : NPC_StateBase
{
    public override void Enter(NPC target) => ((Aunt)target).Play("Ducking");

    public override void Exit(NPC target) => ((Aunt)target).Play("EndDucking");
}
