using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Core;

/// <summary>An image file in content (PNG); the backend decodes the pixels, the engine keeps the path and size.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Texture2D : Object
{
    public Texture2D(string contentPath, int width, int height)
    {
        this.contentPath = contentPath;
        this.width = width;
        this.height = height;
        name = System.IO.Path.GetFileNameWithoutExtension(contentPath);
    }

    /// <summary>The image's path relative to content/ ("resources/UI/icon.png").</summary>
    public string contentPath { get; }

    /// <summary>Width in pixels (0 when the file is not a PNG).</summary>
    public int width { get; }

    /// <summary>Height in pixels (0 when the file is not a PNG).</summary>
    public int height { get; }

    /// <summary>Reads the size from a PNG header; (0, 0) for anything else.</summary>
    internal static (int Width, int Height) ReadPngSize(string fullPath)
    {
        Span<byte> header = stackalloc byte[24];
        using FileStream f = File.OpenRead(fullPath);
        if (f.Read(header) < 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I' || header[13] != (byte)'H')
            return (0, 0);
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }
}
