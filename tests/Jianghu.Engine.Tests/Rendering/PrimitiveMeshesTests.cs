/*
 * Checks the built-in primitive meshes as plain data, with no host or renderer: their bounds,
 * their winding and normals, and the normals a mesh works out for itself. Winding is judged by the
 * cross product of the two edges leaving a triangle's first vertex, which must point out of the
 * solid and agree with that vertex's stored normal. Closed shapes are tested triangle by triangle;
 * the flat ones have no inside, so the direction of their normals is tested instead.
 */
using System.Numerics;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Tests.Rendering;

public sealed class PrimitiveMeshesTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f)]
    [InlineData(PrimitiveType.Quad, 0.5f, 0.5f)]
    public void ShapesHaveTheirDocumentedSize(PrimitiveType type, float halfWidth, float halfHeight)
    {
        (Vector3 centre, Vector3 extents) = PrimitiveMeshes.Get(type)!.GetBounds();
        Assert.True(centre.Length() < 1e-4f, $"{type} centre {centre}");
        Assert.Equal(halfWidth, extents.X, 3);
        Assert.Equal(halfHeight, extents.Y, 3);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void ClosedShapesWindClockwiseSeenFromOutside(PrimitiveType type)
    {
        Mesh mesh = PrimitiveMeshes.Get(type)!;
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-10f)
                continue; // the poles' collapsed triangles
            Vector3 mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Outward from the shape's core: the centre for a cube, the Y axis segment for the round shapes.
            Vector3 core = type == PrimitiveType.Cube ? Vector3.Zero : new Vector3(0, Math.Clamp(mid.Y, -0.5f, 0.5f) * (type == PrimitiveType.Sphere ? 0 : 1), 0);
            // A capsule triangle centred at y = 0.8 is measured from (0, 0.5, 0), the middle of
            // its cap, while a sphere's core is multiplied down to the origin.
            Assert.True(Vector3.Dot(face, mid - core) > 0, $"{type} triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, mesh.normals[t[i]]) > 0, $"{type} triangle {i / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void FlatShapesFaceTheirDocumentedSide()
    {
        Assert.All(PrimitiveMeshes.Get(PrimitiveType.Plane)!.normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(PrimitiveMeshes.Get(PrimitiveType.Quad)!.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Null(PrimitiveMeshes.Get(PrimitiveType.Mesh));
    }

    [Fact]
    public void RecalculatedNormalsPointOutOfAClockwiseTriangle()
    {
        // The edges from the first vertex are +Z and +X, and Z cross X is +Y, so the recomputed
        // normals must point straight up.
        var mesh = new Mesh
        {
            vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX],
            triangles = [0, 1, 2],
        };
        int before = mesh.Version;
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.NotEqual(before, mesh.Version);
    }
}
