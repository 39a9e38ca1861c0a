namespace Jianghu.Game.Town;

/// <summary>Stays as she is.</summary>
public sealed class LandLady_Idle : NPC_StateBase;
