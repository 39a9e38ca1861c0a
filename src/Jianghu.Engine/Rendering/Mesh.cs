using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Rendering;

/// <summary>A triangle mesh in local space: positions, normals, texture coordinates and triangle indices.</summary>
/// <remarks>Triangles wind clockwise seen from outside. A backend caches its upload per mesh; call
/// <see cref="MarkChanged"/> after editing the arrays so it uploads again.</remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Mesh
{
    public string name = "";
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public int[] triangles = [];

    /// <summary>A colour per vertex, multiplied with the material's (else empty).</summary>
    public Core.Color[] colors = [];

    /// <summary>Seen only from outside (a closed shape): a backend may skip its back faces.</summary>
    public bool closed;

    /// <summary>For a skinned mesh: the bones each vertex follows, one entry per vertex (else empty).</summary>
    public BoneWeight[] boneWeights = [];

    /// <summary>For a skinned mesh: per bone, the matrix from the mesh's space into the bone's space at rest.</summary>
    public Matrix4x4[] bindposes = [];

    /// <summary>The same shape with fewer faces (the same bones for a skinned mesh), drawn where this one would
    /// be small on screen; null when there is none.</summary>
    public Mesh? coarser;

    private (int version, int count, Vector3 center, Vector3 extents) _bounds = (-1, 0, Vector3.Zero, Vector3.Zero);

    /// <summary>Grows on every <see cref="MarkChanged"/>; backends compare it with their cached upload.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the mesh bends with bones.</summary>
    public bool IsSkinned => bindposes.Length > 0 && boneWeights.Length == vertices.Length;

    /// <summary>Tells backends the arrays changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Local bounds of the vertices (centre and half size); zero for an empty mesh. Kept until the
    /// mesh is marked changed.</summary>
    public (Vector3 center, Vector3 extents) GetBounds()
    {
        if (_bounds.version == Version && _bounds.count == vertices.Length)
            return (_bounds.center, _bounds.extents);
        if (vertices.Length == 0)
            return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds = (Version, vertices.Length, (min + max) * 0.5f, (max - min) * 0.5f);
        return (_bounds.center, _bounds.extents);
    }

    /// <summary>Fills missing normals with area-weighted face normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise winding in a left-handed frame: (b - a) x (c - a) points outward.
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        normals = n;
        MarkChanged();
    }
}
