using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Object = Jianghu.Engine.Core.Object;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Engine.Packages.Effects;

/// <summary>
/// A short burst of small sparks flying out from where it stands and shrinking away: the hit and block effects.
/// It builds its sparks when it starts and destroys its object when they are gone.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class HitBurst : Component
{
    public int count = 10;

    /// <summary>Seconds of game time the sparks live.</summary>
    public float lifetime = 0.3f;

    /// <summary>Launch speed in metres per second.</summary>
    public float speed = 3f;

    /// <summary>Edge of a spark at launch, in metres.</summary>
    public float size = 0.06f;

    public Color color = new(1f, 0.85f, 0.4f, 1f);

    /// <summary>Destroy the object when the sparks are gone; off for a pooled effect that is reused.</summary>
    public bool destroyWhenDone = true;

    private readonly List<(Transform spark, Vector3 velocity)> _sparks = [];
    private float _age;
    private bool _pending;

    /// <summary>The sparks still flying.</summary>
    public int liveSparks => _sparks.Count;

    /// <summary>A burst at a place, facing a direction (the sparks fan out around it).</summary>
    public static HitBurst Spawn(Vector3 position, Quaternion rotation, Color color, int count = 10, float lifetime = 0.3f, float size = 0.08f)
    {
        var go = new GameObject("HitBurst");
        go.transform.SetPositionAndRotation(position, rotation);
        HitBurst burst = go.AddComponent<HitBurst>();
        burst.color = color;
        burst.count = count;
        burst.lifetime = lifetime;
        burst.size = size;
        return burst;
    }

    // Built on the first update, so fields set right after spawning count.
    protected override void OnEnable() => _pending = true;

    /// <summary>Throws a fresh set of sparks.</summary>
    public void Restart()
    {
        _pending = false;
        foreach ((Transform spark, _) in _sparks) Object.Destroy(spark.gameObject);
        _sparks.Clear();
        _age = 0f;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Spark");
            go.transform.SetParent(transform, false);
            go.transform.localScale = new Vector3(size);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.primitive = PrimitiveType.Cube;
            r.material = new Material { color = color };
            // Mostly forward, spread to the sides and up.
            Vector3 dir = Vector3.Normalize(Vector3.UnitZ + Random.insideUnitSphere * 1.2f + new Vector3(0f, 0.3f, 0f));
            _sparks.Add((go.transform, dir * speed * Random.Range(0.6f, 1.2f)));
        }
    }

    protected override void Update()
    {
        if (_pending) Restart();
        _age += Time.deltaTime;
        if (_age >= lifetime)
        {
            foreach ((Transform spark, _) in _sparks) Object.Destroy(spark.gameObject);
            _sparks.Clear();
            if (destroyWhenDone) Object.Destroy(gameObject);
            return;
        }
        float left = 1f - _age / lifetime;
        for (int i = 0; i < _sparks.Count; i++)
        {
            (Transform spark, Vector3 v) = _sparks[i];
            v += new Vector3(0f, -9f, 0f) * Time.deltaTime;
            spark.localPosition += v * Time.deltaTime;
            spark.localScale = new Vector3(size * left);
            _sparks[i] = (spark, v);
        }
    }
}
