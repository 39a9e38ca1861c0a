using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Core;

/// <summary>Engine-style members on the System.Numerics types the game uses (Quaternion.Euler, v.magnitude, Vector3.forward).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class VectorExtensions
{
    extension(Vector3 v)
    {
        /// <summary>Length of the vector.</summary>
        public float magnitude => v.Length();

        /// <summary>Squared length of the vector.</summary>
        public float sqrMagnitude => v.LengthSquared();

        /// <summary>The vector at unit length, or zero for a (near) zero vector.</summary>
        public Vector3 normalized => Geometry.SafeNormalize(v);
    }

    extension(Vector2 v)
    {
        /// <summary>Length of the vector.</summary>
        public float magnitude => v.Length();

        /// <summary>Squared length of the vector.</summary>
        public float sqrMagnitude => v.LengthSquared();

        /// <summary>The vector at unit length, or zero for a (near) zero vector.</summary>
        public Vector2 normalized => v.LengthSquared() > 1e-10f ? Vector2.Normalize(v) : Vector2.Zero;
    }

    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 up => Vector3.UnitY;
        public static Vector3 down => -Vector3.UnitY;
        public static Vector3 forward => Vector3.UnitZ;
        public static Vector3 back => -Vector3.UnitZ;
        public static Vector3 right => Vector3.UnitX;
        public static Vector3 left => -Vector3.UnitX;

        /// <summary>Moves a point towards a target by at most maxDistanceDelta.</summary>
        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta) =>
            Geometry.MoveTowards(current, target, maxDistanceDelta);

        /// <summary>The unsigned angle in degrees between two directions.</summary>
        public static float Angle(Vector3 from, Vector3 to) => Geometry.Angle(from, to);

        /// <summary>The angle in degrees from one direction to another about an axis, with sign.</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) => Geometry.SignedAngle(from, to, axis);

        /// <summary>A vector with its part along the plane's normal removed.</summary>
        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => Geometry.ProjectOnPlane(vector, planeNormal);

        /// <summary>A vector shortened to at most maxLength.</summary>
        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength) => Geometry.ClampMagnitude(vector, maxLength);

        /// <summary>Interpolates without clamping t.</summary>
        public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    }

    extension(Quaternion q)
    {
        /// <summary>The rotation's Euler angles in degrees (x pitch, y yaw, z roll), each 0 to 360.</summary>
        public Vector3 eulerAngles => Geometry.ToEuler(q);
    }

    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>The point rotated by the rotation.</summary>
        public static Vector3 operator *(Quaternion rotation, Vector3 point) => Vector3.Transform(point, rotation);

        /// <summary>A rotation from Euler angles in degrees (x pitch, y yaw, z roll).</summary>
        public static Quaternion Euler(float x, float y, float z) => Geometry.Euler(x, y, z);

        /// <summary>A rotation from Euler angles in degrees.</summary>
        public static Quaternion Euler(Vector3 euler) => Geometry.Euler(euler);

        /// <summary>The rotation whose +Z points along forward with +Y as close to up as possible.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up) => Geometry.LookRotation(forward, up);

        /// <summary>The rotation whose +Z points along forward, with world up.</summary>
        public static Quaternion LookRotation(Vector3 forward) => Geometry.LookRotation(forward);

        /// <summary>A rotation of angle degrees about an axis.</summary>
        public static Quaternion AngleAxis(float angle, Vector3 axis) => Geometry.AngleAxis(angle, axis);

        /// <summary>The smallest rotation taking one direction to another.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to) => Geometry.FromToRotation(from, to);

        /// <summary>The angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b) => Geometry.Angle(a, b);

        /// <summary>Turns from one rotation towards another by at most maxDegreesDelta.</summary>
        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta) =>
            Geometry.RotateTowards(from, to, maxDegreesDelta);
    }
}
