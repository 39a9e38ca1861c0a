namespace Jianghu.Game.School;

/// <summary>The martial-arts halls (wuguan); the value is the hall id, the member name is shown as the hall's name.</summary>
public enum WuguanType
{
    咏春馆 = 1,
    八极拳馆 = 2,
    南拳馆 = 3,
    截拳道馆 = 4,
    虎拳馆 = 5,
    百家拳馆 = 6,
    地下拳馆 = 7,
    武当剑馆 = 8,
    太极拳 = 9,
    地下酒吧 = 10,
    泰拳 = 11,
    狂拳 = 12,
    猴拳 = 13,
    庄园酒窖 = 14,
    竞技拳击馆 = 15,
}
