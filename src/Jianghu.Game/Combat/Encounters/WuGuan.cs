namespace Jianghu.Game.Combat.Encounters;

/// <summary>A hall's (wuguan) progress record: the highest level won alone, with companions and by apprentices.</summary>
[Serializable]
public class WuGuan
{
    public int id;
    public int pve;
    public int peve;
    public int eve;
}
