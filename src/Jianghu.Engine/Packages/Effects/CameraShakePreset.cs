using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Effects;

/// <summary>A camera shake: how long, how far the camera moves and rolls, and how fast it trembles.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class CameraShakePreset
{
    /// <summary>A light tap: punches and blade cuts.</summary>
    public static readonly CameraShakePreset Light = new("Light", 0.15f, 0.04f, 0.4f, 22f);

    /// <summary>A kick or a staff blow.</summary>
    public static readonly CameraShakePreset Kick = new("Kick", 0.25f, 0.08f, 0.8f, 18f);

    /// <summary>A heavy hit or a knock-down.</summary>
    public static readonly CameraShakePreset Heavy = new("Heavy", 0.4f, 0.15f, 1.5f, 14f);

    /// <summary>The blows of a finishing move.</summary>
    public static readonly CameraShakePreset Execution = new("Execution", 0.5f, 0.2f, 2f, 12f);

    private static readonly CameraShakePreset[] _all = [Light, Kick, Heavy, Execution];

    public CameraShakePreset()
    {
    }

    public CameraShakePreset(string name, float duration, float amplitude, float roll, float frequency)
    {
        this.name = name;
        this.duration = duration;
        this.amplitude = amplitude;
        this.roll = roll;
        this.frequency = frequency;
    }

    public string name = "";

    /// <summary>Seconds of real time; the shake fades out over them.</summary>
    public float duration = 0.2f;

    /// <summary>Largest offset in metres.</summary>
    public float amplitude = 0.05f;

    /// <summary>Largest roll in degrees.</summary>
    public float roll = 0.5f;

    /// <summary>Trembles per second.</summary>
    public float frequency = 20f;

    /// <summary>The built-in preset of that name (case-insensitive), or none.</summary>
    public static CameraShakePreset? Find(string? presetName) =>
        string.IsNullOrEmpty(presetName) ? null : Array.Find(_all, p => string.Equals(p.name, presetName, StringComparison.OrdinalIgnoreCase));
}
