namespace Jianghu.Game.Quests;

/// <summary>One task of an NPC's task table: its name, rewards and difficulty (nandu: 0 low, 1 middle, 2 high).</summary>
public sealed class TaskIDS
{
    public string TaskName = "";
    public Items[] items = [];
    public int Wxp;
    public int Cxp;
    public int Fxp;
    public int nandu;
}
