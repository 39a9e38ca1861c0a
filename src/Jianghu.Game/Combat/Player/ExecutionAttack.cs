namespace Jianghu.Game.Combat.Player;

/// <summary>A weapon class's finishing moves for a standing and for a downed enemy.</summary>
public sealed class ExecutionAttack
{
    public List<ExecutionInformation> Stand = [];
    public List<ExecutionInformation> Ground = [];
}
