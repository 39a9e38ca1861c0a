using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Packages.Sky;

/// <summary>
/// The time-of-day sky: from its clock's hour it sets the sun's colour, strength and direction, the ambient
/// light, the fog colour and the main camera's background, so day and night show in the world.
/// </summary>
public sealed class DaySky : Component
{
    // Hour, sun colour, sun intensity, ambient, fog/sky colour. Read as a loop over the day.
    // Hour, sun (or moon) colour, intensity, ambient, fog/sky colour. Read as a loop over the day. Nights are
    // moonlit: a cool light from above and a blue ambient keep the streets readable between the lamps.
    private static readonly (float Hour, Color Sun, float Intensity, Color Ambient, Color Sky)[] _keys =
    [
        (0f, new Color(0.55f, 0.64f, 0.95f, 1f), 0.42f, new Color(0.17f, 0.19f, 0.29f, 1f), new Color(0.05f, 0.07f, 0.15f, 1f)),
        (5f, new Color(0.55f, 0.64f, 0.95f, 1f), 0.4f, new Color(0.17f, 0.19f, 0.29f, 1f), new Color(0.07f, 0.09f, 0.18f, 1f)),
        (6.5f, new Color(1f, 0.62f, 0.42f, 1f), 0.65f, new Color(0.3f, 0.27f, 0.3f, 1f), new Color(0.78f, 0.58f, 0.5f, 1f)),
        (8f, new Color(1f, 0.93f, 0.82f, 1f), 0.95f, new Color(0.36f, 0.38f, 0.42f, 1f), new Color(0.62f, 0.74f, 0.88f, 1f)),
        (12f, new Color(1f, 0.97f, 0.9f, 1f), 1f, new Color(0.38f, 0.4f, 0.45f, 1f), new Color(0.56f, 0.72f, 0.92f, 1f)),
        (16.5f, new Color(1f, 0.9f, 0.76f, 1f), 0.95f, new Color(0.36f, 0.35f, 0.37f, 1f), new Color(0.66f, 0.72f, 0.82f, 1f)),
        (18f, new Color(1f, 0.5f, 0.3f, 1f), 0.6f, new Color(0.28f, 0.23f, 0.26f, 1f), new Color(0.72f, 0.44f, 0.36f, 1f)),
        (19.5f, new Color(0.55f, 0.64f, 0.95f, 1f), 0.38f, new Color(0.16f, 0.17f, 0.27f, 1f), new Color(0.07f, 0.08f, 0.17f, 1f)),
        (24f, new Color(0.55f, 0.64f, 0.95f, 1f), 0.42f, new Color(0.17f, 0.19f, 0.29f, 1f), new Color(0.05f, 0.07f, 0.15f, 1f)),
    ];

    /// <summary>The clock shown; found on this object or its children when unset.</summary>
    public SkyClock? Clock;

    /// <summary>The sun (and, below the horizon, the moon); unset: the scene's sun.</summary>
    public Light? Sun;

    /// <summary>The compass direction the sun rises from, in degrees of yaw.</summary>
    public float SunYaw = -30f;

    /// <summary>Whether the main camera's background takes the sky colour.</summary>
    public bool ColourCameraBackground = true;

    /// <summary>The sky last enabled.</summary>
    public static DaySky? Current { get; private set; }

    /// <summary>The clock's hour.</summary>
    public float Hour
    {
        get => FindClock()?.Hour ?? 12f;
        set
        {
            if (FindClock() is { } c) c.Hour = value;
        }
    }

    /// <summary>The clock's day.</summary>
    public int Day
    {
        get => FindClock()?.Day ?? 1;
        set
        {
            if (FindClock() is { } c) c.Day = value;
        }
    }

    protected override void OnEnable()
    {
        Current = this;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>Sets light, ambient and fog from the clock's hour now.</summary>
    public void Apply()
    {
        float hour = Hour;
        Sample(hour, out Color sunColour, out float intensity, out Color ambient, out Color sky);
        RenderSettings.ambientLight = ambient;
        RenderSettings.fogColor = sky;
        ApplyDistanceFog();
        Light? sun = Sun ?? RenderSettings.sun ?? Light.allLights.FirstOrDefault(l => l.type == LightType.Directional);
        if (sun != null)
        {
            sun.color = sunColour;
            sun.intensity = intensity;
            sun.transform.rotation = SunRotation(hour, SunYaw);
        }
        if (ColourCameraBackground && Camera.main is { } camera) camera.backgroundColor = sky;
    }

    /// <summary>
    /// The sun's rotation at <paramref name="hour"/>: rising at 6 from <paramref name="yaw"/>, overhead at 12,
    /// setting at 18; at night the moon takes the same path twelve hours on, so the light always points down.
    /// </summary>
    public static Quaternion SunRotation(float hour, float yaw)
    {
        float dayHour = hour is >= 6f and <= 18f ? hour : (hour + 12f) % 24f;
        float elevation = (dayHour - 6f) / 12f * 180f;
        // Keep the light a little above the horizon so the world is never lit from below.
        float pitch = Math.Clamp(elevation, 8f, 172f);
        return Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
    }

    /// <summary>The sky's colours at <paramref name="hour"/> (wrapped into 0 to 24).</summary>
    public static void Sample(float hour, out Color sun, out float intensity, out Color ambient, out Color sky)
    {
        float h = ((hour % 24f) + 24f) % 24f;
        int i = 0;
        while (i < _keys.Length - 2 && _keys[i + 1].Hour <= h) i++;
        var (a, b) = (_keys[i], _keys[i + 1]);
        float t = Math.Clamp((h - a.Hour) / (b.Hour - a.Hour), 0f, 1f);
        sun = Color.Lerp(a.Sun, b.Sun, t);
        intensity = a.Intensity + (b.Intensity - a.Intensity) * t;
        ambient = Color.Lerp(a.Ambient, b.Ambient, t);
        sky = Color.Lerp(a.Sky, b.Sky, t);
    }

    /// <summary>Fog as distance haze: clear near the player, thickening into the sky colour at the draw distance;
    /// a denser scene fog starts it nearer.</summary>
    public static void ApplyDistanceFog()
    {
        float far = PictureSettings.DrawDistance;
        float thickness = Math.Clamp(RenderSettings.fogDensity * 6f, 0f, 0.4f);
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = far * (0.5f - thickness * 0.6f);
        RenderSettings.fogEndDistance = far;
    }

    /// <summary>How dark it is at <paramref name="hour"/>: 0 in daylight (7 to 17 h), 1 at night (19 to 5 h),
    /// in between through dusk and dawn.</summary>
    public static float Darkness(float hour)
    {
        float h = ((hour % 24f) + 24f) % 24f;
        if (h is >= 7f and <= 17f) return 0f;
        if (h >= 19f || h <= 5f) return 1f;
        return h < 12f ? (7f - h) / 2f : (h - 17f) / 2f;
    }

    private SkyClock? FindClock() => Clock ??= GetComponent<SkyClock>() ?? GetComponentInChildren<SkyClock>();
}
