/*
 * Checks ray casts, overlap tests and penetration on boxes, spheres and capsules against distances
 * worked out by hand. The shapes are plain values made by the WorldShape factories and passed
 * straight to ShapeMath, so no engine host is started. Box sizes are half extents: a box given 0.5
 * is one unit wide. Distances are compared to three decimals, which leaves room for float
 * rounding.
 */
using System.Numerics;
using Jianghu.Engine.Physics;

namespace Jianghu.Engine.Tests.Physics;

public sealed class ShapeMathTests
{
    /// <summary>
    /// A quarter turn would map the box onto itself; 45° about Y makes its corners point along x
    /// and z.
    /// </summary>
    private static readonly Quaternion _yaw45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

    public static TheoryData<string, float> RayHits => new()
    {
        // A unit box at z = 5 is met at its near face.
        { "box", 4.5f },
        // Turned 45°, its corner points at the ray: half the diagonal nearer.
        { "turned box", 5f - MathF.Sqrt(0.5f) },
        { "sphere", 4f },
        // A lying capsule along x: the ray meets its round side.
        { "capsule", 4.5f },
    };

    [Theory]
    [MemberData(nameof(RayHits))]
    public void RayMeetsShapeAtItsSurface(string kind, float expected)
    {
        WorldShape shape = Shape(kind, new Vector3(0f, 0f, 5f));
        Assert.True(ShapeMath.Raycast(shape, Vector3.Zero, Vector3.UnitZ, 100f, out float distance, out Vector3 normal));
        Assert.Equal(expected, distance, 3);
        Assert.True(normal.Z < -0.5f, $"normal {normal} should face the ray");
        // The length limit counts: a ray ending 0.01 short of the surface misses.
        Assert.False(ShapeMath.Raycast(shape, Vector3.Zero, Vector3.UnitZ, expected - 0.01f, out _, out _));
        // Starting at y = 3 the ray passes over the tallest shape, the sphere, which reaches only
        // y = 1.
        Assert.False(ShapeMath.Raycast(shape, new Vector3(0f, 3f, 0f), Vector3.UnitZ, 100f, out _, out _));
        Assert.False(ShapeMath.Raycast(shape, Vector3.Zero, -Vector3.UnitZ, 100f, out _, out _));
    }

    [Fact]
    public void CapsuleRayHitsEndCapAndBody()
    {
        WorldShape standing = WorldShape.Capsule(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), 0.5f);
        // The cap's top is at 1.5 + 0.5 = 2, so a ray falling from y = 5 travels 3.
        Assert.True(ShapeMath.Raycast(standing, new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out float top, out Vector3 n));
        Assert.Equal(3f, top, 3);
        Assert.Equal(1f, n.Y, 3);
        // At y = 1 the ray meets the straight side at x = -0.5, 2.5 from its start at -3.
        Assert.True(ShapeMath.Raycast(standing, new Vector3(-3f, 1f, 0f), Vector3.UnitX, 10f, out float side, out _));
        Assert.Equal(2.5f, side, 3);
    }

    /// <summary>
    /// The box's face is at x = 1 and the radius is 0.5, so contact ends at 1.5; the cases sit 0.01
    /// to either side.
    /// </summary>
    [Theory]
    [InlineData(1.49f, true)]
    [InlineData(1.51f, false)]
    public void SphereTouchesBoxAtItsFace(float x, bool overlaps)
    {
        WorldShape box = WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(1f));
        Assert.Equal(overlaps, ShapeMath.Overlaps(WorldShape.Sphere(new Vector3(x, 0f, 0f), 0.5f), box));
    }

    [Fact]
    public void TurnedBoxesOverlapOnlyWhenTheyDo()
    {
        WorldShape a = WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f));
        // A 45° box's corner reaches 0.707 along x: it touches at 1.2 but not at 1.25.
        Assert.True(ShapeMath.Overlaps(a, WorldShape.Box(new Vector3(1.2f, 0f, 0f), _yaw45, new Vector3(0.5f))));
        // The reach is 0.5 + 0.707 = 1.207.
        Assert.False(ShapeMath.Overlaps(a, WorldShape.Box(new Vector3(1.25f, 0f, 0f), _yaw45, new Vector3(0.5f))));
    }

    [Fact]
    public void CapsuleStandingInFloorIsPushedUp()
    {
        WorldShape floor = WorldShape.Box(new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(10f, 0.5f, 10f));
        WorldShape body = WorldShape.Capsule(new Vector3(0f, 0.2f, 0f), new Vector3(0f, 1.2f, 0f), 0.3f);
        // The capsule's lowest point is 0.2 - 0.3 = -0.1 and the floor's top is 0, hence depth
        // 0.1. The normal points the way the first shape must move to leave the second.
        Assert.True(ShapeMath.Penetration(body, floor, out Vector3 normal, out float depth, out _));
        Assert.Equal(Vector3.UnitY, normal);
        Assert.Equal(0.1f, depth, 3);

        // The same with the floor as the first shape: the normal turns round.
        Assert.True(ShapeMath.Penetration(floor, body, out Vector3 back, out _, out _));
        Assert.Equal(-Vector3.UnitY, back);
    }

    [Fact]
    public void SphereWithCentreInsideBoxLeavesByNearestFace()
    {
        WorldShape box = WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 1f));
        // The face at x = 1 is 0.2 away, nearer than the others; getting wholly out takes that
        // plus the radius, 0.2 + 0.25 = 0.45.
        Assert.True(ShapeMath.Penetration(WorldShape.Sphere(new Vector3(0.8f, 0.1f, 0f), 0.25f), box, out Vector3 n, out float depth, out _));
        Assert.Equal(Vector3.UnitX, n);
        Assert.Equal(0.45f, depth, 3);
    }

    private static WorldShape Shape(string kind, Vector3 at) => kind switch
    {
        "box" => WorldShape.Box(at, Quaternion.Identity, new Vector3(0.5f)),
        "turned box" => WorldShape.Box(at, _yaw45, new Vector3(0.5f)),
        "sphere" => WorldShape.Sphere(at, 1f),
        _ => WorldShape.Capsule(at - Vector3.UnitX, at + Vector3.UnitX, 0.5f),
    };
}
