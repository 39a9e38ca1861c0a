namespace Jianghu.Game.Town;

/// <summary>The NPC book's portrait files under "UI/ChaIcon/", keyed by the same age values as the named NPCs.</summary>
public enum npc_icon_path
{
    yima = 54,
    mei = 35,
    Girl = 10,
    wife = 40,
    Yulao = 50,
    Yifu = 63,
    Bocailian = 56,
    Huangren = 53,
    SirShisan = 52,
    zhangsan = 49,
    yan = 65,
    yexiu = 51,
    nzt = 55,
    hus = 42,
    xiaoqing = 23,
}
