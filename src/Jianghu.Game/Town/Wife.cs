using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>The family's wife: stands at one of two places, the same all game day.</summary>
public sealed class Wife : NPC
{
    public DayRandom? random;

    /// <summary>The child "Point", holding the two places.</summary>
    public Transform? pos;

    // Her own start: no damage hook of the base.
    protected override void Start()
    {
        pos = FindPoint(this);
        random = FamilyPlace.Today();
        FamilyPlace.Stand(this, pos, random);
    }

    /// <summary>The places' holder, taken out of the character so it stays put while the character moves.</summary>
    internal static Transform? FindPoint(Component npc)
    {
        Transform? point = npc.transform.FindChild("Point");
        point?.SetParent(npc.transform.parent, true);
        return point;
    }
}
