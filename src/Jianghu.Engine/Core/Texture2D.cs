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

    /// <summary>The prefix of a texture made from bytes in memory rather than a content file.</summary>
    public const string MemoryPrefix = "memory:";

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> _memory = new(StringComparer.Ordinal);

    /// <summary>
    /// A texture from PNG bytes (a downloaded picture), or null when they are not a PNG. The backend decodes the
    /// bytes under the texture's <see cref="contentPath"/>, which starts with <see cref="MemoryPrefix"/>.
    /// </summary>
    public static Texture2D? FromPng(byte[] png, string name = "download")
    {
        ArgumentNullException.ThrowIfNull(png);
        if (ReadPngSize(png) is not ({ } width, { } height) || width <= 0 || height <= 0)
            return null;
        string path = MemoryPrefix + Guid.NewGuid().ToString("N");
        _memory[path] = png;
        return new Texture2D(path, width, height) { name = name };
    }

    /// <summary>The PNG bytes behind a texture made by <see cref="FromPng"/>, or null.</summary>
    public static byte[]? MemoryPng(string contentPath) => _memory.TryGetValue(contentPath, out byte[]? png) ? png : null;

    private static (int? Width, int? Height) ReadPngSize(ReadOnlySpan<byte> header)
    {
        if (header.Length < 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I' || header[13] != (byte)'H')
            return (null, null);
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }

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
