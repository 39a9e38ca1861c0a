using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// An arrow: in flight it falls a little and points along its path; what it strikes first stops it. A fighter it
/// may hurt takes the arrow's damage and keeps the arrow stuck under its child "ArrowParent" (made on the first
/// arrow), so the arrow moves with it; anything else keeps it where it struck, for a while. An arrow lying in a
/// bundle is never launched and knows its bundle as <see cref="control"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ArrowProjectile : Component
{
    /// <summary>The child of a fighter that holds the arrows stuck in it.</summary>
    public const string ArrowParent = "ArrowParent";

    /// <summary>Metres per second squared the arrow falls by.</summary>
    public float drop = 4f;

    /// <summary>Seconds an arrow that struck no fighter (or flew out of reach) stays in the world.</summary>
    public float strayLife = 20f;

    /// <summary>Sound group played where the arrow strikes.</summary>
    public string hitSound = "ArrowHit";

    /// <summary>The bundle a lying arrow belongs to.</summary>
    public Component? control;

    public Vector3 velocity;
    public int damage;
    public string damageType = "jian";

    /// <summary>In flight: launched and not yet stopped.</summary>
    public bool flying { get; private set; }

    /// <summary>The fighter it is stuck in, or null.</summary>
    public HealthComponent? stuckIn { get; private set; }

    private Transform? _sender;
    private List<string> _hitTags = [];
    private LayerMask _layers = LayerMask.everything;
    private float _reachLeft;

    /// <summary>Sends the arrow off from where it stands.</summary>
    public void Launch(Transform sender, Vector3 velocity, int damage, string damageType, List<string> hitTags, LayerMask layers, float reach)
    {
        _sender = sender;
        this.velocity = velocity;
        this.damage = damage;
        this.damageType = damageType;
        _hitTags = hitTags;
        _layers = layers;
        _reachLeft = reach;
        flying = true;
    }

    protected override void Update()
    {
        if (!flying) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        velocity += new Vector3(0f, -drop * dt, 0f);
        Vector3 from = transform.position;
        Vector3 step = velocity * dt;
        float length = step.Length();
        if (length < 1e-6f) return;
        Vector3 direction = step / length;
        foreach (RaycastHit hit in Physics.Physics.RaycastAll(from, direction, length, _layers, QueryTriggerInteraction.Ignore).OrderBy(h => h.distance))
        {
            if (hit.collider == null || (_sender != null && hit.collider.transform.IsChildOf(_sender)) || hit.collider.transform.IsChildOf(transform)) continue;
            Strike(hit, direction);
            return;
        }
        transform.position = from + step;
        transform.rotation = Geometry.LookRotation(direction);
        _reachLeft -= length;
        if (_reachLeft <= 0f || transform.position.Y < -50f) Stop(null);
    }

    private void Strike(RaycastHit hit, Vector3 direction)
    {
        transform.position = hit.point;
        transform.rotation = Geometry.LookRotation(direction);
        if (hitSound.Length > 0) AudioHub.PlayAt(hitSound, hit.point, 1f);
        HealthComponent? target = hit.collider!.GetComponentInParent<HealthComponent>();
        if (target != null && !target.isDead && _hitTags.Contains(target.gameObject.tag))
        {
            Transform holder = target.transform.Find(ArrowParent) ?? MakeHolder(target.transform);
            transform.SetParent(holder, true);
            stuckIn = target;
            flying = false;
            GunHandler.Hurt(_sender ?? transform, target, damage, damageType, hit.point, direction);
            return;
        }
        Stop(hit.collider.transform);
    }

    private void Stop(Transform? struck)
    {
        flying = false;
        if (struck != null && struck.GetComponentInParent<HealthComponent>() is { } body) transform.SetParent(body.transform, true);
        Destroy(gameObject, strayLife);
    }

    private static Transform MakeHolder(Transform fighter)
    {
        var holder = new GameObject(ArrowParent);
        holder.transform.SetParent(fighter, false);
        return holder.transform;
    }
}
