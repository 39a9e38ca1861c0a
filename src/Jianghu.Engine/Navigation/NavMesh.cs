using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Navigation;

/// <summary>Queries on the built walkable surfaces of the scene.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>Cells of path search a frame, shared by every agent's path requests (the scene's frame loop keeps
    /// its own); a search that needs more goes on in the next frames, its agent's path pending meanwhile.</summary>
    public static int pathfindingIterationsPerFrame
    {
        get => NavigationSystem.Current.SearchBudget;
        set => NavigationSystem.Current.SearchBudget = Math.Max(1, value);
    }

    /// <summary>The nearest walkable point within maxDistance of a point.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        _ = areaMask;
        hit = default;
        float best = float.PositiveInfinity;
        foreach (NavMeshSurface s in NavigationSystem.Current.Surfaces)
        {
            if (s.Grid != null && s.Grid.Sample(sourcePosition, maxDistance, out Vector3 p))
            {
                float d = Vector3.Distance(p, sourcePosition);
                if (d < best)
                {
                    best = d;
                    hit = new NavMeshHit { position = p, normal = Vector3.UnitY, distance = d, mask = 1, hit = true };
                }
            }
        }
        return hit.hit;
    }

    /// <summary>A path between two points; false when none starts (the path's status says if it is partial).</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        _ = areaMask;
        path.ClearCorners();
        NavGrid? grid = NavigationSystem.Current.GridAt(sourcePosition);
        if (grid == null)
        {
            return false;
        }
        path.status = grid.FindPath(sourcePosition, targetPosition, path.Corners);
        return path.status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Walks the surface from one point towards another; true (with where it stopped) when blocked.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        _ = areaMask;
        hit = default;
        NavGrid? grid = NavigationSystem.Current.GridAt(sourcePosition);
        if (grid == null)
        {
            hit.position = sourcePosition;
            return true;
        }
        bool blocked = !grid.Walk(sourcePosition, targetPosition, out Vector3 stop, room: false);
        hit = new NavMeshHit { position = stop, normal = Vector3.UnitY, distance = Vector3.Distance(sourcePosition, stop), mask = 1, hit = blocked };
        return blocked;
    }
}
