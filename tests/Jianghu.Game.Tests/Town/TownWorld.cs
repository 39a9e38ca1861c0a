/*
 * Builds a headless 80 by 80 scene for tests of people walking a street: a ground box, a
 * navigation surface over it, and a WalkPath object that holds the walk points and exits. The
 * constructor starts the host, creates these objects and steps one frame, after which tests add
 * spots and passers. The constructor and Spot both use Points to make named sets of child
 * transforms, while Bump hands a passer a collision without running physics. The world owns its
 * host and disposes it.
 */
using System.Numerics;
using System.Reflection;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Physics;
using Jianghu.Game.Town;

namespace Jianghu.Game.Tests.Town;

/// <summary>A small street for townsfolk: ground with a walkable surface, walk points, exits and idle spots.</summary>
internal sealed class TownWorld : IDisposable
{
    public TownWorld()
    {
        Host = HeadlessHost.Start(fps: 60);
        var ground = new GameObject("ground");
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0, the height of the
        // walk points and exits.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);
        NavMeshSurface surface = new GameObject("surface").AddComponent<NavMeshSurface>();
        surface.size = new Vector3(80f, 6f, 80f);
        surface.cellSize = 0.5f;
        var path = new GameObject("WalkPath");
        Points(path.transform, "WalkPoints", new Vector3(0f, 0f, 12f), new Vector3(0f, 0f, -12f));
        Points(path.transform, "Exits", new Vector3(30f, 0f, 0f), new Vector3(-30f, 0f, 0f));
        Idle = new GameObject("IdlePoints");
        Host.StepFrames(1);
    }

    public HeadlessHost Host { get; }

    public GameObject Idle { get; }

    /// <summary>Adds idle group spots with their standing points (the spot faces +Z).</summary>
    public Transform Spot(int group, Vector3 at, params Vector3[] standing)
    {
        while (Idle.transform.childCount <= group) new GameObject("Group" + Idle.transform.childCount).transform.SetParent(Idle.transform, false);
        // The loop has filled in the missing groups, so this index exists: asking for group 2 in
        // an empty world first makes Group0, Group1 and Group2.
        Transform g = Idle.transform.GetChild(group);
        Transform spot = Points(g, "S" + g.childCount, standing.Select(s => at + s).ToArray());
        spot.position = at;
        // Moving the spot carried its children along, so they are put back at their world places.
        // With at = (5,0,0) and s = (0,0,1), a child is made at (5,0,1), shifts to (10,0,1) with
        // the spot, and returns to (5,0,1).
        foreach ((Transform child, Vector3 s) in Enumerable.Range(0, spot.childCount).Select(i => (spot.GetChild(i), standing[i]))) child.position = at + s;
        return spot;
    }

    /// <summary>A passer standing at a point, walking as it is made.</summary>
    public Passers Passer(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<Animator>().controller = "Passers";
        go.AddComponent<NavMeshAgent>();
        go.AddComponent<NavMeshObstacle>();
        // Passers goes on last, so the animator, agent and obstacle are already on the object when
        // it is created.
        return go.AddComponent<Passers>();
    }

    /// <summary>The player touching a passer at a relative speed, as the physics reports it.</summary>
    public static void Bump(Passers p, GameObject player, Vector3 relativeVelocity)
    {
        Collider other = player.GetComponent<Collider>()!;
        // Reflection takes the first non-public constructor, so these arguments must keep its
        // order: collider, relative velocity, contacts.
        var collision = (Collision)typeof(Collision).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic)[0]
            .Invoke([other, relativeVelocity, Array.Empty<ContactPoint>()]);
        p.gameObject.SendMessage("OnCollisionEnter", collision);
    }

    public void Dispose() => Host.Dispose();

    private static Transform Points(Transform parent, string name, params Vector3[] points)
    {
        var set = new GameObject(name).transform;
        set.SetParent(parent, false);
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject(name + i).transform;
            p.SetParent(set, false);
            // This is a world position set after parenting, so the point lands here wherever the
            // parent stands.
            p.position = points[i];
        }
        return set;
    }
}
