using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>The family's uncle: stands at one of two places, the same all game day; at the first he talks by the fire.</summary>
public sealed class Uncle : NPC
{
    public DayRandom? random;

    /// <summary>The child "Point", holding the two places.</summary>
    public Transform? pos;

    // His own start: no damage hook of the base.
    protected override void Start()
    {
        pos = Wife.FindPoint(this);
        random = FamilyPlace.Today();
        if (FamilyPlace.Stand(this, pos, random) == 0) GetComponent<Animator>()?.Play("Talk_by_the_fire_3 0");
    }
}
