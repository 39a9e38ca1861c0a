/*
 * Answers casts and overlaps against the live colliders and holds the settings for what passes
 * through what. Public casts narrow down to Cast or RaycastAll, and overlaps to Overlap; these ask
 * PhysicsWorld.Current for entries near the query, filter them by layer and trigger, and leave the
 * exact test to ShapeMath. The ignored layers and pairs do not affect these queries: PhysicsWorld
 * reads them when it looks for blocking solids and contacts. This state is static and returns to
 * its defaults through Reset, which the frame loop calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Physics;

/// <summary>
/// World queries (ray, line and sphere casts, sphere, capsule and box overlaps) filtered by layer mask, and the
/// matrix of layer pairs that pass through each other.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static partial class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// A mask, not a layer number: its value is 4, the one bit that DefaultRaycastLayers leaves
    /// out.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>
    /// One row per layer: bit b of row a means a and b pass through each other. Writes go to both
    /// rows, so a lookup may name the layers in either order.
    /// </summary>
    private static readonly uint[] _ignore = new uint[32];
    /// <summary>
    /// Instance id pairs, smaller id first as PairKey builds them. A pair stays until
    /// IgnoreCollision is called with ignore false or Reset runs.
    /// </summary>
    private static readonly HashSet<(int, int)> _ignoredPairs = [];

    /// <summary>
    /// Runs before the first use of a static member, so Reset is registered before a caller can
    /// change any setting.
    /// </summary>
    static Physics()
    {
        FrameLoop.OnReset(Reset);
    }

    /// <summary>
    /// PhysicsWorld.Step reads this once at its start, so a change made during a step counts from
    /// the next one.
    /// </summary>
    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries see triggers when they don't say.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Makes two layers pass through each other (or collide again): no contacts, no triggers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // Checked before shifting because C# uses only the low five bits of the count: layer 33
        // would otherwise set the bit of layer 1.
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer1), $"layers are 0 to 31, got {layer1} and {layer2}");
        }
        if (ignore)
        {
            // For layers 3 and 5, row 3 gains bit 5 (32) and row 5 gains bit 3 (8); other bits
            // stay as they were.
            _ignore[layer1] |= 1u << layer2;
            _ignore[layer2] |= 1u << layer1;
        }
        else
        {
            _ignore[layer1] &= ~(1u << layer2);
            _ignore[layer2] &= ~(1u << layer1);
        }
    }

    /// <summary>
    /// Unlike the setter, a layer out of range gives false here instead of an exception.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (_ignore[layer1] & (1u << layer2)) != 0;

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        (int, int) key = PairKey(collider1, collider2);
        // A set makes repeated calls harmless: adding a known pair or removing an absent one
        // changes nothing, and calls are not counted.
        if (ignore)
        {
            _ignoredPairs.Add(key);
        }
        else
        {
            _ignoredPairs.Remove(key);
        }
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => IsPairIgnored(collider1, collider2);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along a ray; colliders the ray starts inside are not seen.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, direction, 0f, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        // A direction too short to normalise gives an empty array, not an exception.
        if (!Normalize(ref direction))
        {
            return [];
        }
        foreach ((Collider c, WorldShape s) in AlongRay(origin, direction, 0f, maxDistance, layerMask, queryTriggerInteraction))
        {
            // The same d > 0 rule as in Cast, so both agree on colliders at the very start of the
            // ray.
            if (ShapeMath.Raycast(s, origin, direction, maxDistance, out float d, out Vector3 n) && d > 0f)
            {
                hits.Add(new RaycastHit { point = origin + direction * d, normal = n, distance = d, collider = c });
            }
        }
        // The index yields entries by cell, not by distance, hence the sort. OrderBy is stable, so
        // equal distances keep the order they were found in.
        return hits.OrderBy(h => h.distance).ToArray();
    }

    /// <summary>Whether anything lies between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        float len = d.Length();
        // Points this close give no usable direction, and dividing by the length could yield NaN;
        // the answer is no hit.
        if (len < 1e-6f)
        {
            hitInfo = default;
            return false;
        }
        // The length doubles as the maximum distance, so nothing past end counts: from (0,0,0) to
        // (3,0,4) casts along (0.6,0,0.8) for 5.
        return Cast(start, d / len, 0f, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    /// <summary>A sphere swept along a ray; colliders it starts in are not seen.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Cast(origin, direction, radius, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Sphere(position, radius), layerMask, queryTriggerInteraction);

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Capsule(point0, point1, radius), layerMask, queryTriggerInteraction);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Box(center, orientation, halfExtents), layerMask, queryTriggerInteraction);

    /// <summary>
    /// The default mask here leaves out layer 2, while OverlapSphere's own default includes it, so
    /// the two can disagree when neither is given a mask.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphere(position, radius, layerMask, queryTriggerInteraction).Length > 0;

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapCapsule(start, end, radius, layerMask, queryTriggerInteraction).Length > 0;

    /// <summary>Shapes are read at each query, but colliders are looked for in the ground cells they were filed
    /// under at the frame's first query: after a move across the map the next query files them anew.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.Refile();

    /// <summary>
    /// Scratch list for index lookups, one per thread and null on a thread's first query, hence the
    /// ??= at each use. The next query on the thread overwrites it, so it must not be handed to
    /// callers.
    /// </summary>
    [ThreadStatic]
    private static List<ColliderIndex.Entry>? _near;

    /// <summary>
    /// The count test spares building a key when no pair is ignored; the physics step asks this for
    /// many pairs.
    /// </summary>
    internal static bool IsPairIgnored(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Colliders near a box in the mask with their current shapes, triggers as the query asks.</summary>
    private static List<(Collider Collider, WorldShape Shape)> Candidates(Vector3 min, Vector3 max, int layerMask, QueryTriggerInteraction q)
    {
        // UseGlobal defers to queriesHitTriggers and Collide overrides it; any other value leaves
        // triggers out.
        bool triggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        List<ColliderIndex.Entry> near = _near ??= [];
        // Near refreshes the entries it considers, so e.Shape below reflects where the collider is
        // now.
        PhysicsWorld.Current.Near(min, max, near, layerMask);
        // A new list, because near is shared scratch; its count is the upper limit of what passes
        // the filter.
        var found = new List<(Collider, WorldShape)>(near.Count);
        foreach (ColliderIndex.Entry e in near)
        {
            if ((layerMask & (1 << e.Layer)) != 0 && (triggers || !e.Trigger))
            {
                found.Add((e.Collider, e.Shape));
            }
        }
        return found;
    }

    /// <summary>Candidates along a ray (swept by a radius), cut to where anything is.</summary>
    private static List<(Collider Collider, WorldShape Shape)> AlongRay(Vector3 origin, Vector3 direction, float radius, float maxDistance,
        int layerMask, QueryTriggerInteraction q)
    {
        // Cuts an infinite maxDistance down to the filed bounds. Without it, a zero direction
        // component times infinity would give NaN in the box corners.
        float reach = PhysicsWorld.Current.Reach(origin, direction, maxDistance);
        Vector3 end = origin + direction * reach;
        Vector3 r = new(radius);
        // The box around a slanting ray also takes in colliders far from the line, so callers must
        // still run an exact test.
        return Candidates(Vector3.Min(origin, end) - r, Vector3.Max(origin, end) + r, layerMask, q);
    }

    /// <summary>
    /// Finds the nearest hit for a ray (radius 0) or a swept sphere, keeping the best so far
    /// instead of collecting and sorting hits.
    /// </summary>
    private static bool Cast(Vector3 origin, Vector3 direction, float radius, out RaycastHit hitInfo, float maxDistance, int layerMask,
        QueryTriggerInteraction q)
    {
        hitInfo = default;
        // With a unit direction, the d found below is a distance in world units and compares
        // directly with maxDistance.
        if (!Normalize(ref direction) || maxDistance < 0f)
        {
            return false;
        }
        float best = float.PositiveInfinity;
        bool triggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        float reach = PhysicsWorld.Current.Reach(origin, direction, maxDistance);
        List<ColliderIndex.Entry> near = _near ??= [];
        PhysicsWorld.Current.NearAlong(origin, origin + direction * reach, radius, near, layerMask);
        foreach (ColliderIndex.Entry e in near)
        {
            if ((layerMask & (1 << e.Layer)) == 0 || (!triggers && e.Trigger))
            {
                continue;
            }
            Collider c = e.Collider;
            // Sweeping a sphere against a shape is treated as casting its centre against the shape
            // grown by the radius.
            WorldShape shape = radius > 0f ? e.Shape.Inflate(radius) : e.Shape;
            // A hit at or behind the start is dropped, which is how colliders the cast starts in
            // go unseen. On equal distances the first one found stays.
            if (!ShapeMath.Raycast(shape, origin, direction, maxDistance, out float d, out Vector3 n) || d <= 0f || d >= best)
            {
                continue;
            }
            best = d;
            Vector3 center = origin + direction * d;
            // The centre stops one radius short of the surface, so the point is moved back against
            // the normal. A sphere of radius 0.5 going along +X to a wall at x = 5 stops at 4.5
            // with normal (-1,0,0), giving 4.5 + 0.5 = 5.
            hitInfo = new RaycastHit { point = center - n * radius, normal = n, distance = d, collider = c };
        }
        // Still infinite when no candidate was accepted, and hitInfo is then still default.
        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// The probe's bounds pick the candidates and ShapeMath.Overlaps decides. Results come in index
    /// order, not by distance, and the array is empty when nothing overlaps.
    /// </summary>
    private static Collider[] Overlap(WorldShape probe, int layerMask, QueryTriggerInteraction q)
    {
        var found = new List<Collider>();
        (Vector3 min, Vector3 max) = probe.Bounds;
        foreach ((Collider c, WorldShape s) in Candidates(min, max, layerMask, q))
        {
            if (ShapeMath.Overlaps(probe, s))
            {
                found.Add(c);
            }
        }
        return found.ToArray();
    }

    /// <summary>
    /// Scales the vector to length 1 in place, or returns false and leaves it unchanged when it is
    /// shorter than 1e-9. Callers pass their own by-value parameter, so the user's vector is
    /// untouched.
    /// </summary>
    private static bool Normalize(ref Vector3 direction)
    {
        float len = direction.Length();
        if (len < 1e-9f)
        {
            return false;
        }
        direction /= len;
        return true;
    }

    /// <summary>
    /// Orders the ids so that both argument orders meet in one key: ids 7 and 3 give (3, 7) either
    /// way.
    /// </summary>
    private static (int, int) PairKey(Collider a, Collider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        return x < y ? (x, y) : (y, x);
    }

    /// <summary>
    /// Must restore the same values as the property initialisers above; a setting added to this
    /// class needs a line here too, or it carries over a reset.
    /// </summary>
    private static void Reset()
    {
        Array.Clear(_ignore);
        _ignoredPairs.Clear();
        gravity = new Vector3(0f, -9.81f, 0f);
        queriesHitTriggers = true;
    }
}
