using System.Numerics;
using System.Reflection;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Physics;

/// <summary>
/// The colliders and rigid bodies of one frame loop: moves bodies each fixed step, pushes them out of what they
/// meet, and reports trigger and collision contacts by comparing this step's touching pairs with the last.
/// </summary>
internal sealed class PhysicsWorld
{
    /// <summary>Distance within which two solids count as touching for collision reports.</summary>
    private const float ContactSlop = 0.01f;

    private const BindingFlags MessageFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string, Type), (MethodInfo?, bool)> _messages = new();

    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private Dictionary<(int, int), Contact> _contacts = [];
    private Dictionary<(int, int), Contact> _nextContacts = [];
    private readonly ColliderIndex _index = new();
    private readonly List<ColliderIndex.Entry> _near = [];
    private int _indexFrame = -1;
    // Colliders or bodies came or went (or a refile was asked for): the next filing starts afresh.
    private bool _refileAll = true;
    private int _reparents = -1;

    private PhysicsWorld(FrameLoop loop)
    {
        loop.RegisterSystem(FramePhase.FixedStep, 0, Step, "physics");
    }

    public static PhysicsWorld Current => FrameLoop.Current.GetService(static loop => new PhysicsWorld(loop));

    public IReadOnlyList<Collider> Colliders => _colliders;

    public void Add(Collider c)
    {
        if (!_colliders.Contains(c))
        {
            _colliders.Add(c);
            Refile();
        }
    }

    public void Remove(Collider c)
    {
        _colliders.Remove(c);
        Refile();
    }

    public void Add(Rigidbody b)
    {
        if (!_bodies.Contains(b))
        {
            _bodies.Add(b);
            Refile();
        }
    }

    public void Remove(Rigidbody b)
    {
        _bodies.Remove(b);
        Refile();
    }

    /// <summary>Solid colliders that may block a moving shape: not its own, not ignored by layer or pair.</summary>
    public void SolidsNear(Collider mover, WorldShape shape, List<(Collider Collider, WorldShape Shape)> found) =>
        SolidsNear(mover, mover.attachedRigidbody, shape, found);

    private void SolidsNear(Collider mover, Rigidbody? own, WorldShape shape, List<(Collider Collider, WorldShape Shape)> found)
    {
        EnsureIndex();
        (Vector3 min, Vector3 max) = shape.Bounds;
        _index.Query(min, max, _near);
        found.Clear();
        int layer = mover.gameObject.layer;
        foreach (ColliderIndex.Entry e in _near)
        {
            Collider c = e.Collider;
            if (ReferenceEquals(c, mover) || e.Trigger || (own != null && ReferenceEquals(e.Body, own)) || Ignored(layer, e.Layer, mover, c))
            {
                continue;
            }
            found.Add((c, e.Shape));
        }
    }

    /// <summary>Colliders whose current bounds meet a box, for queries.</summary>
    public void Near(Vector3 min, Vector3 max, List<ColliderIndex.Entry> into, int layerMask = -1)
    {
        EnsureIndex();
        _index.Query(min, max, into, refreshAll: true, layerMask);
    }

    /// <summary>Colliders near a segment swept by a radius, for ray and sweep queries.</summary>
    public void NearAlong(Vector3 from, Vector3 to, float radius, List<ColliderIndex.Entry> into, int layerMask = -1)
    {
        EnsureIndex();
        _index.QueryAlong(from, to, radius, into, layerMask);
    }

    /// <summary>How far a ray can go before it leaves everything filed (0 when it never meets the filed bounds).</summary>
    public float Reach(Vector3 origin, Vector3 direction, float maxDistance)
    {
        EnsureIndex();
        (Vector3 min, Vector3 max) = _index.World;
        if (min.X > max.X)
        {
            return 0f;
        }
        // Room for colliders that moved since they were filed.
        min -= new Vector3(2f);
        max += new Vector3(2f);
        float t0 = 0f, t1 = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = direction[i];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[i] || o > max[i])
                {
                    return 0f;
                }
                continue;
            }
            float a = (min[i] - o) / d, b = (max[i] - o) / d;
            if (a > b)
            {
                (a, b) = (b, a);
            }
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1)
            {
                return 0f;
            }
        }
        return t1;
    }

    private static bool Ignored(int layerA, int layerB, Collider a, Collider b) =>
        Physics.GetIgnoreLayerCollision(layerA, layerB) || Physics.IsPairIgnored(a, b);

    /// <summary>Files every collider anew at the next query.</summary>
    public void Refile()
    {
        _indexFrame = -1;
        _refileAll = true;
    }

    // The colliders are filed again every step and before the first query of a frame without one.
    private void EnsureIndex()
    {
        if (_indexFrame == Time.frameCount)
        {
            return;
        }
        FileColliders();
    }

    private void FileColliders()
    {
        // Only colliders that move or were moved are looked at again, unless what carries them may have changed.
        if (_refileAll || _reparents != Transform.Reparents)
        {
            _index.Rebuild(_colliders);
            _refileAll = false;
            _reparents = Transform.Reparents;
        }
        else
        {
            _index.Update();
        }
        _indexFrame = Time.frameCount;
    }

    // Reused by every step.
    private readonly Dictionary<Rigidbody, Vector3> _before = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rigidbody> _stepBodies = [];
    private readonly List<ColliderIndex.Entry> _contactNear = [];
    private readonly List<(Collider Collider, WorldShape Shape)> _solids = [];

    private void Step()
    {
        float dt = Time.fixedDeltaTime;
        Vector3 gravity = Physics.gravity;
        Dictionary<Rigidbody, Vector3> before = _before;
        before.Clear();
        _stepBodies.Clear();
        _stepBodies.AddRange(_bodies);
        foreach (Rigidbody b in _stepBodies)
        {
            if (b == null || !b.isActiveAndEnabled)
            {
                continue;
            }
            before[b] = b.isKinematic ? b.StepVelocity : b.velocity;
            Vector3 move = b.Integrate(dt, gravity);
            if (move != Vector3.Zero)
            {
                b.transform.position += move;
            }
        }
        FileColliders();
        foreach (Rigidbody b in before.Keys)
        {
            // A body frozen in place is never pushed out of anything.
            if (!b.isKinematic && !b.IsSleeping() && !b.PositionFrozen)
            {
                bool supported = ResolveBody(b);
                b.UpdateSleep(dt, supported);
            }
            b.StepVelocity = Vector3.Zero;
        }
        FindContacts(before);
        Report();
    }

    /// <summary>Pushes a dynamic body out of the solids it overlaps; true when something holds it up.</summary>
    private bool ResolveBody(Rigidbody body)
    {
        bool supported = false;
        IReadOnlyList<ColliderIndex.Entry> own = _index.Of(body);
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            foreach (ColliderIndex.Entry mine in own)
            {
                if (mine.Trigger)
                {
                    continue;
                }
                WorldShape shape = mine.Collider.Shape();
                SolidsNear(mine.Collider, body, shape, _solids);
                foreach ((Collider other, WorldShape otherShape) in _solids)
                {
                    if (!ShapeMath.Penetration(shape, otherShape, out Vector3 n, out float depth, out _))
                    {
                        continue;
                    }
                    Rigidbody? otherBody = other.attachedRigidbody;
                    bool shared = otherBody != null && !otherBody.isKinematic && !otherBody.IsSleeping();
                    float mineShare = shared ? 0.5f : 1f;
                    body.transform.position += body.Freeze(n * depth * mineShare);
                    body.Resolve(n);
                    if (shared)
                    {
                        otherBody!.transform.position -= otherBody.Freeze(n * depth * 0.5f);
                        otherBody.Resolve(-n);
                    }
                    else if (otherBody != null && otherBody.IsSleeping())
                    {
                        otherBody.WakeUp();
                    }
                    supported |= n.Y > 0.7f;
                    moved = true;
                    shape = mine.Collider.Shape();
                }
            }
            if (!moved)
            {
                break;
            }
        }
        return supported;
    }

    private void FindContacts(Dictionary<Rigidbody, Vector3> velocities)
    {
        _nextContacts.Clear();
        List<ColliderIndex.Entry> near = _contactNear;
        // Nothing moves while contacts are found: each moving shape is worked out once, not at every look.
        foreach (ColliderIndex.Entry e in _index.Entries)
        {
            if (e.Moving)
            {
                e.Refresh();
            }
        }
        foreach (ColliderIndex.Entry ea in _index.Entries)
        {
            if (!ea.Moving)
            {
                continue;
            }
            Collider a = ea.Collider;
            WorldShape sa = ea.Shape;
            Vector3 slop = new(ContactSlop);
            _index.Query(ea.Min - slop, ea.Max + slop, near, refreshMoving: false);
            Rigidbody? ra = ea.Body;
            foreach (ColliderIndex.Entry eb in near)
            {
                Collider b = eb.Collider;
                if (ReferenceEquals(eb, ea) || (eb.Moving && ea.Id > eb.Id) || (ra != null && ReferenceEquals(ra, eb.Body)) ||
                    Ignored(ea.Layer, eb.Layer, a, b))
                {
                    continue;
                }
                Rigidbody? rb = eb.Body;
                WorldShape sb = eb.Shape;
                bool aFirst = ea.Id < eb.Id;
                if (ea.Trigger || eb.Trigger)
                {
                    if (ShapeMath.Overlaps(sa, sb))
                    {
                        _nextContacts[Key(ea.Id, eb.Id)] = aFirst
                            ? new Contact(a, b, ra, rb, true, Vector3.Zero, Vector3.Zero, Vector3.Zero)
                            : new Contact(b, a, rb, ra, true, Vector3.Zero, Vector3.Zero, Vector3.Zero);
                    }
                    continue;
                }
                bool dynamic = (ra != null && !ra.isKinematic) || (rb != null && !rb.isKinematic);
                if (!dynamic)
                {
                    continue;
                }
                if (ShapeMath.Penetration(sa.Inflate(ContactSlop), sb, out Vector3 n, out _, out Vector3 point))
                {
                    Vector3 va = VelocityOf(a, ra, velocities);
                    Vector3 vb = VelocityOf(b, rb, velocities);
                    _nextContacts[Key(ea.Id, eb.Id)] = aFirst
                        ? new Contact(a, b, ra, rb, false, va - vb, point, n)
                        : new Contact(b, a, rb, ra, false, vb - va, point, -n);
                }
            }
        }
    }

    // A character controller has no body: its own last move is its speed in a contact.
    private static Vector3 VelocityOf(Collider c, Rigidbody? body, Dictionary<Rigidbody, Vector3> velocities) =>
        body != null ? velocities.GetValueOrDefault(body) : c is CharacterController cc ? cc.velocity : Vector3.Zero;

    private void Report()
    {
        // Pairs that stopped touching, including those whose collider was disabled or destroyed since.
        foreach (((int, int) key, Contact c) in _contacts)
        {
            if (!_nextContacts.ContainsKey(key))
            {
                Send(c, c.Trigger ? "OnTriggerExit" : "OnCollisionExit");
            }
        }
        foreach (((int, int) key, Contact c) in _nextContacts)
        {
            bool touching = _contacts.TryGetValue(key, out Contact old);
            // A stay keeps the speed the two met with.
            Contact sent = touching && !c.Trigger ? c with { RelativeVelocity = old.RelativeVelocity } : c;
            string message = c.Trigger ? (touching ? "OnTriggerStay" : "OnTriggerEnter") : (touching ? "OnCollisionStay" : "OnCollisionEnter");
            if (touching && !c.Trigger)
            {
                _nextContacts[key] = sent;
            }
            Send(sent, message);
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
    }

    private static (int, int) Key(int x, int y) => x < y ? (x, y) : (y, x);

    private static void Send(Contact c, string message)
    {
        // A crowd standing on the ground or in a trigger touches it every step: deliver only to a side that
        // listens, and build a collision's report only then.
        if (c.Trigger)
        {
            if (Wants(c.A, c.BodyA, message, typeof(Collider)))
                Deliver(c.A, c.BodyA, message, typeof(Collider), c.B);
            if (Wants(c.B, c.BodyB, message, typeof(Collider)))
                Deliver(c.B, c.BodyB, message, typeof(Collider), c.A);
            return;
        }
        if (Wants(c.A, c.BodyA, message, typeof(Collision)))
            Deliver(c.A, c.BodyA, message, typeof(Collision), new Collision(c.B, c.RelativeVelocity, [new ContactPoint(c.Point, c.Normal, 0f, c.A, c.B)]));
        if (Wants(c.B, c.BodyB, message, typeof(Collision)))
            Deliver(c.B, c.BodyB, message, typeof(Collision), new Collision(c.A, -c.RelativeVelocity, [new ContactPoint(c.Point, -c.Normal, 0f, c.B, c.A)]));
    }

    /// <summary>Whether the collider's object, or its rigid body's, has a component with a handler for the message.</summary>
    private static bool Wants(Collider receiver, Rigidbody? body, string message, Type argType)
    {
        if (receiver.IsDestroyed)
        {
            return false;
        }
        GameObject go = receiver.gameObject;
        if (Handles(go, message, argType))
        {
            return true;
        }
        return body != null && body.gameObject != go && Handles(body.gameObject, message, argType);
    }

    private static readonly string[] _contactMessages =
        ["OnCollisionEnter", "OnCollisionStay", "OnCollisionExit", "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit"];

    private static bool Handles(GameObject go, string message, Type argType)
    {
        if (!go.activeInHierarchy)
        {
            return false;
        }
        // The answer is kept on the object until its components change: a crowd touching the ground asks every step.
        int bit = Array.IndexOf(_contactMessages, message);
        if (bit >= 0 && (bit < 3 ? argType == typeof(Collision) : argType == typeof(Collider)))
        {
            (int version, int found, int takes) = go.CollisionHandlers;
            if (version != go.ComponentsVersion)
            {
                found = takes = 0;
            }
            if ((found & 1 << bit) != 0)
            {
                return (takes & 1 << bit) != 0;
            }
            bool handles = AnyHandles(go, message, argType);
            go.CollisionHandlers = (go.ComponentsVersion, found | 1 << bit, handles ? takes | 1 << bit : takes);
            return handles;
        }
        return AnyHandles(go, message, argType);
    }

    private static bool AnyHandles(GameObject go, string message, Type argType)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (Handler(components[i].GetType(), message, argType).Method != null)
            {
                return true;
            }
        }
        return false;
    }

    private static (MethodInfo? Method, bool TakesArgument) Handler(Type type, string message, Type argType)
    {
        return _messages.GetOrAdd((type, message, argType), static key =>
        {
            MethodInfo? m = key.Item1.GetMethod(key.Item2, MessageFlags, [key.Item3]) ?? key.Item1.GetMethod(key.Item2, MessageFlags, Type.EmptyTypes);
            return (m, m != null && m.GetParameters().Length > 0);
        });
    }

    /// <summary>Calls the message on the collider's object and, when different, on its rigid body's object.</summary>
    private static void Deliver(Collider receiver, Rigidbody? body, string message, Type argType, object arg)
    {
        if (receiver.IsDestroyed)
        {
            return;
        }
        GameObject go = receiver.gameObject;
        DeliverTo(go, message, argType, arg);
        if (body != null && body.gameObject != go)
        {
            DeliverTo(body.gameObject, message, argType, arg);
        }
    }

    private static readonly object?[] _noArguments = [];

    private static void DeliverTo(GameObject go, string message, Type argType, object arg)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }
        // A handler may add or remove components: the ones there now are called, from a pooled copy.
        IReadOnlyList<Component> live = go.Components;
        Component[] components = System.Buffers.ArrayPool<Component>.Shared.Rent(live.Count);
        int count = 0;
        try
        {
            for (int i = 0; i < live.Count; i++)
            {
                if (!live[i].IsDestroyed)
                {
                    components[count++] = live[i];
                }
            }
            for (int i = 0; i < count; i++)
            {
                Component c = components[i];
                (MethodInfo? m, bool takesArgument) = Handler(c.GetType(), message, argType);
                if (m == null)
                {
                    continue;
                }
                try
                {
                    // A fresh array each call: a handler may keep what it is given.
                    m.Invoke(c, takesArgument ? [arg] : _noArguments);
                }
                catch (Exception ex)
                {
                    Debug.LogException(ex, c);
                }
            }
        }
        finally
        {
            Array.Clear(components, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(components);
        }
    }

    private readonly record struct Contact(Collider A, Collider B, Rigidbody? BodyA, Rigidbody? BodyB, bool Trigger, Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal);
}
