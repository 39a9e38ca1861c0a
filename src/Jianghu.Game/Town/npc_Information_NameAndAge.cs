namespace Jianghu.Game.Town;

/// <summary>The named NPCs of the NPC book: each member's name is the NPC's name, its value the NPC's age.</summary>
public enum npc_Information_NameAndAge
{
    姨妈 = 54,
    阿梅 = 35,
    女儿 = 10,
    母亲 = 40,
    鱼佬 = 50,
    姨父 = 63,
    菠菜莲 = 56,
    黄仁 = 53,
    十三先生 = 52,
    张三 = 49,
    燕 = 65,
    叶修 = 51,
    南震天 = 55,
    花和尚 = 42,
    小青 = 23,
}
