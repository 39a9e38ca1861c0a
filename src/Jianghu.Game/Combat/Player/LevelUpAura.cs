using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Combat.Player;

/// <summary>The level-up glow: its rings rise, turn, widen and fade, then the object goes.</summary>
public sealed class LevelUpAura : Component
{
    /// <summary>Seconds until it is gone.</summary>
    public float lifetime = 2f;

    /// <summary>Units per second it rises.</summary>
    public float riseSpeed = 0.6f;

    /// <summary>Degrees per second it turns.</summary>
    public float spinSpeed = 180f;

    /// <summary>Scale it widens to by the end.</summary>
    public float endScale = 1.8f;

    private float _age;
    private MeshRenderer[] _renderers = [];
    private float[] _startAlpha = [];

    protected override void Start()
    {
        _renderers = GetComponentsInChildren<MeshRenderer>();
        _startAlpha = [.. _renderers.Select(r => r.material.color.a)];
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _age += dt;
        float t = lifetime > 0f ? Math.Clamp(_age / lifetime, 0f, 1f) : 1f;
        transform.localPosition += new Vector3(0f, riseSpeed * dt, 0f);
        transform.Rotate(0f, spinSpeed * dt, 0f);
        float s = 1f + (endScale - 1f) * t;
        transform.localScale = new Vector3(s, 1f, s);
        for (int i = 0; i < _renderers.Length; i++)
        {
            Color c = _renderers[i].material.color;
            _renderers[i].material.color = new Color(c.r, c.g, c.b, _startAlpha[i] * (1f - t));
        }
        if (t >= 1f) Destroy(gameObject);
    }
}
