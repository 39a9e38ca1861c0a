using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Physics;

/// <summary>
/// Moves its object under gravity and velocity in the fixed step, pushed out of the colliders it meets. A
/// kinematic body is moved only by code; a body at rest falls asleep until something wakes it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Rigidbody : Component
{
    /// <summary>Speed below which a resting body starts to fall asleep (m/s).</summary>
    public const float DefaultSleepThreshold = 0.05f;

    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    public float angularDrag = 0.05f;

    public bool useGravity = true;

    public RigidbodyConstraints constraints;

    /// <summary>Frozen on all three axes: nothing moves it.</summary>
    internal bool PositionFrozen => (constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition;

    public bool detectCollisions = true;

    public float sleepThreshold = DefaultSleepThreshold;

    private Vector3 _velocity;
    private bool _isKinematic;
    private bool _sleeping;
    private float _stillTime;
    private Vector3 _force;

    /// <summary>Not moved by physics; pushes dynamic bodies and reports contacts.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
            }
            WakeUp();
        }
    }

    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    public Vector3 angularVelocity { get; set; }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Velocity of the last step, kept for kinematic bodies moved by MovePosition.</summary>
    internal Vector3 StepVelocity { get; set; }

    internal Vector3 PendingForce => _force;

    protected override void OnEnable()
    {
        PhysicsWorld.Current.Add(this);
    }

    protected override void OnDisable()
    {
        PhysicsWorld.Current.Remove(this);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }
        float invMass = mass > 0f ? 1f / mass : 0f;
        switch (mode)
        {
            case ForceMode.Impulse:
                _velocity += force * invMass;
                break;
            case ForceMode.VelocityChange:
                _velocity += force;
                break;
            case ForceMode.Acceleration:
                _force += force * MathF.Max(mass, 1e-6f);
                break;
            default:
                _force += force;
                break;
        }
        WakeUp();
    }

    /// <summary>Moves to a point by the next step (a kinematic body carries its speed into contacts).</summary>
    public void MovePosition(Vector3 target)
    {
        float dt = Time.fixedDeltaTime;
        StepVelocity = dt > 0f ? (target - transform.position) / dt : Vector3.Zero;
        transform.position = target;
        WakeUp();
    }

    public void MoveRotation(Quaternion target)
    {
        transform.rotation = target;
        WakeUp();
    }

    public void Sleep()
    {
        _sleeping = true;
        _velocity = Vector3.Zero;
        _stillTime = 0f;
    }

    public void WakeUp()
    {
        _sleeping = false;
        _stillTime = 0f;
    }

    public bool IsSleeping() => _sleeping;

    /// <summary>Integrates forces and gravity over one fixed step; returns the movement to make.</summary>
    internal Vector3 Integrate(float dt, Vector3 gravity)
    {
        if (_isKinematic || _sleeping)
        {
            _force = Vector3.Zero;
            return Vector3.Zero;
        }
        float invMass = mass > 0f ? 1f / mass : 0f;
        _velocity += (_force * invMass + (useGravity ? gravity : Vector3.Zero)) * dt;
        _force = Vector3.Zero;
        if (drag > 0f)
        {
            _velocity /= 1f + drag * dt;
        }
        _velocity = Freeze(_velocity);
        return _velocity * dt;
    }

    /// <summary>Takes away the velocity into a surface; resting contact damps the sliding a little.</summary>
    internal void Resolve(Vector3 normal)
    {
        float into = Vector3.Dot(_velocity, normal);
        if (into < 0f)
        {
            _velocity -= normal * into;
        }
    }

    internal void UpdateSleep(float dt, bool supported)
    {
        if (_isKinematic || _sleeping)
        {
            return;
        }
        if (supported)
        {
            // Ground friction: a body lying on something stops sliding.
            Vector3 v = _velocity;
            _velocity = new Vector3(v.X * MathF.Max(0f, 1f - 4f * dt), v.Y, v.Z * MathF.Max(0f, 1f - 4f * dt));
        }
        if (supported && _velocity.Length() < sleepThreshold)
        {
            _stillTime += dt;
            if (_stillTime >= 0.5f)
            {
                Sleep();
            }
        }
        else
        {
            _stillTime = 0f;
        }
    }

    internal Vector3 Freeze(Vector3 v) => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);
}
