namespace Jianghu.Game.Town;

/// <summary>The talk state: no operations and never registered; talking happens at group-3 idle spots.</summary>
public sealed class Passers_Talk : NPC_StateBase;
