namespace Jianghu.Game.Items;

/// <summary>The kinds of crafting bench.</summary>
public enum MakeTool
{
    nul = 0,
    武器装备 = 1,
    烹饪 = 2,
    熔炉 = 3,
    防备装备 = 4,
    药品装备 = 5,
    建筑构件 = 6,
}
