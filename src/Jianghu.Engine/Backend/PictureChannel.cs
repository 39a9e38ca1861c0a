namespace Jianghu.Engine.Backend;

/// <summary>What a world pass into a picture writes for each surface it draws.</summary>
public enum PictureChannel
{
    /// <summary>The material's colour (its texture times its tint), unlit and unfogged, fully opaque.</summary>
    Colour,

    /// <summary>The surface's normal in the mesh's own space, as the colour 0.5 + n / 2.</summary>
    Normals,
}
