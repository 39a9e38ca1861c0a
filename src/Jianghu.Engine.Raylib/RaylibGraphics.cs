using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Raylib.Text;
using Jianghu.Engine.Raylib.World;
using Raylib_cs;
using EngineColor = Jianghu.Engine.Core.Color;
using EngineMaterial = Jianghu.Engine.Rendering.Material;
using EngineMesh = Jianghu.Engine.Rendering.Mesh;
using Rect = Jianghu.Engine.Core.Rect;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Jianghu.Engine.Raylib;

/// <summary>Draws through the window's OpenGL context: the lit world, then screen-space images and text.</summary>
/// <remarks>The engine's world is left-handed (+Z forward); OpenGL's eye space looks down -Z, so the view
/// matrix mirrors Z once and everything else stays in engine coordinates. Back faces are culled only on closed
/// meshes, and as OpenGL's front faces, since the mirror flips the winding on screen.</remarks>
public sealed unsafe partial class RaylibGraphics : IGraphics, IDisposable
{
    /// <summary>The size glyphs are rasterised at; text draws scaled from it.</summary>
    public const int GlyphPixelSize = 48;

    private static readonly Matrix4x4 _mirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly LitShader _shader;
    private readonly BlurPass _blur = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly Stack<Rectangle> _clips = new();
    private RlMaterial _material;
    private Texture2D _white;
    private Matrix4x4 _screenProjection, _screenModelView;
    private string? _screenshotPath;
    private Rectangle? _blurredViewport;
    private bool _culling, _blending;

    /// <summary>Creates the drawing resources; the window must be open.</summary>
    /// <param name="resolve">Turns a texture or font path into a file path, or null when there is none.</param>
    /// <param name="fontChain">Font files in fallback order (Latin first, then CJK).</param>
    /// <param name="characters">Characters to rasterise up front; others are added when first drawn.</param>
    public RaylibGraphics(Func<string, string?> resolve, IReadOnlyList<string> fontChain, IEnumerable<int> characters)
    {
        _shader = new LitShader();
        _textures = new TextureCache(resolve);
        Image white = RL.GenImageColor(1, 1, RlColor.White);
        _white = RL.LoadTextureFromImage(white);
        RL.UnloadImage(white);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        CreateSkinning();
        CreateInstancing();
        CreateImpostors();
        var faces = fontChain.Select(f => new FontFace(f, GlyphPixelSize)).ToList();
        _text = new TextRenderer(faces, characters);
    }

    public int ScreenWidth => RL.GetScreenWidth();

    public int ScreenHeight => RL.GetScreenHeight();

    /// <summary>Meshes uploaded to the GPU so far.</summary>
    public int UploadedMeshes => _meshes.Count;

    /// <summary>World draw calls and the vertices they handed to the renderer in the last finished frame.</summary>
    public (int Draws, int Vertices) LastFrameWorld { get; private set; }

    private int _draws, _vertices;

    /// <summary>Characters rasterised into the glyph atlas so far.</summary>
    public int KnownCharacters => _text.KnownCharacters;

    /// <summary>Writes the next finished frame to a PNG file.</summary>
    public void CaptureNextFrame(string path) => _screenshotPath = path;

    /// <summary>Raised after a requested screenshot was written, with its path.</summary>
    public event Action<string>? ScreenshotWritten;

    public void BeginFrame(EngineColor clear)
    {
        RL.BeginDrawing();
        RL.ClearBackground(ToRl(clear));
        _draws = _vertices = 0;
        _bent.BeginFrame();
        _screenProjection = Rlgl.GetMatrixProjection();
        _screenModelView = Rlgl.GetMatrixModelview();
        _clips.Clear();
    }

    public void EndFrame()
    {
        while (_clips.Count > 0)
            PopClip();
        try
        {
            if (_screenshotPath is { } path)
            {
                _screenshotPath = null;
                WriteScreenshot(path);
            }
        }
        finally
        {
            LastFrameWorld = (_draws, _vertices);
            RL.EndDrawing();
            _text.EndFrame();
        }
    }

