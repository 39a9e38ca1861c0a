using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Core;

/// <summary>A picture for the UI: a texture and the part of it to show.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Sprite : Object
{
    public Sprite(Texture2D texture, Rect rect)
    {
        this.texture = texture;
        this.rect = rect;
        name = texture.name;
    }

    /// <summary>The texture it shows.</summary>
    public Texture2D texture { get; }

    /// <summary>The part of the texture in pixels.</summary>
    public Rect rect { get; }

    /// <summary>Creates a sprite showing the whole texture.</summary>
    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.width, texture.height));
}
