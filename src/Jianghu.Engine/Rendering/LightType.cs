namespace Jianghu.Engine.Rendering;

/// <summary>The kind of a <see cref="Light"/>.</summary>
public enum LightType
{
    /// <summary>Parallel light along the light's forward axis, like the sun.</summary>
    Directional = 1,

    /// <summary>Light from the light's position in every direction, fading out at its range (lanterns, fires).</summary>
    Point = 2,
}
