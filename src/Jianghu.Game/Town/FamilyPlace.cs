using Jianghu.Engine.Core;
using Jianghu.Game.Core;

namespace Jianghu.Game.Town;

/// <summary>Where a family member stands today: child 0 or 1 of its "Point", drawn from the game day.</summary>
public static class FamilyPlace
{
    /// <summary>The day's draw, 0 to 999; every family member draws the same.</summary>
    public static int Draw(DayRandom random) => random.Next(0, 1000);

    /// <summary>The child of "Point" the draw picks: 0 when it divides by 3, else 1.</summary>
    public static int Index(int draw) => draw % 3 == 0 ? 0 : 1;

    /// <summary>Puts <paramref name="npc"/> at today's place; the index, or -1 without a place to stand.</summary>
    public static int Stand(Component npc, Transform? pos, DayRandom random)
    {
        int index = Index(Draw(random));
        if (pos == null || pos.childCount <= index)
        {
            Debug.LogWarning($"{npc.transform.GetPath()}: no place {index} under Point, left where it is");
            return -1;
        }
        Transform place = pos.GetChild(index);
        npc.transform.position = place.position;
        npc.transform.rotation = place.rotation;
        return index;
    }

    /// <summary>The generator of the current game day.</summary>
    public static DayRandom Today() => new(GameInfo.Day);
}
