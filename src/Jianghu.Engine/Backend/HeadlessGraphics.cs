using System.Buffers.Binary;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Backend;

/// <summary>Draws nothing; measures text the same way on every machine (a CJK character is as wide as the size,
/// any other character half of it, a line as tall as the size) and reads texture sizes from PNG headers.</summary>
public sealed class HeadlessGraphics : IGraphics
{
    private int _clipDepth;
    private int _meshesThisFrame;
    private int _instancedThisFrame;
    private int _skinnedThisFrame;
    private int _impostorsThisFrame;
    private readonly Dictionary<string, Vector2> _uploaded = new(StringComparer.Ordinal);

    public HeadlessGraphics(int width = 1280, int height = 720, Func<string, string?>? resolve = null)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        Resolve = resolve ?? ContentFiles.OfContentFolder().Resolve;
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Turns a texture path into a file path; by default a path in the content folder.</summary>
    public Func<string, string?> Resolve { get; set; }

    /// <summary>Frames finished so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Meshes drawn in the last finished frame, each instance and skinned mesh counted.</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>Instanced draw calls in the last finished frame.</summary>
    public int InstancedDraws { get; private set; }

    /// <summary>Skinned meshes drawn in the last finished frame.</summary>
    public int SkinnedDraws { get; private set; }

    /// <summary>Far objects drawn as pictures in the last finished frame.</summary>
    public int ImpostorsDrawn { get; private set; }

    /// <summary>World passes into pictures so far.</summary>
    public int PicturePasses { get; private set; }

    /// <summary>Pixel uploads through <see cref="UpdateTexture"/> so far.</summary>
    public int TextureUploads { get; private set; }

    public void BeginFrame(Color clear) => _meshesThisFrame = _instancedThisFrame = _skinnedThisFrame = _impostorsThisFrame = 0;

    public void EndFrame()
    {
        if (_clipDepth != 0)
            throw new InvalidOperationException($"frame ended with {_clipDepth} clip(s) still pushed");
        MeshesDrawn = _meshesThisFrame;
        InstancedDraws = _instancedThisFrame;
        SkinnedDraws = _skinnedThisFrame;
        ImpostorsDrawn = _impostorsThisFrame;
        FramesDrawn++;
    }

    public void BeginWorld(in WorldView view)
    {
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material) => _meshesThisFrame++;

    public void DrawMeshInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> localToWorld, Material material)
    {
        _meshesThisFrame += localToWorld.Length;
        _instancedThisFrame++;
    }

    public void DrawSkinnedMesh(Mesh mesh, ReadOnlySpan<Matrix4x4> skin, Material material)
    {
        _meshesThisFrame++;
        _skinnedThisFrame++;
    }

    public bool BeginPicture(string texturePath, int width, int height, in WorldView view, PictureChannel channel)
    {
        PicturePasses++;
        return true;
    }

    public void DrawImpostors(string colourPath, string normalsPath, int columns, int rows, ReadOnlySpan<ImpostorInstance> impostors) =>
        _impostorsThisFrame += impostors.Length;

    public void EndWorld()
    {
    }

    public void DrawRect(Rect rect, Color color)
    {
    }

    public void DrawImage(Rect screen, string texturePath, Rect uv, Color color)
    {
    }

    public void DrawImageQuad(ReadOnlySpan<Vector2> corners, string? texturePath, ReadOnlySpan<Vector2> uv, Color color)
    {
        if (corners.Length != 4 || uv.Length != 4)
            throw new ArgumentException($"a quad has 4 corners and 4 texture points, not {corners.Length} and {uv.Length}");
    }

    public void DrawText(string text, Vector2 position, float size, Color color, string? font = null)
    {
    }

    public Vector2 MeasureText(string text, float size, string? font = null) => Measure(text, size);

    public void UpdateTexture(string texturePath, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < width * height * 4)
            throw new ArgumentException($"texture {texturePath}: {rgba.Length} bytes for {width}x{height} pixels");
        _uploaded[texturePath] = new Vector2(width, height);
        TextureUploads++;
    }

    public void ReleaseTexture(string texturePath) => _uploaded.Remove(texturePath);

    public bool TryGetTextureSize(string texturePath, out Vector2 size)
    {
        if (_uploaded.TryGetValue(texturePath, out size))
            return true;
        size = Vector2.Zero;
        string? file = Resolve(texturePath);
        if (file == null)
            return false;
        // A PNG starts with an 8-byte signature and the IHDR chunk: width and height at bytes 16 and 20.
        Span<byte> head = stackalloc byte[24];
        using (FileStream stream = File.OpenRead(file))
        {
            if (stream.Read(head) < 24)
                return false;
        }
        if (head[1] != 'P' || head[2] != 'N' || head[3] != 'G')
            return false;
        size = new Vector2(BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        return true;
    }

    public void PushClip(Rect rect) => _clipDepth++;

    public void PopClip()
    {
        if (_clipDepth == 0)
            throw new InvalidOperationException("PopClip without a matching PushClip");
        _clipDepth--;
    }

    /// <summary>The deterministic text size: CJK characters are size wide, others half the size.</summary>
    public static Vector2 Measure(string text, float size) =>
        TextLayout.Measure(text, size, c => IsWide(c) ? size : size * 0.5f);

    /// <summary>Whether a character is a full-width East Asian one (CJK ideographs, kana, hangul, full-width forms).</summary>
    public static bool IsWide(int c) =>
        c is (>= 0x1100 and <= 0x115F) or (>= 0x2E80 and <= 0xA4CF) or (>= 0xAC00 and <= 0xD7A3)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60)
            or (>= 0xFFE0 and <= 0xFFE6) or (>= 0x20000 and <= 0x3FFFD);
}
