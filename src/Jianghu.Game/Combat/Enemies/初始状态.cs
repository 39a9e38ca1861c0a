namespace Jianghu.Game.Combat.Enemies;

/// <summary>An enemy's pose at start; the names are animator states.</summary>
public enum 初始状态
{
    默认 = 0,
    蹲着 = 1,
    叉腰 = 2,
    谈话 = 3,
    习武 = 4,
    观众鼓励 = 5,
    拳法准备动作 = 6,
    箭术准备动作 = 7,
    坐椅子二郎腿 = 8,
    台前工作A = 9,
    台前工作B = 10,
    台前工作C = 11,
    坐在椅子上 = 12,
    挨着东西站着 = 13,
    周围乱看 = 14,
    搬东西 = 15,
    听 = 16,
    咏春Idle = 17,
}
