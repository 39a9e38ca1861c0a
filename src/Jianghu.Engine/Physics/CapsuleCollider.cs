/*
 * Turns local capsule settings into a world-space segment and radius, in a static method that
 * CharacterController also calls with direction 1.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Physics;

/// <summary>A capsule collider along one local axis (direction 0 = X, 1 = Y, 2 = Z); height includes the caps.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;

    public float height = 2f;

    public int direction = 1;

    internal override WorldShape Shape() => Capsule(transform, center, radius, height, direction);

    internal static WorldShape Capsule(Core.Transform t, Vector3 center, float radius, float height, int direction)
    {
        Vector3 s = Vector3.Abs(t.lossyScale);
        Vector3 axis = direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The larger of the two cross-axis scales sets the radius, so the capsule stays round
        // under uneven scale.
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = radius * across;
        // Half the distance between the cap centres: height 2 and radius 0.5 at scale 1 give 0.5.
        // When the caps use up the whole height it is 0, which leaves a sphere.
        float half = MathF.Max(0f, height * along * 0.5f - r);
        Vector3 c = t.TransformPoint(center);
        Vector3 worldAxis = Vector3.Transform(axis, t.rotation);
        return WorldShape.Capsule(c - worldAxis * half, c + worldAxis * half, r);
    }
}
