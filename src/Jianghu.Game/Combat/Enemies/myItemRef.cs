using Jianghu.Game.Items;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>One entry of a drop table: the item, its amount range and its drop chance in percent.</summary>
public sealed class myItemRef
{
    public ItemRecord item = new() { amount = 1 };

    /// <summary>Fewest units dropped.</summary>
    public int min = 1;

    /// <summary>Units dropped stay below this, unless it equals <see cref="min"/>.</summary>
    public int max = 1;

    /// <summary>Drop chance in percent: 100 always drops, 0 once in 101.</summary>
    public int value = 1;

    /// <summary>
    /// Rolls the entry: the amount from <see cref="min"/> up to <see cref="max"/> − 1 (exactly <see cref="min"/> when
    /// they are equal) and whether it drops. The catalogue item stays untouched; the amount comes back apart.
    /// </summary>
    public bool IsItemsFall(out int amount)
    {
        amount = max > min ? Random.Range(min, max) : min;
        return Random.Range(0, 101) <= value;
    }
}
