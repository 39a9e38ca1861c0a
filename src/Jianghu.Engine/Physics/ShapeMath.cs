/*
 * Answers geometric queries on boxes and round shapes, where a round shape is a core segment P0–P1
 * widened by a radius. Raycast, ClosestPoint, Overlaps and Penetration choose a routine by shape
 * kind and hand the work to private helpers. Box work is done by moving points into the box's own
 * frame, where the box is axis-aligned and centred on zero, or by comparing projections on axes
 * when both shapes are boxes. Round shapes reduce to distances between cores, compared with radii.
 * No state is kept between calls, so results depend on the arguments alone.
 */
using System.Numerics;

namespace Jianghu.Engine.Physics;

/// <summary>Casts, distances, overlaps and penetration between world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with plain lengths, squared lengths and direction components alike. Against a
    /// squared length it cuts off at a length of about 0.001, so changing it moves several
    /// unrelated limits at once.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>Ray against a shape; direction must be unit length. A ray starting inside reports distance 0.</summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit = shape.Kind switch
        {
            ShapeKind.Box => RayBox(shape, origin, direction, out distance, out normal),
            ShapeKind.Sphere => RaySphere(shape.P0, shape.Radius, origin, direction, out distance, out normal),
            _ => RayCapsule(shape.P0, shape.P1, shape.Radius, origin, direction, out distance, out normal),
        };
        // The range check is inclusive and comes after the hit is found, so a hit beyond
        // maxDistance returns false with distance and normal still filled in. Callers must go by
        // the return value.
        return hit && distance <= maxDistance;
    }

    /// <summary>
    /// Slab method: each local axis gives an interval of ray distance between two opposite faces,
    /// and the ray hits when the three intervals overlap. For half extent 1, origin -3 and
    /// direction +1 on an axis, the interval is 2 to 4, so the entry distance is 2 and the normal
    /// points to the negative side.
    /// </summary>
    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        Vector3 o = box.ToLocal(origin);
        // The conjugate undoes a unit rotation without changing length, so distances found in box
        // space hold in world space too.
        Vector3 d = Vector3.Transform(direction, Quaternion.Conjugate(box.Rotation));
        Vector3 h = box.HalfExtents;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < Epsilon)
            {
                // A ray parallel to this pair of faces never crosses them: it misses if it starts
                // outside them, and otherwise the axis sets no limit. Skipping it also avoids
                // dividing by a value near zero.
                if (oi < -hi || oi > hi)
                {
                    distance = 0f;
                    normal = Vector3.Zero;
                    return false;
                }
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1f;
            // A ray going in the negative direction meets the positive face first, so the interval
            // is swapped and the entry normal becomes positive.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            // The latest entry over the axes is where the ray really enters the box, so that axis
            // supplies the normal.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0f;
                normal = Vector3.Zero;
                return false;
            }
        }
        // The whole overlap lies behind the origin.
        if (tMax < 0f)
        {
            distance = 0f;
            normal = Vector3.Zero;
            return false;
        }
        // Entry behind the origin with exit ahead means the ray starts inside. There is no entry
        // face to report, so the normal faces back along the ray.
        if (tMin < 0f || axis < 0)
        {
            distance = 0f;
            normal = -direction;
            return true;
        }
        Vector3 n = Vector3.Zero;
        n[axis] = sign;
        distance = tMin;
        normal = box.ToWorldDirection(n);
        return true;
    }

    /// <summary>
    /// Solves the ray-sphere quadratic with a leading coefficient of 1, which holds because
    /// direction is unit length. With radius 1 and an origin 3 units away aiming at the centre, b =
    /// -3, c = 8 and disc = 1, so the distance is 3 - 1 = 2.
    /// </summary>
    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        Vector3 m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f)
        {
            distance = 0f;
            normal = -direction;
            return true;
        }
        float disc = b * b - c;
        // The origin is outside by now, so b > 0 means the sphere is behind the ray; a negative
        // disc means the line passes it by.
        if (b > 0f || disc < 0f)
        {
            distance = 0f;
            normal = Vector3.Zero;
            return false;
        }
        distance = -b - MathF.Sqrt(disc);
        normal = Vector3.Normalize(origin + direction * distance - center);
        return true;
    }

    /// <summary>
    /// Takes the nearest of three candidates: the sphere at each end and the side of the cylinder
    /// between them.
    /// </summary>
    private static bool RayCapsule(Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        if (SegmentPointDistanceSquared(p0, p1, origin, out _) <= radius * radius)
        {
            distance = 0f;
            normal = -direction;
            return true;
        }
        bool any = false;
        // Infinity lets the first candidate win the comparisons below; it is set back to 0 if
        // nothing is hit.
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        if (RaySphere(p0, radius, origin, direction, out float t, out Vector3 n))
        {
            any = true;
            distance = t;
            normal = n;
        }
        // Results go to t and n first because a missed RaySphere writes zeros, which would
        // otherwise wipe out the best hit so far.
        if (RaySphere(p1, radius, origin, direction, out t, out n) && t < distance)
        {
            any = true;
            distance = t;
            normal = n;
        }
        Vector3 axis = p1 - p0;
        float len = axis.Length();
        if (len > Epsilon)
        {
            Vector3 u = axis / len;
            Vector3 m = origin - p0;
            // Removing the part along the axis turns the side test into a ray against a circle.
            // The remaining direction is no longer unit length, hence the coefficient a; it is
            // near zero when the ray runs along the axis, where only the ends can be hit.
            Vector3 dPerp = direction - u * Vector3.Dot(direction, u);
            Vector3 mPerp = m - u * Vector3.Dot(m, u);
            float a = Vector3.Dot(dPerp, dPerp);
            float b = Vector3.Dot(mPerp, dPerp);
            float c = Vector3.Dot(mPerp, mPerp) - radius * radius;
            float disc = b * b - a * c;
            if (a > Epsilon && disc >= 0f)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                if (tc >= 0f && tc < distance)
                {
                    Vector3 p = origin + direction * tc;
                    float along = Vector3.Dot(p - p0, u);
                    // The quadratic describes an endless cylinder, so hits outside the segment are
                    // dropped and left to the end spheres.
                    if (along >= 0f && along <= len)
                    {
                        any = true;
                        distance = tc;
                        normal = Vector3.Normalize(p - (p0 + u * along));
                    }
                }
            }
        }
        if (!any)
        {
            distance = 0f;
        }
        return any;
    }

    /// <summary>Closest point of a shape's solid to a point (the point itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            Vector3 local = Vector3.Clamp(shape.ToLocal(point), -shape.HalfExtents, shape.HalfExtents);
            return shape.ToWorld(local);
        }
        // Past the check below, the point is farther from the core than the radius, so the vector
        // being normalized has a length above zero.
        float d2 = SegmentPointDistanceSquared(shape.P0, shape.P1, point, out Vector3 onCore);
        if (d2 <= shape.Radius * shape.Radius)
        {
            return point;
        }
        return onCore + Vector3.Normalize(point - onCore) * shape.Radius;
    }

    /// <summary>Overlap test between any two shapes (touching counts).</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBoxSat(a, b, allAxes: true, out _, out _);
        }
        if (a.Kind == ShapeKind.Box)
        {
            // The helper expects the round shape first, so the arguments are swapped. Distance is
            // measured from the core, which is why it is compared with the radius.
            return RoundDistanceToBox(b, a, out _, out _) <= b.Radius;
        }
        if (b.Kind == ShapeKind.Box)
        {
            return RoundDistanceToBox(a, b, out _, out _) <= a.Radius;
        }
        SegmentSegmentClosest(a.P0, a.P1, b.P0, b.P1, out Vector3 ca, out Vector3 cb);
        float r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(ca, cb) <= r * r;
    }

    /// <summary>
    /// How far a penetrates b: the normal points from b towards a, moving a by normal × depth separates them.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            bool hit = BoxBoxSat(a, b, allAxes: false, out normal, out depth);
            // Gives a.Center itself when that lies inside b.
            point = hit ? ClosestPoint(b, a.Center) : Vector3.Zero;
            return hit;
        }
        if (a.Kind == ShapeKind.Box)
        {
            // Calls itself once with the shapes exchanged, then flips the normal so that it again
            // points from b towards a.
            bool hit = Penetration(b, a, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        if (b.Kind == ShapeKind.Box)
        {
            return RoundIntoBox(a, b, out normal, out depth, out point);
        }
        SegmentSegmentClosest(a.P0, a.P1, b.P0, b.P1, out Vector3 ca, out Vector3 cb);
        float r = a.Radius + b.Radius;
        Vector3 delta = ca - cb;
        float dist = delta.Length();
        // Round shapes that just touch do not count as penetrating here, although Overlaps accepts
        // them. The pairs with a box do return true on touching, with depth 0.
        if (dist >= r)
        {
            normal = Vector3.Zero;
            depth = 0f;
            point = Vector3.Zero;
            return false;
        }
        // Cores that coincide give no direction, so up is used. With radii 1 and 0.5 and cores 1.2
        // apart, the depth is 0.3.
        normal = dist > Epsilon ? delta / dist : Vector3.UnitY;
        depth = r - dist;
        point = cb + normal * b.Radius;
        return true;
    }

    /// <summary>
    /// Has two cases: a core outside the box is pushed along the line from the nearest box point,
    /// while a core touching or inside it has no such line and needs a face chosen.
    /// </summary>
    private static bool RoundIntoBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth, out Vector3 point)
    {
        float dist = RoundDistanceToBox(round, box, out Vector3 onCore, out Vector3 onBox);
        if (dist > round.Radius)
        {
            normal = Vector3.Zero;
            depth = 0f;
            point = Vector3.Zero;
            return false;
        }
        if (dist > Epsilon)
        {
            normal = (onCore - onBox) / dist;
            depth = round.Radius - dist;
            point = onBox;
            return true;
        }
        // The core reaches inside the box: leave by the nearest face.
        Vector3 local = box.ToLocal(onCore);
        // The face with the least remaining distance wins. With half extents of 1, local (0.2,
        // 0.9, 0) and radius 0.5, the gaps are 0.8, 0.1 and 1, so the push is along +Y with depth
        // 0.1 + 0.5 = 0.6.
        int axis = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float pen = box.HalfExtents[i] - MathF.Abs(local[i]);
            if (pen < best)
            {
                best = pen;
                axis = i;
            }
        }
        Vector3 n = Vector3.Zero;
        n[axis] = local[axis] >= 0f ? 1f : -1f;
        normal = box.ToWorldDirection(n);
        depth = best + round.Radius;
        point = onCore + normal * best;
        return true;
    }

    /// <summary>Distance from a round shape's core to a box; the core is convex, so a golden-section search is exact.</summary>
    private static float RoundDistanceToBox(in WorldShape round, in WorldShape box, out Vector3 onCore, out Vector3 onBox)
    {
        // A core this short is treated as a point, which needs no search.
        if (Vector3.DistanceSquared(round.P0, round.P1) < Epsilon)
        {
            onCore = round.P0;
            onBox = ClosestPoint(box, onCore);
            return Vector3.Distance(onCore, onBox);
        }
        Vector3 a = box.ToLocal(round.P0), b = box.ToLocal(round.P1);
        Vector3 h = box.HalfExtents;
        float lo = 0f, hi = 1f;
        const float Phi = 0.618034f;
        // Each pass keeps about 0.618 of the interval and reuses one of the two probes, so it
        // costs one new evaluation. From probes 0.382 and 0.618, dropping the upper part makes
        // 0.382 the new x2 and puts x1 at 0.236. The order of assignments in the branches matters,
        // as each old probe is read before it is overwritten.
        float x1 = hi - Phi * (hi - lo), x2 = lo + Phi * (hi - lo);
        float f1 = LocalBoxDistance(a, b, h, x1), f2 = LocalBoxDistance(a, b, h, x2);
        for (int i = 0; i < 40; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Phi * (hi - lo);
                f1 = LocalBoxDistance(a, b, h, x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Phi * (hi - lo);
                f2 = LocalBoxDistance(a, b, h, x2);
            }
        }
        float t = (lo + hi) * 0.5f;
        // The search closes in on an end without testing it, so both ends are compared explicitly.
        foreach (float end in (ReadOnlySpan<float>)[0f, 1f])
        {
            if (LocalBoxDistance(a, b, h, end) < LocalBoxDistance(a, b, h, t))
            {
                t = end;
            }
        }
        Vector3 pl = Vector3.Lerp(a, b, t);
        onCore = box.ToWorld(pl);
        onBox = box.ToWorld(Vector3.Clamp(pl, -h, h));
        return Vector3.Distance(onCore, onBox);
    }

    /// <summary>
    /// Returns the squared distance, which is enough for comparing probes; it is 0 inside the box.
    /// </summary>
    private static float LocalBoxDistance(Vector3 a, Vector3 b, Vector3 h, float t)
    {
        Vector3 p = Vector3.Lerp(a, b, t);
        return Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));
    }

    /// <summary>Separating-axis test; with allAxes false only face axes are tried, which is enough to push boxes apart.</summary>
    private static bool BoxBoxSat(in WorldShape a, in WorldShape b, bool allAxes, out Vector3 normal, out float depth)
    {
        Span<Vector3> axesA = [a.ToWorldDirection(Vector3.UnitX), a.ToWorldDirection(Vector3.UnitY), a.ToWorldDirection(Vector3.UnitZ)];
        Span<Vector3> axesB = [b.ToWorldDirection(Vector3.UnitX), b.ToWorldDirection(Vector3.UnitY), b.ToWorldDirection(Vector3.UnitZ)];
        // Points from b to a, which is what gives the normal its direction in TestAxis.
        Vector3 offset = a.Center - b.Center;
        normal = Vector3.Zero;
        depth = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            // Stops at the first separating axis, leaving normal and depth as the earlier axes set
            // them; they are meaningful only on a true return.
            if (!TestAxis(axesA[i], a, b, axesA, axesB, offset, ref normal, ref depth) ||
                !TestAxis(axesB[i], a, b, axesA, axesB, offset, ref normal, ref depth))
            {
                return false;
            }
        }
        if (allAxes)
        {
            for (int i = 0; i < 3; i++)
            {
                for (int j = 0; j < 3; j++)
                {
                    Vector3 axis = Vector3.Cross(axesA[i], axesB[j]);
                    // Nearly parallel edges give a cross product too short to normalize into a
                    // usable axis.
                    if (axis.LengthSquared() < Epsilon)
                    {
                        continue;
                    }
                    // Copies keep the edge axes from changing the reported normal and depth: they
                    // can only rule out an overlap.
                    Vector3 n = normal;
                    float d = depth;
                    if (!TestAxis(Vector3.Normalize(axis), a, b, axesA, axesB, offset, ref n, ref d))
                    {
                        return false;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Projects both boxes on the axis and compares the sum of their half widths with the centre
    /// distance: half widths 1 and 1 with centres 1.5 apart overlap by 0.5. The axis must be unit
    /// length for depth to be a real distance. The smallest overlap so far is kept, and a tie
    /// leaves the earlier axis in place.
    /// </summary>
    private static bool TestAxis(Vector3 axis, in WorldShape a, in WorldShape b, ReadOnlySpan<Vector3> axesA, ReadOnlySpan<Vector3> axesB,
        Vector3 offset, ref Vector3 normal, ref float depth)
    {
        float ra = MathF.Abs(Vector3.Dot(axesA[0], axis)) * a.HalfExtents.X + MathF.Abs(Vector3.Dot(axesA[1], axis)) * a.HalfExtents.Y +
            MathF.Abs(Vector3.Dot(axesA[2], axis)) * a.HalfExtents.Z;
        float rb = MathF.Abs(Vector3.Dot(axesB[0], axis)) * b.HalfExtents.X + MathF.Abs(Vector3.Dot(axesB[1], axis)) * b.HalfExtents.Y +
            MathF.Abs(Vector3.Dot(axesB[2], axis)) * b.HalfExtents.Z;
        float dist = Vector3.Dot(offset, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap < 0f)
        {
            return false;
        }
        if (overlap < depth)
        {
            depth = overlap;
            normal = dist >= 0f ? axis : -axis;
        }
        return true;
    }

    /// <summary>
    /// Projects the point on the segment and clamps to its ends; a segment of almost no length
    /// counts as p0. For a segment from (0,0,0) to (4,0,0) and point (6,3,0), t = 1.5 becomes 1,
    /// giving (4,0,0) and a squared distance of 13.
    /// </summary>
    public static float SegmentPointDistanceSquared(Vector3 p0, Vector3 p1, Vector3 point, out Vector3 closest)
    {
        Vector3 d = p1 - p0;
        float len2 = d.LengthSquared();
        float t = len2 < Epsilon ? 0f : Math.Clamp(Vector3.Dot(point - p0, d) / len2, 0f, 1f);
        closest = p0 + d * t;
        return Vector3.DistanceSquared(closest, point);
    }

    /// <summary>
    /// Finds the closest pair by solving for s on the first segment and t on the second, both kept
    /// within 0 to 1. Segments of almost no length are handled as points first, since a and e are
    /// used as divisors.
    /// </summary>
    public static void SegmentSegmentClosest(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t follows
                // from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be worked out again for that end.
                // Keeping the old s could return a pair that is not the closest.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
