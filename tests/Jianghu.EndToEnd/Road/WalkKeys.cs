using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Combat.Player;

namespace Jianghu.EndToEnd.Road;

/// <summary>
/// Walking as a player walks: W, A, S and D held towards the next corner of the way to a place, as the camera
/// looks, re-aimed every few frames (the place may move).
/// </summary>
public static class WalkKeys
{
    private static readonly KeyCode[] _keys = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D];

    // Keys this walker holds down; pressed once each, so no key is seen going down twice while held.
    private static readonly HashSet<KeyCode> _held = [];

    /// <summary>
    /// Walks towards the point until the player is within <paramref name="within"/> of it or <paramref name="until"/>
    /// holds; the keys are let go at the end. False when neither came within the time.
    /// </summary>
    public static async Task<bool> WalkTo(GameRun run, Func<Vector3> point, float within, double seconds = 120, Func<bool>? until = null)
    {
        var path = new NavMeshPath();
        try
        {
            return await run.RunUntil(() =>
            {
                Transform player = MyPlayer.instance!.transform;
                Vector3 goal = point();
                if (until?.Invoke() == true || Flat(goal - player.position).Length() <= within)
                {
                    Hold(run, Vector2.Zero);
                    return true;
                }
                Vector3 next = goal;
                if (NavMesh.CalculatePath(player.position, goal, NavMesh.AllAreas, path))
                {
                    next = path.corners.FirstOrDefault(c => Flat(c - player.position).Length() > 0.35f, goal);
                }
                Transform eye = Camera.main!.transform;
                Vector3 to = Vector3.Normalize(Flat(next - player.position));
                Vector3 ahead = Vector3.Normalize(Flat(eye.forward)), right = Vector3.Normalize(Flat(eye.right));
                Hold(run, new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, ahead)));
                run.Host.StepFrames(2);
                return false;
            }, seconds);
        }
        finally
        {
            Hold(run, Vector2.Zero);
        }
    }

    /// <summary>Stands still: every walking key let go.</summary>
    public static void Stop(GameRun run) => Hold(run, Vector2.Zero);

    // The keys of the eight directions nearest a wanted one (x right, y ahead of the camera).
    private static void Hold(GameRun run, Vector2 want)
    {
        bool[] down = [want.Y > 0.38f, want.X < -0.38f, want.Y < -0.38f, want.X > 0.38f];
        for (int i = 0; i < _keys.Length; i++)
        {
            if (down[i] && _held.Add(_keys[i])) run.Devices.Input.Press(_keys[i]);
            else if (!down[i] && _held.Remove(_keys[i])) run.Devices.Input.Release(_keys[i]);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
