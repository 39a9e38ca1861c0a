using System.Numerics;
using Jianghu.Engine.Input;
using Jianghu.Engine.Navigation;
using Jianghu.Game.Combat.Player;

namespace Jianghu.EndToEnd.Road;

/// <summary>
/// Walking round corners as a player walks: the movement keys steered (<see cref="DistrictRoad.Steer"/>) towards the
/// next corner of the way to a place, re-aimed every few frames (the place may move).
/// </summary>
public static class WalkKeys
{
    /// <summary>
    /// Walks towards the point until the player is within <paramref name="within"/> of it or <paramref name="until"/>
    /// holds; the keys are let go at the end. False when neither came within the time.
    /// </summary>
    public static async Task<bool> WalkTo(GameRun run, Func<Vector3> point, float within, double seconds = 120, Func<bool>? until = null)
    {
        var path = new NavMeshPath();
        var held = new HashSet<KeyCode>();
        try
        {
            return await run.RunUntil(() =>
            {
                Vector3 at = MyPlayer.instance!.transform.position, goal = point();
                if (until?.Invoke() == true || Flat(goal - at).Length() <= within) return true;
                Vector3 next = goal;
                if (NavMesh.CalculatePath(at, goal, NavMesh.AllAreas, path))
                {
                    next = path.corners.FirstOrDefault(c => Flat(c - at).Length() > 0.35f, goal);
                }
                DistrictRoad.Steer(next, 0f, held, run.Devices.Input.Press, run.Devices.Input.Release);
                run.Host.StepFrames(2);
                return false;
            }, seconds);
        }
        finally
        {
            foreach (KeyCode up in held) run.Devices.Input.Release(up);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
