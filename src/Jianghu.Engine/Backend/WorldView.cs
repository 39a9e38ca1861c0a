using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Backend;

/// <summary>Everything a backend needs for one world pass: the camera, the light and the fog.</summary>
public readonly record struct WorldView
{
    /// <summary>How many point lights a pass takes; the nearest to the camera win.</summary>
    public const int MaxPointLights = 8;

    /// <summary>How many shadow spheres a pass takes; the nearest to the camera win.</summary>
    public const int MaxShadowCasters = 16;

    private readonly IReadOnlyList<PointLightState>? _pointLights;
    private readonly IReadOnlyList<ShadowCaster>? _shadowCasters;
    private readonly Rendering.ColorGrade? _grade;

    /// <summary>World to view space; view space looks along +Z with +Y up and +X right.</summary>
    public Matrix4x4 View { get; init; }

    /// <summary>The camera's position in the world.</summary>
    public Vector3 CameraPosition { get; init; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; }

    public bool Orthographic { get; init; }

    /// <summary>Half the view height in world units, for an orthographic view.</summary>
    public float OrthographicSize { get; init; }

    public float Near { get; init; }

    public float Far { get; init; }

    /// <summary>The part of the screen to draw into, in pixels from the top left.</summary>
    public Rect Viewport { get; init; }

    /// <summary>Colour the viewport is cleared to before drawing, or null to keep what is there.</summary>
    public Color? Background { get; init; }

    public Color Ambient { get; init; }

    /// <summary>The direction the sunlight travels (normalised); zero when there is no light.</summary>
    public Vector3 LightDirection { get; init; }

    /// <summary>The light's colour already multiplied by its intensity.</summary>
    public Color LightColor { get; init; }

    public FogState Fog { get; init; }

    /// <summary>Point lights near the camera, at most <see cref="MaxPointLights"/>.</summary>
    public IReadOnlyList<PointLightState> PointLights
    {
        get => _pointLights ?? [];
        init => _pointLights = value;
    }

    /// <summary>Spheres that shade the sunlight behind them, at most <see cref="MaxShadowCasters"/>; none when
    /// shadows are off.</summary>
    public IReadOnlyList<ShadowCaster> ShadowCasters
    {
        get => _shadowCasters ?? [];
        init => _shadowCasters = value;
    }

    /// <summary>The colour grade laid over the lit world.</summary>
    public Rendering.ColorGrade Grade
    {
        get => _grade ?? Rendering.ColorGrade.None;
        init => _grade = value;
    }

    /// <summary>Whether the pass is shown blurred (the world behind an open panel).</summary>
    public bool Blur { get; init; }

    /// <summary>Game seconds since start: what moving surfaces (swaying leaves, drifting clouds) follow.</summary>
    public float Time { get; init; }
}
