using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Object = Jianghu.Engine.Core.Object;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Engine.Packages.Effects;

/// <summary>
/// A burst of small pictures on a canvas: they spring out from where the emitter stands on the screen and, when an
/// attractor is set, fly on into it and shrink away. It runs on unscaled time, so a paused game still shows it.
/// The object needs a laid-out rect transform (a full-screen one is simplest).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class UiParticleBurst : Component
{
    /// <summary>The picture each particle shows; unset draws plain squares.</summary>
    public Texture2D? texture;

    /// <summary>The element the burst starts from; unset starts at the burst's own pivot.</summary>
    public Transform? followTarget;

    /// <summary>Where the particles fly to after the spring; unset lets them fade where they are.</summary>
    public Transform? attractTo;

    public int count = 12;

    /// <summary>Seconds from the burst to the last particle gone.</summary>
    public float lifetime = 1f;

    /// <summary>How far the spring throws a particle, in canvas units.</summary>
    public float spread = 110f;

    /// <summary>Edge of a particle at the start, in canvas units.</summary>
    public float size = 40f;

    public Color color = new(1f, 1f, 1f, 1f);

    private const float SpringShare = 0.35f;

    private readonly List<Particle> _particles = [];
    private Sprite? _sprite;
    private Texture2D? _spriteTexture;
    private float _age;

    /// <summary>The particles still flying.</summary>
    public int liveParticles => _particles.Count;

    /// <summary>Throws a fresh burst from the emitter, replacing one still flying.</summary>
    public void Play()
    {
        Clear();
        _age = 0f;
        RectTransform own = UIRect.Of(this);
        Vector2 from = LocalPoint(own, followTarget) ?? Vector2.Zero;
        Sprite? sprite = Picture();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Particle");
            RectTransform rt = go.AddComponent<RectTransform>();
            rt.SetParent(transform, false);
            rt.anchorMin = own.pivot;
            rt.anchorMax = own.pivot;
            rt.sizeDelta = new Vector2(size, size);
            rt.anchoredPosition = from;
            Image image = go.AddComponent<Image>();
            image.sprite = sprite;
            image.color = color;
            image.raycastTarget = false;
            float angle = Random.Range(0f, MathF.Tau);
            Vector2 spring = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * spread * Random.Range(0.5f, 1f);
            _particles.Add(new Particle(rt, image, from, from + spring, Random.Range(0f, 0.15f)));
        }
    }

    protected override void Update()
    {
        if (_particles.Count == 0) return;
        _age += Time.unscaledDeltaTime;
        if (_age >= lifetime)
        {
            Clear();
            return;
        }
        Vector2? target = LocalPoint(UIRect.Of(this), attractTo);
        foreach (Particle p in _particles)
        {
            float t = Math.Clamp((_age - p.Delay) / Math.Max(lifetime - p.Delay, 0.01f), 0f, 1f);
            Vector2 position;
            float scale;
            if (t < SpringShare)
            {
                float k = 1f - (1f - t / SpringShare) * (1f - t / SpringShare);
                position = Vector2.Lerp(p.From, p.Spring, k);
                scale = 1f;
            }
            else
            {
                float k = (t - SpringShare) / (1f - SpringShare);
                position = target is { } end ? Vector2.Lerp(p.Spring, end, k * k) : p.Spring;
                scale = 1f - k * 0.7f;
                p.Image.color = color with { a = color.a * (target == null ? 1f - k : 1f - k * k) };
            }
            p.Rect.anchoredPosition = position;
            p.Rect.sizeDelta = new Vector2(size * scale, size * scale);
        }
    }

    protected override void OnDisable() => Clear();

    private Sprite? Picture()
    {
        if (texture == null) return null;
        if (_sprite == null || _spriteTexture != texture)
        {
            _sprite = Sprite.Create(texture);
            _spriteTexture = texture;
        }
        return _sprite;
    }

    private void Clear()
    {
        foreach (Particle p in _particles)
        {
            if (p.Rect != null) Object.Destroy(p.Rect.gameObject);
        }
        _particles.Clear();
    }

    // Where another element's centre sits in this burst's own space, as last laid out.
    private static Vector2? LocalPoint(RectTransform own, Transform? other)
    {
        if (other is not RectTransform target || target == null) return null;
        Rect screen = target.screenRect;
        if (screen.width <= 0f && screen.height <= 0f) return null;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(own, screen.center, out Vector2 local) ? local : null;
    }

    private sealed record Particle(RectTransform Rect, Image Image, Vector2 From, Vector2 Spring, float Delay);
}
