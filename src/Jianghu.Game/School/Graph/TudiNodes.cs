using System.Numerics;
using Jianghu.Engine.Packages.Behaviour;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Game.Combat.Player;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.School.Graph;

/// <summary>What the apprentice graph's nodes share: the actor, its manager, its timers and the player.</summary>
internal static class TudiNodes
{
    public static MyTudi? Tudi(AiStateMachine graph) => graph.GetComponent<MyTudi>();

    public static MyTudiManager? Manager(AiStateMachine graph) =>
        graph.transform.parent != null ? graph.transform.parent.GetComponent<MyTudiManager>() : null;

    public static float WanderTime(MyTudi tudi) => Random.Range(tudi.minWanderTime, tudi.maxWanderTime);

    public static float TrainTime(MyTudi tudi) => Random.Range(tudi.minTrainTime, tudi.maxTrainTime);

    /// <summary>Distance from the player to the apprentice, or null without a player.</summary>
    public static float? PlayerDistance(AiStateMachine graph) =>
        MyPlayer.instance is { } player ? Vector3.Distance(player.transform.position, graph.transform.position) : null;

    public static void LookAtPlayer(AiStateMachine graph)
    {
        if (MyPlayer.instance is not { } player) return;
        Vector3 at = player.transform.position with { Y = graph.transform.position.Y };
        graph.transform.DOLookAt(at, 0.2f);
    }

    /// <summary>The smallest id of 1 or more that no one in the roster holds, spawned or not.</summary>
    public static int FreeId(IEnumerable<int> taken)
    {
        var held = new HashSet<int>(taken);
        int id = 1;
        while (held.Contains(id)) id++;
        return id;
    }
}
