using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>What a camera actually shows, judged from the drawn shapes' boxes: whether the camera sits inside
/// a shape, and whether a point is on screen with nothing drawn in front of it.</summary>
public static class ViewProbe
{
    /// <summary>An opaque drawn shape whose box holds the point (grown by the margin), or null.</summary>
    public static Renderer? Enclosing(Vector3 point, float margin = 0.05f)
    {
        foreach (Renderer r in Renderer.Enabled)
        {
            if (!Solid(r, null) || !LocalBox(r, out Matrix4x4 toLocal, out Vector3 centre, out Vector3 half))
                continue;
            Vector3 scale = r.transform.lossyScale;
            Vector3 p = Vector3.Transform(point, toLocal) - centre;
            Vector3 grow = new Vector3(margin) / Vector3.Max(Vector3.Abs(scale), new Vector3(1e-4f));
            if (MathF.Abs(p.X) < half.X + grow.X && MathF.Abs(p.Y) < half.Y + grow.Y && MathF.Abs(p.Z) < half.Z + grow.Z)
                return r;
        }
        return null;
    }

    /// <summary>The first opaque shape on the segment from one point to another, leaving out the shapes under
    /// <paramref name="ignore"/>; null when the way is clear.</summary>
    public static Renderer? Blocking(Vector3 from, Vector3 to, Transform? ignore = null)
    {
        Renderer? nearest = null;
        float best = 1f;
        foreach (Renderer r in Renderer.Enabled)
        {
            if (!Solid(r, ignore) || !LocalBox(r, out Matrix4x4 toLocal, out Vector3 centre, out Vector3 half))
                continue;
            Vector3 a = Vector3.Transform(from, toLocal) - centre, b = Vector3.Transform(to, toLocal) - centre;
            if (SegmentHitsBox(a, b, half, out float t) && t < best)
            {
                best = t;
                nearest = r;
            }
        }
        return nearest;
    }

    /// <summary>Whether the point is in front of the camera and inside its picture.</summary>
    public static bool OnScreen(Camera camera, Vector3 point)
    {
        Vector3 s = camera.WorldToScreenPoint(point);
        Rect r = camera.pixelRect;
        return s.Z > camera.nearClipPlane && s.X >= r.x && s.X <= r.x + r.width && s.Y >= r.y && s.Y <= r.y + r.height;
    }

    /// <summary>Whether the camera shows the point: on screen with no shape in front of it.</summary>
    public static bool Sees(Camera camera, Vector3 point, Transform? ignore = null) =>
        OnScreen(camera, point) && Blocking(camera.transform.position, point, ignore) == null;

    // A merged scenery mesh is judged by its shapes, which stay enabled.
    private static bool Solid(Renderer r, Transform? ignore) =>
        !r.DrawsMerged && r.isActiveAndEnabled && !r.material.IsTransparent && !r.material.unlit && r is not SkinnedMeshRenderer
        && (ignore == null || !r.transform.IsChildOf(ignore));

    private static bool LocalBox(Renderer r, out Matrix4x4 toLocal, out Vector3 centre, out Vector3 half)
    {
        centre = half = Vector3.Zero;
        toLocal = Matrix4x4.Identity;
        if (r.DrawnMesh is not { } mesh || !Matrix4x4.Invert(r.transform.localToWorldMatrix, out toLocal))
            return false;
        (centre, half) = mesh.GetBounds();
        // Flat shapes (floors, boards) get a sliver of depth so a segment through them still counts.
        half = Vector3.Max(half, new Vector3(1e-3f));
        return true;
    }

    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 half, out float hit)
    {
        float enter = 0f, exit = 1f;
        Vector3 d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], delta = d[axis], extent = half[axis];
            if (MathF.Abs(delta) < 1e-8f)
            {
                if (MathF.Abs(start) > extent)
                {
                    hit = 0f;
                    return false;
                }
                continue;
            }
            float t1 = (-extent - start) / delta, t2 = (extent - start) / delta;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                hit = 0f;
                return false;
            }
        }
        hit = enter;
        return true;
    }
}
