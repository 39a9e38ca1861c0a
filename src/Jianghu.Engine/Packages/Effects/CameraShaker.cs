using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Effects;

/// <summary>
/// Shakes the camera it sits on. The offset is added after every late update (so a follow camera has placed the
/// camera first) and taken away again at the start of the next frame, so the camera's own motion never sees it.
/// Shakes run in real time: they keep their length in slow motion.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class CameraShaker : Component
{
    private static readonly List<CameraShaker> _active = [];

    static CameraShaker() => FrameLoop.OnReset(_active.Clear);

    /// <summary>Multiplies every shake's strength; 0 turns shaking off.</summary>
    public float strength = 1f;

    private readonly List<(CameraShakePreset preset, float elapsed)> _shakes = [];
    private Vector3 _appliedOffset;
    private Quaternion _appliedRoll = Quaternion.Identity;

    /// <summary>The offset added to the camera this frame.</summary>
    public Vector3 currentOffset => _appliedOffset;

    /// <summary>True while a shake runs.</summary>
    public bool isShaking => _shakes.Count > 0;

    /// <summary>Shakes every enabled shaker (every camera that has one) with the preset.</summary>
    public static void ShakeAll(CameraShakePreset? preset)
    {
        if (preset == null) return;
        foreach (CameraShaker shaker in _active.ToArray()) shaker.Shake(preset);
    }

    /// <summary>Starts a shake; shakes running at once add up.</summary>
    public void Shake(CameraShakePreset? preset)
    {
        if (preset == null || preset.duration <= 0f) return;
        _shakes.Add((preset, 0f));
    }

    protected override void OnEnable()
    {
        _active.Add(this);
        Systems.EnsureFor(FrameLoop.Current);
    }

    protected override void OnDisable()
    {
        _active.Remove(this);
        Remove();
        _shakes.Clear();
    }

    private void Apply(float unscaledDelta)
    {
        Vector3 offset = Vector3.Zero;
        float rollDegrees = 0f;
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            (CameraShakePreset p, float elapsed) = _shakes[i];
            elapsed += unscaledDelta;
            if (elapsed >= p.duration)
            {
                _shakes.RemoveAt(i);
                continue;
            }
            _shakes[i] = (p, elapsed);
            float fade = 1f - elapsed / p.duration;
            float phase = elapsed * p.frequency * MathF.Tau;
            // Three unrelated sines per axis read as a tremble, not a sway.
            offset += p.amplitude * fade * strength * new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.37f + 1.1f), MathF.Sin(phase * 0.73f + 2.3f) * 0.5f);
            rollDegrees += p.roll * fade * strength * MathF.Sin(phase * 0.91f + 0.6f);
        }
        _appliedOffset = offset;
        _appliedRoll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * Mathf.Deg2Rad);
        if (offset == Vector3.Zero && rollDegrees == 0f) return;
        transform.position += Vector3.Transform(offset, transform.rotation);
        transform.rotation *= _appliedRoll;
    }

    private void Remove()
    {
        if (_appliedOffset == Vector3.Zero && _appliedRoll == Quaternion.Identity) return;
        transform.rotation *= Quaternion.Inverse(_appliedRoll);
        transform.position -= Vector3.Transform(_appliedOffset, transform.rotation);
        _appliedOffset = Vector3.Zero;
        _appliedRoll = Quaternion.Identity;
    }

    private sealed class Systems
    {
        private Systems(FrameLoop loop)
        {
            loop.RegisterSystem(FramePhase.Input, 100, () => Each(s => s.Remove()), "camera shake off");
            loop.RegisterSystem(FramePhase.AfterLateUpdate, 100, () => Each(s => s.Apply(Time.unscaledDeltaTime)), "camera shake on");
        }

        public static void EnsureFor(FrameLoop loop) => loop.GetService(l => new Systems(l));

        private static void Each(Action<CameraShaker> step)
        {
            foreach (CameraShaker shaker in _active.ToArray())
            {
                if (shaker != null && shaker.isActiveAndEnabled) step(shaker);
            }
        }
    }
}
