namespace Jianghu.Game.Combat.Player;

/// <summary>The side of the player an enemy comes from.</summary>
public enum ExecutionDir
{
    前 = 0,
    后 = 1,
    左 = 2,
    右 = 3,
}
