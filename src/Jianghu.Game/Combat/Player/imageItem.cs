namespace Jianghu.Game.Combat.Player;

#pragma warning disable CS8981
/// <summary>One item granted by the last reward, for the reward count panel.</summary>
[Serializable]
public class imageItem
#pragma warning restore CS8981
{
    public int id;
    public int amount;
}
