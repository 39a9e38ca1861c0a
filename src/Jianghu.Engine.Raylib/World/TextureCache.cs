/*
 * Serves textures by path from two stores: _uploaded for pixels pushed in through Upload, and
 * _textures for pictures that Get decodes from memory or loads from a file. Get looks in _uploaded
 * first, so a pushed picture hides a loaded one until Release removes it. The cache owns the
 * textures in both stores, and callers must not unload what Get returns. Calls that reach raylib
 * need its graphics context to be alive, including Dispose.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib.World;

/// <summary>Textures loaded from image files by path, once each; a path that fails to load is remembered as
/// missing and warned about once.</summary>
internal sealed class TextureCache(Func<string, string?> resolve) : IDisposable
{
    /// <summary>
    /// A null value records a failed load and stays until Dispose, so a file that appears later
    /// under that path is not picked up.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _uploaded = new(StringComparer.Ordinal);

    public Texture2D? Get(string path)
    {
        if (_uploaded.TryGetValue(path, out Texture2D live))
            return live;
        if (_textures.TryGetValue(path, out Texture2D? cached))
            return cached;
        Texture2D? texture = null;
        // Bytes held in memory win over a file, and if they fail to decode the path is recorded as
        // missing without trying the file.
        if (Jianghu.Engine.Core.Texture2D.MemoryPng(path) is { } png)
        {
            Image image = RL.LoadImageFromMemory(".png", png);
            if (RL.IsImageValid(image))
            {
                Texture2D decoded = RL.LoadTextureFromImage(image);
                RL.UnloadImage(image);
                if (RL.IsTextureValid(decoded))
                {
                    RL.SetTextureFilter(decoded, TextureFilter.Bilinear);
                    texture = decoded;
                }
            }
            if (texture == null)
                Jianghu.Engine.Core.Debug.LogWarning($"downloaded picture {path} could not be decoded, drawn untextured");
            _textures[path] = texture;
            return texture;
        }
        string? file = resolve(path);
        if (file != null)
        {
            Texture2D loaded = RL.LoadTexture(file);
            if (RL.IsTextureValid(loaded))
            {
                // Mipmaps come before the filter, because raylib chooses a mipmapped filter only
                // when the texture's level count is above one; the call updates that count through
                // the reference.
                RL.GenTextureMipmaps(ref loaded);
                // One mip level per sample: under software GL the second level's fetches cost much of the frame.
                RL.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }
        if (texture == null)
            Jianghu.Engine.Core.Debug.LogWarning($"texture '{path}' not found, drawn untextured");
        _textures[path] = texture;
        return texture;
    }

    /// <summary>Replaces the pixels under a path with RGBA bytes; a new size makes a new texture.</summary>
    public unsafe void Upload(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        // A 2x2 picture needs 16 bytes; extra bytes are accepted and ignored.
        if (rgba.Length < width * height * 4)
            throw new ArgumentException($"texture {path}: {rgba.Length} bytes for {width}x{height} pixels");
        fixed (byte* pixels = rgba)
        {
            // At an unchanged size the GPU texture is kept, so structs already returned by Get
            // stay valid and show the new pixels. A size change unloads it, and they must be
            // fetched again.
            if (_uploaded.TryGetValue(path, out Texture2D texture) && texture.Width == width && texture.Height == height)
            {
                RL.UpdateTexture(texture, pixels);
                return;
            }
            if (_uploaded.Remove(path, out Texture2D old))
                RL.UnloadTexture(old);
            // This image only borrows the pinned span, so it must not go to UnloadImage, which
            // would free memory raylib did not allocate.
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D made = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(made, TextureFilter.Bilinear);
            _uploaded[path] = made;
        }
    }

    /// <summary>
    /// Touches only pushed textures; an unknown path, or one loaded by Get, is left as it is.
    /// </summary>
    public void Release(string path)
    {
        if (_uploaded.Remove(path, out Texture2D old))
            RL.UnloadTexture(old);
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _uploaded.Values)
            RL.UnloadTexture(texture);
        _uploaded.Clear();
        foreach (Texture2D? texture in _textures.Values)
        {
            if (texture is { } t)
                RL.UnloadTexture(t);
        }
        _textures.Clear();
    }
}
