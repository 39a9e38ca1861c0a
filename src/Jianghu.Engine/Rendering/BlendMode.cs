namespace Jianghu.Engine.Rendering;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Covers what is behind it; alpha is ignored.</summary>
    Opaque = 0,

    /// <summary>Blended by alpha, drawn after the opaque objects from far to near.</summary>
    Transparent = 1,
}
