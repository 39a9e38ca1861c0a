using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Packages.Effects;

/// <summary>
/// A blade's swing drawn as a fading ribbon: each frame while emitting it samples the edge from its object's
/// position to <see cref="tipOffset"/> and draws the last samples as one strip in world space.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BladeTrail : Component
{
    /// <summary>The blade's tip, in this object's local space.</summary>
    public Vector3 tipOffset = new(0f, 0.9f, 0f);

    /// <summary>Seconds a sample stays on the ribbon.</summary>
    public float trailTime = 0.15f;

    public Color color = new(1f, 1f, 1f, 0.6f);

    /// <summary>Sampling on: an attack's swing.</summary>
    public bool emitting;

    private readonly List<(Vector3 root, Vector3 tip, float time)> _samples = [];
    private GameObject? _ribbon;
    private Mesh? _mesh;

    /// <summary>The samples on the ribbon now.</summary>
    public int sampleCount => _samples.Count;

    /// <summary>Starts sampling.</summary>
    public void Activate()
    {
        emitting = true;
        _samples.Clear();
    }

    /// <summary>Stops sampling; the ribbon fades out.</summary>
    public void Deactivate() => emitting = false;

    protected override void LateUpdate()
    {
        float now = Time.time;
        _samples.RemoveAll(s => now - s.time > trailTime);
        if (emitting) _samples.Add((transform.position, transform.TransformPoint(tipOffset), now));
        Draw(now);
    }

    protected override void OnDisable()
    {
        _samples.Clear();
        if (_ribbon != null) _ribbon.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_ribbon != null) Object.Destroy(_ribbon);
    }

    private void Draw(float now)
    {
        if (_samples.Count < 2)
        {
            if (_ribbon != null) _ribbon.SetActive(false);
            return;
        }
        if (_ribbon == null)
        {
            _ribbon = new GameObject(name + " trail");
            _mesh = new Mesh { name = "BladeTrail" };
            MeshRenderer r = _ribbon.AddComponent<MeshRenderer>();
            r.primitive = PrimitiveType.Mesh;
            r.mesh = _mesh;
            r.material = new Material { color = color, blendMode = BlendMode.Transparent };
        }
        _ribbon.SetActive(true);
        int n = _samples.Count;
        var vertices = new Vector3[n * 2];
        var uv = new Vector2[n * 2];
        var triangles = new int[(n - 1) * 12];
        for (int i = 0; i < n; i++)
        {
            (Vector3 root, Vector3 tip, float time) = _samples[i];
            // Older samples pull in towards the tip, so the ribbon thins as it fades.
            float age = Math.Clamp((now - time) / MathF.Max(trailTime, 1e-4f), 0f, 1f);
            vertices[i * 2] = Vector3.Lerp(root, tip, age * 0.8f);
            vertices[i * 2 + 1] = tip;
            uv[i * 2] = new Vector2(age, 0f);
            uv[i * 2 + 1] = new Vector2(age, 1f);
        }
        for (int i = 0, t = 0; i < n - 1; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            // Both faces: a ribbon is seen from either side.
            triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
            triangles[t++] = b; triangles[t++] = d; triangles[t++] = c;
            triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
            triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
        }
        _mesh!.vertices = vertices;
        _mesh.uv = uv;
        _mesh.triangles = triangles;
        _mesh.RecalculateNormals();
        _mesh.MarkChanged();
    }
}
