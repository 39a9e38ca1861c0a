using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>A perspective (or orthographic) view of the world from its object, looking along +Z.</summary>
/// <remarks>Screen points are pixels with the origin at the top left, as <c>Input.mousePosition</c> gives them.
/// <see cref="rect"/> is the part of the screen the camera draws into, in 0..1 from the top left.</remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The renderer that draws the world sharp.</summary>
    public const int DefaultRenderer = 0;

    /// <summary>The renderer that draws the world blurred, behind open panels.</summary>
    public const int BlurredRenderer = 1;

    private static readonly List<Camera> _enabled = [];

    static Camera() => FrameLoop.OnReset(_enabled.Clear);

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>Viewport in 0..1 screen units from the top left.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras draw from low to high depth; the later one draws over the earlier.</summary>
    public float depth;

    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    public bool orthographic;

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>Layers this camera draws (a bit per layer); all by default.</summary>
    public int cullingMask = -1;

    /// <summary>Which renderer draws this camera: <see cref="DefaultRenderer"/> or <see cref="BlurredRenderer"/>.</summary>
    public int rendererIndex = DefaultRenderer;

    /// <summary>The main camera: the first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (Camera c in _enabled)
            {
                if (!c.isActiveAndEnabled)
                    continue;
                if (c.tag == MainCameraTag)
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras on active objects, in drawing order (by depth, then by when enabled).</summary>
    public static IReadOnlyList<Camera> allCameras =>
        [.. _enabled.Where(c => c.isActiveAndEnabled).OrderBy(c => c.depth)];

    /// <summary>The viewport in pixels from the top left.</summary>
    public Rect pixelRect => new(rect.x * Screen.width, rect.y * Screen.height, rect.width * Screen.width, rect.height * Screen.height);

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    /// <summary>Width over height of the viewport.</summary>
    public float aspect
    {
        get
        {
            Rect r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>World to view space (view space: +X right, +Y up, +Z forward), ignoring the object's scale.</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.rotation));

    protected override void OnEnable() => _enabled.Add(this);

    protected override void OnDisable() => _enabled.Remove(this);

    /// <summary>Switches the renderer (<see cref="DefaultRenderer"/> or <see cref="BlurredRenderer"/>).</summary>
    public void SetRenderer(int index) => rendererIndex = index;

    /// <summary>A world point on screen: x, y in pixels from the top left; z its distance in front of the camera
    /// (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        (Vector2 ndc, float depth) = WorldToClip(position);
        Rect r = pixelRect;
        return new Vector3(r.x + (ndc.X + 1f) * 0.5f * r.width, r.y + (1f - ndc.Y) * 0.5f * r.height, depth);
    }

    /// <summary>A world point in the viewport: x, y from 0 at the bottom left to 1 at the top right of the camera's
    /// rect (outside that range off screen); z its distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        (Vector2 ndc, float depth) = WorldToClip(position);
        return new Vector3((ndc.X + 1f) * 0.5f, (ndc.Y + 1f) * 0.5f, depth);
    }

    // Normalised device x, y (-1..1 across the view) and the distance in front of the camera.
    private (Vector2 Ndc, float Depth) WorldToClip(Vector3 position)
    {
        Vector3 v = Vector3.Transform(position, worldToCameraMatrix);
        if (orthographic)
            return (new Vector2(v.X / (orthographicSize * aspect), v.Y / orthographicSize), v.Z);
        float t = TanHalfFov;
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        return (new Vector2(v.X / (z * t * aspect), v.Y / (z * t)), v.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the top left).</summary>
    public Ray ScreenPointToRay(Vector2 position)
    {
        Vector2 ndc = ToNdc(position);
        Quaternion rotation = transform.rotation;
        if (orthographic)
        {
            var local = new Vector3(ndc.X * orthographicSize * aspect, ndc.Y * orthographicSize, nearClipPlane);
            return new Ray(transform.position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        float t = TanHalfFov;
        var dir = new Vector3(ndc.X * t * aspect, ndc.Y * t, 1f);
        return new Ray(transform.position + Vector3.Transform(dir * nearClipPlane, rotation), Vector3.Transform(dir, rotation));
    }

    /// <summary>The ray through a screen point; z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 position) => ScreenPointToRay(new Vector2(position.X, position.Y));

    /// <summary>The world point at a screen point (pixels from the top left) and z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        Vector2 ndc = ToNdc(new Vector2(position.X, position.Y));
        float z = position.Z;
        Vector3 local = orthographic
            ? new Vector3(ndc.X * orthographicSize * aspect, ndc.Y * orthographicSize, z)
            : new Vector3(ndc.X * TanHalfFov * aspect * z, ndc.Y * TanHalfFov * z, z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    private float TanHalfFov => MathF.Tan(fieldOfView * MathF.PI / 360f);

    private Vector2 ToNdc(Vector2 screen)
    {
        Rect r = pixelRect;
        float w = r.width > 0 ? r.width : 1f, h = r.height > 0 ? r.height : 1f;
        return new Vector2((screen.X - r.x) / w * 2f - 1f, 1f - (screen.Y - r.y) / h * 2f);
    }
}