    public void BeginWorld(in WorldView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rect vp = view.Viewport;
        int x = (int)vp.x, y = (int)vp.y, w = Math.Max(1, (int)vp.width), h = Math.Max(1, (int)vp.height);
        if (view.Blur)
        {
            _blurredViewport = new Rectangle(x, y, w, h);
            _blur.Begin(w, h, view.Background is { } background ? ToRl(background) : null);
        }
        else
        {
            SetViewport(x, ScreenHeight - y - h, w, h, view.Background);
        }
        Rlgl.SetMatrixProjection(Projection(view, (float)w / h));
        // Raylib takes matrices in column-vector form, the transpose of System.Numerics'.
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View * _mirrorZ));
        Rlgl.EnableDepthTest();
        // Through the mirror the engine's front faces wind clockwise on screen, OpenGL's back faces: culling
        // OpenGL's front faces drops the engine's back ones.
        Rlgl.SetCullFace(0);
        Rlgl.DisableBackfaceCulling();
        _culling = false;
        _worldView = view;
        _blending = true;
        _shader.Apply(view);
        _skinShader?.Apply(view);
        _instanceShader?.Apply(view);
    }

    public void DrawMesh(EngineMesh mesh, in Matrix4x4 localToWorld, EngineMaterial material)
    {
        if (mesh.vertices.Length == 0 || mesh.triangles.Length == 0)
            return;
        if (_picture != null)
        {
            DrawIntoPicture(mesh, localToWorld, material);
            return;
        }
        Raylib_cs.Mesh gpu = _meshes.Get(mesh);
        CullFor(mesh);
        bool transparent = Bind(ref _material, _shader, material, mesh.colors.Length > 0);
        Count(gpu, 1);
        RL.DrawMesh(gpu, _material, Matrix4x4.Transpose(localToWorld));
        if (transparent)
            Rlgl.EnableDepthMask();
    }

    // Sets a raylib material from an engine one; true when it is blended (depth writes are then off until the
    // caller turns them back on).
    private bool Bind(ref RlMaterial target, LitShader shader, EngineMaterial material, bool tinted = false)
    {
        Texture2D texture = material.texture is { Length: > 0 } path ? _textures.Get(path) ?? _white : _white;
        // The program changes with the pass's lights and the material's switches.
        shader.ApplyMaterial(material, tinted);
        target.Shader = shader.Shader;
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        bool transparent = material.IsTransparent;
        target.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(transparent ? material.color : material.color.WithAlpha(1f));
        // Opaque draws write their colour without blending, which saves a software renderer reading every
        // pixel back; the screen-space drawing after the pass has blending on again.
        if (transparent != _blending)
        {
            _blending = transparent;
            if (transparent)
                Rlgl.EnableColorBlend();
            else
                Rlgl.DisableColorBlend();
        }
        if (transparent)
        {
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.DisableDepthMask();
        }
        return transparent;
    }

    private void Count(in Raylib_cs.Mesh gpu, int copies)
    {
        _draws++;
        _vertices += gpu.VertexCount * copies;
    }

    // Back faces of closed meshes are skipped; open ones (quads, planes, built shapes) show both sides.
    private void CullFor(EngineMesh mesh)
    {
        if (mesh.closed == _culling)
            return;
        _culling = mesh.closed;
        if (_culling)
            Rlgl.EnableBackfaceCulling();
        else
            Rlgl.DisableBackfaceCulling();
    }

    public void EndWorld()
    {
        if (_picture != null)
        {
            EndPicture();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        if (_blurredViewport is { } screen)
        {
            _blurredViewport = null;
            _blur.End(screen);
        }
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(_screenProjection);
        Rlgl.SetMatrixModelView(_screenModelView);
    }

    public void DrawRect(Rect rect, EngineColor color) =>
        RL.DrawRectangleRec(new Rectangle(rect.x, rect.y, rect.width, rect.height), ToRl(color));

    public void DrawImage(Rect screen, string texturePath, Rect uv, EngineColor color)
    {
        if (_textures.Get(texturePath) is not { } texture)
        {
            DrawRect(screen, color);
            return;
        }
        var source = new Rectangle(uv.x * texture.Width, uv.y * texture.Height, uv.width * texture.Width, uv.height * texture.Height);
        RL.DrawTexturePro(texture, source, new Rectangle(screen.x, screen.y, screen.width, screen.height), Vector2.Zero, 0, ToRl(color));
    }

    public void DrawImageQuad(ReadOnlySpan<Vector2> corners, string? texturePath, ReadOnlySpan<Vector2> uv, EngineColor color)
    {
        if (corners.Length != 4 || uv.Length != 4)
            throw new ArgumentException($"a quad has 4 corners and 4 texture points, not {corners.Length} and {uv.Length}");
        Texture2D texture = texturePath != null ? _textures.Get(texturePath) ?? _white : _white;
        // 2D drawing culls back faces: the corners must turn the way raylib's own quads do (negative area, y down).
        float area = 0;
        for (int i = 0; i < 4; i++)
            area += corners[i].X * corners[(i + 1) % 4].Y - corners[(i + 1) % 4].X * corners[i].Y;
        RlColor c = ToRl(color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int k = 0; k < 4; k++)
        {
            int i = area <= 0 ? k : 3 - k;
            Rlgl.TexCoord2f(uv[i].X, uv[i].Y);
            Rlgl.Vertex2f(corners[i].X, corners[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(string text, Vector2 position, float size, EngineColor color, string? font = null) =>
        _text.Draw(text, position, size, ToRl(color), font);

    public Vector2 MeasureText(string text, float size, string? font = null) => _text.Measure(text, size, font);

    public void UpdateTexture(string texturePath, int width, int height, ReadOnlySpan<byte> rgba) =>
        _textures.Upload(texturePath, width, height, rgba);

    public void ReleaseTexture(string texturePath) => _textures.Release(texturePath);

    public bool TryGetTextureSize(string texturePath, out Vector2 size)
    {
        if (_textures.Get(texturePath) is { } texture)
        {
            size = new Vector2(texture.Width, texture.Height);
            return true;
        }
        size = Vector2.Zero;
        return false;
    }

    public void PushClip(Rect rect)
    {
        var r = new Rectangle(rect.x, rect.y, rect.width, rect.height);
        if (_clips.TryPeek(out Rectangle outer))
            r = Intersect(outer, r);
        _clips.Push(r);
        ApplyClip(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
            throw new InvalidOperationException("PopClip without a matching PushClip");
        _clips.Pop();
        if (_clips.TryPeek(out Rectangle outer))
            ApplyClip(outer);
        else
            RL.EndScissorMode();
    }

    public void Dispose()
    {
        _text.Dispose();
        _meshes.Dispose();
        _bent.Dispose();
        _textures.Dispose();
        _shader.Dispose();
        _skinShader?.Dispose();
        _instanceShader?.Dispose();
        DisposeImpostors();
        _blur.Dispose();
        RL.UnloadTexture(_white);
    }

    private void WriteScreenshot(string path)
    {
        // Read the back buffer before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        Image shot = RL.LoadImageFromScreen();
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
            Directory.CreateDirectory(folder);
        bool written = RL.ExportImage(shot, path);
        RL.UnloadImage(shot);
        if (!written)
            throw new IOException($"screenshot could not be written to {path}");
        ScreenshotWritten?.Invoke(path);
    }

    private static void ApplyClip(Rectangle r)
    {
        // BeginScissorMode flushes the batch, so what was drawn before keeps the old clip.
        RL.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.X + a.Width, b.X + b.Width), bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    /// <summary>An OpenGL projection (eye looks down -Z, depth -1..1), in raylib's column-vector layout.</summary>
    private static Matrix4x4 Projection(in WorldView view, float aspect)
    {
        float n = view.Near, f = view.Far;
        if (view.Orthographic)
        {
            float top = view.OrthographicSize, right = top * aspect;
            return new Matrix4x4(
                1 / right, 0, 0, 0,
                0, 1 / top, 0, 0,
                0, 0, -2 / (f - n), -(f + n) / (f - n),
                0, 0, 0, 1);
        }
        float t = 1f / MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), 2 * f * n / (n - f),
            0, 0, -1, 0);
    }

    // The GL viewport, rows counted from the bottom, cleared to the view's background when it has one.
    private static void SetViewport(int x, int glY, int w, int h, EngineColor? background)
    {
        Rlgl.Viewport(x, glY, w, h);
        if (background is not { } colour) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        RL.ClearBackground(ToRl(colour));
        Rlgl.DisableScissorTest();
    }

    private static RlColor ToRl(EngineColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255));
}
