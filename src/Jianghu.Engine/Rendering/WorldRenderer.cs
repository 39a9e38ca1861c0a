using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>Draws the world once per enabled camera: opaque renderers near to far, then transparent ones far to
/// near, lit by the sun and the ambient light, with the scene's fog.</summary>
public static class WorldRenderer
{
    /// <summary>Draws every camera, lowest depth first.</summary>
    public static void DrawAll(IGraphics graphics)
    {
        foreach (Camera camera in Camera.allCameras)
            Draw(graphics, camera);
    }

    /// <summary>One world pass for a camera.</summary>
    public static void Draw(IGraphics graphics, Camera camera)
    {
        WorldView view = ViewFor(camera);
        graphics.BeginWorld(view);
        try
        {
            foreach ((Renderer r, Mesh mesh, _) in Visible(camera))
                graphics.DrawMesh(mesh, r.transform.localToWorldMatrix, r.material);
        }
        finally
        {
            // The screen-space drawing after this pass needs the screen's state back even if a draw failed.
            graphics.EndWorld();
        }
    }

    /// <summary>The camera, light and fog of a pass.</summary>
    public static WorldView ViewFor(Camera camera)
    {
        Light? sun = SunLight();
        Rect pixels = camera.pixelRect;
        return new WorldView
        {
            View = camera.worldToCameraMatrix,
            CameraPosition = camera.transform.position,
            FieldOfView = camera.fieldOfView,
            Orthographic = camera.orthographic,
            OrthographicSize = camera.orthographicSize,
            Near = camera.nearClipPlane,
            Far = camera.farClipPlane,
            Viewport = pixels,
            Blur = camera.rendererIndex == Camera.BlurredRenderer,
            Background = camera.clearFlags == CameraClearFlags.SolidColor ? camera.backgroundColor : null,
            Ambient = RenderSettings.ambientLight,
            LightDirection = sun != null ? Geometry.SafeNormalize(sun.transform.forward) : Vector3.Zero,
            LightColor = sun != null ? sun.color * sun.intensity : new Color(0f, 0f, 0f, 1f),
            Fog = new FogState(RenderSettings.fog, RenderSettings.fogMode, RenderSettings.fogColor,
                RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity),
            PointLights = PointLightsNear(camera.transform.position),
        };
    }

    /// <summary>The enabled point lights nearest to a position, as many as a pass takes.</summary>
    public static PointLightState[] PointLightsNear(Vector3 position) =>
    [
        .. Light.allLights
            .Where(l => l.isActiveAndEnabled && l.type == LightType.Point && l.range > 0f && l.intensity > 0f)
            .OrderBy(l => Vector3.DistanceSquared(l.transform.position, position) - l.range * l.range)
            .Take(WorldView.MaxPointLights)
            .Select(l => new PointLightState(l.transform.position, l.color * l.intensity, l.range)),
    ];

    /// <summary>The renderers a camera draws, in drawing order, with their distance from the camera.</summary>
    public static List<(Renderer renderer, Mesh mesh, float distance)> Visible(Camera camera)
    {
        Matrix4x4 toView = camera.worldToCameraMatrix;
        float aspect = camera.aspect, tan = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var opaque = new List<(Renderer, Mesh, float)>();
        var transparent = new List<(Renderer, Mesh, float)>();
        foreach (Renderer r in Renderer.Enabled)
        {
            if (!r.isActiveAndEnabled || r.DrawnMesh is not { } mesh || (camera.cullingMask & (1 << r.gameObject.layer)) == 0)
                continue;
            Matrix4x4 world = r.transform.localToWorldMatrix;
            (Vector3 centre, Vector3 extents) = mesh.GetBounds();
            Vector3 worldCentre = Vector3.Transform(centre, world);
            Vector3 scale = r.transform.lossyScale;
            float radius = extents.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            Vector3 v = Vector3.Transform(worldCentre, toView);
            if (!camera.orthographic && OutsideFrustum(v, radius, tan, aspect, camera.nearClipPlane, camera.farClipPlane))
                continue;
            float distance = Vector3.Distance(worldCentre, camera.transform.position);
            (r.material.IsTransparent ? transparent : opaque).Add((r, mesh, distance));
        }
        opaque.Sort((a, b) => a.Item3.CompareTo(b.Item3));
        transparent.Sort((a, b) => b.Item3.CompareTo(a.Item3));
        opaque.AddRange(transparent);
        return opaque;
    }

    /// <summary>The light treated as the sun: the chosen one when enabled, else the brightest directional light.</summary>
    public static Light? SunLight()
    {
        if (RenderSettings.sun is { } chosen && chosen.isActiveAndEnabled)
            return chosen;
        Light? best = null;
        foreach (Light l in Light.allLights)
        {
            if (l.isActiveAndEnabled && l.type == LightType.Directional && (best == null || l.intensity > best.intensity))
                best = l;
        }
        return best;
    }

    private static bool OutsideFrustum(Vector3 v, float radius, float tan, float aspect, float near, float far)
    {
        if (v.Z + radius < near || v.Z - radius > far)
            return true;
        // Side planes, widened by the sphere's radius measured perpendicular to each plane.
        float horizontal = tan * aspect;
        if (MathF.Abs(v.X) - horizontal * v.Z > radius * MathF.Sqrt(1 + horizontal * horizontal))
            return true;
        return MathF.Abs(v.Y) - tan * v.Z > radius * MathF.Sqrt(1 + tan * tan);
    }
}
