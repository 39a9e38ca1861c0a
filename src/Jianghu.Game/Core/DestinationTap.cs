namespace Jianghu.Game.Core;

/// <summary>The mark a transfer point sends the player to.</summary>
public enum DestinationTap
{
    ENTER = 0,
    A = 1,
    B = 2,
    C = 3,
}
