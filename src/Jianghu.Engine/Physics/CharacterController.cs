using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Physics;

/// <summary>
/// An upright capsule moved by code that slides along walls, climbs steps up to stepOffset and stands on floors no
/// steeper than slopeLimit.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class CharacterController : Collider
{
    public float radius = 0.3f;

    public float height = 1.8f;

    /// <summary>Steepest floor in degrees that counts as ground.</summary>
    public float slopeLimit = 45f;

    public float stepOffset = 0.3f;

    public float skinWidth = 0.02f;

    /// <summary>Touched ground in the last move.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Speed of the last move.</summary>
    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    internal override WorldShape Shape() => CapsuleCollider.Capsule(transform, center, radius, height, 1);

    /// <summary>Moves by a displacement, sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        Vector3 start = transform.position;
        CollisionFlags flags = CollisionFlags.None;
        float cosLimit = MathF.Cos(slopeLimit * MathF.PI / 180f);
        // Sub-steps no longer than half the radius so thin walls are not skipped.
        int steps = Math.Max(1, (int)MathF.Ceiling(motion.Length() / MathF.Max(0.05f, radius * 0.5f)));
        Vector3 step = motion / steps;
        for (int i = 0; i < steps; i++)
        {
            transform.position += step;
            flags |= Depenetrate(cosLimit);
        }
        if (motion.LengthSquared() < 1e-12f)
        {
            flags |= Depenetrate(cosLimit);
        }
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (transform.position - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves at a speed along the ground with gravity applied (metres per second).</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.deltaTime;
        Vector3 v = new(speed.X, isGrounded ? -1f : velocity.Y + Physics.gravity.Y * dt, speed.Z);
        Move(v * dt);
        return isGrounded;
    }

    // What may block a controller, reused by every controller's moves (the game thread's only).
    private static readonly List<(Collider Collider, WorldShape Shape)> _solids = [];

    private CollisionFlags Depenetrate(float cosLimit)
    {
        CollisionFlags flags = CollisionFlags.None;
        PhysicsWorld world = PhysicsWorld.Current;
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            WorldShape me = Shape().Inflate(skinWidth);
            world.SolidsNear(this, me, _solids);
            foreach ((Collider _, WorldShape other) in _solids)
            {
                if (!ShapeMath.Penetration(me, other, out Vector3 n, out float depth, out _))
                {
                    continue;
                }
                float feet = me.P0.Y - me.Radius + skinWidth;
                float rise = other.Bounds.Max.Y - feet;
                if (n.Y < cosLimit && n.Y > -0.7f && rise > 0f && rise <= stepOffset)
                {
                    // A kerb or a stair: climb on to it instead of stopping.
                    transform.position += new Vector3(0f, rise + skinWidth * 0.5f, 0f);
                    flags |= CollisionFlags.Below;
                    moved = true;
                    me = Shape().Inflate(skinWidth);
                    continue;
                }
                // Within the skin it only touches: flag it, push out only what goes deeper.
                float push = depth - skinWidth;
                if (n.Y >= cosLimit)
                {
                    flags |= CollisionFlags.Below;
                    if (push > 0f)
                    {
                        // Floors push straight up, so standing on a slope doesn't slide the character down it.
                        transform.position += new Vector3(0f, push / MathF.Max(n.Y, 0.1f), 0f);
                    }
                }
                else if (n.Y < -0.7f)
                {
                    flags |= CollisionFlags.Above;
                    if (push > 0f)
                    {
                        transform.position += n * push;
                    }
                }
                else
                {
                    flags |= CollisionFlags.Sides;
                    Vector3 side = new(n.X, 0f, n.Z);
                    if (push > 0f)
                    {
                        transform.position += (side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : n) * push;
                    }
                }
                if (push <= 0f)
                {
                    continue;
                }
                moved = true;
                me = Shape().Inflate(skinWidth);
            }
            if (!moved)
            {
                break;
            }
        }
        return flags;
    }
}
