using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Physics;

/// <summary>A contact as one side sees it: the other collider, the relative velocity and the contact points.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        collider = other;
        this.relativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>This side's velocity minus the other's, as they met.</summary>
    public Vector3 relativeVelocity { get; }

    public Vector3 impulse => Vector3.Zero;

    public int contactCount => _contacts.Length;

    public ContactPoint[] contacts => _contacts.ToArray();

    public ContactPoint GetContact(int index) => _contacts[index];
}
