namespace Jianghu.Engine.Rendering;

/// <summary>The kind of a <see cref="Light"/>; the world is lit by its directional lights.</summary>
public enum LightType
{
    /// <summary>Parallel light along the light's forward axis, like the sun.</summary>
    Directional = 1,
}
