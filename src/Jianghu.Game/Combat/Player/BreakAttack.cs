namespace Jianghu.Game.Combat.Player;

/// <summary>A weapon class's break attacks by the side the enemy comes from.</summary>
public sealed class BreakAttack
{
    public List<BreakAttackInfor> Front = [];
    public List<BreakAttackInfor> Back = [];
    public List<BreakAttackInfor> Left = [];
    public List<BreakAttackInfor> Right = [];

    public List<BreakAttackInfor> For(ExecutionDir dir) => dir switch
    {
        ExecutionDir.后 => Back,
        ExecutionDir.左 => Left,
        ExecutionDir.右 => Right,
        _ => Front,
    };
}
