/*
 * Draws meshes into render textures kept by path, then draws far objects as quads that show one
 * cell of such a picture. BeginPicture opens a pass, DrawIntoPicture adds meshes to it and
 * EndPicture restores the screen's state. DrawImpostors packs its instances into matrices and
 * issues one instanced draw, sampling copies that Copy refreshes only after a picture has changed.
 * CreateImpostors has to succeed first: without its shader BeginPicture returns false and
 * DrawImpostors draws nothing.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Raylib.World;
using Raylib_cs;
using EngineMaterial = Jianghu.Engine.Rendering.Material;
using EngineMesh = Jianghu.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Jianghu.Engine.Raylib;

/// <summary>Pictures drawn into kept render textures, and far objects drawn as instanced quads cut from them.</summary>
/// <remarks>Quads sample a plain copy of each picture, made after the frames that drew into it: the software
/// renderer samples a render target several times slower and makes the frame wait on it.</remarks>
public sealed unsafe partial class RaylibGraphics
{
    private readonly Dictionary<string, RenderTexture2D> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _pictureCopies = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths of pictures whose plain copy is out of date: BeginPicture adds them, Copy removes
    /// them.
    /// </summary>
    private readonly HashSet<string> _drawnInto = new(StringComparer.Ordinal);
    private ImpostorShader? _impostorShader;
    private RlMaterial _flatMaterial, _quadMaterial;
    /// <summary>
    /// The channel of the open pass; null when no picture is being drawn.
    /// </summary>
    private PictureChannel? _picture;
    private WorldView _worldView;
    /// <summary>
    /// Reused between calls and only ever grown, so entries past the current count may be left over
    /// from an earlier call.
    /// </summary>
    private Matrix4x4[] _quadData = new Matrix4x4[64];

    // Corners of an upright quad one unit wide and tall, standing on its bottom edge.
    private static readonly EngineMesh _quad = new()
    {
        name = "far picture",
        vertices = [new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f), new(0.5f, 1f, 0f), new(-0.5f, 1f, 0f)],
        normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        triangles = [0, 1, 2, 0, 2, 3],
    };

    public bool BeginPicture(string texturePath, int width, int height, in WorldView view, PictureChannel channel)
    {
        // Returns before any render state is touched, so false means that no pass was opened.
        if (_impostorShader == null || width <= 0 || height <= 0)
            return false;
        // Flushes batched draws while their own target is still bound; otherwise they would land
        // in the picture.
        Rlgl.DrawRenderBatchActive();
        // Picture may open and close a texture mode of its own to clear a new texture. It runs as
        // the argument, so that is over before this pass begins.
        RL.BeginTextureMode(Picture(texturePath, width, height));
        _drawnInto.Add(texturePath);
        Core.Rect vp = view.Viewport;
        // A width and height of at least 1 keep the aspect ratio below finite and above zero.
        int x = (int)vp.x, y = (int)vp.y, w = Math.Max(1, (int)vp.width), h = Math.Max(1, (int)vp.height);
        // The view counts y from the top and OpenGL from the bottom: in a picture 512 high, a cell
        // at y 0 with height 128 starts at 384.
        int glY = height - y - h;
        SetViewport(x, glY, w, h, view.Background);
        Rlgl.SetMatrixProjection(Projection(view, (float)w / h));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View * _mirrorZ));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Keeps the remembered culling state in step with the call above.
        _culling = false;
        _picture = channel;
        _impostorShader.SetChannel(channel);
        return true;
    }

    public void DrawImpostors(string colourPath, string normalsPath, int columns, int rows, ReadOnlySpan<ImpostorInstance> impostors)
    {
        // Both pictures must have been begun at least once under these paths, or nothing is drawn.
        if (_impostorShader == null || impostors.Length == 0 || columns <= 0 || rows <= 0
            || !_pictures.TryGetValue(colourPath, out RenderTexture2D colour) || !_pictures.TryGetValue(normalsPath, out RenderTexture2D normals))
        {
            return;
        }
        // Grows to at least double, so slowly rising counts don't allocate each time: 100
        // instances take 64 to 128. The old contents need no copying because the loop rewrites
        // every entry that is used.
        if (_quadData.Length < impostors.Length)
            _quadData = new Matrix4x4[Math.Max(impostors.Length, _quadData.Length * 2)];
        for (int i = 0; i < impostors.Length; i++)
        {
            ImpostorInstance p = impostors[i];
            // Cells are numbered row by row from the top left. With 4 columns and 2 rows, cell 6
            // is column 2, row 1, which gives a texture corner of u = 2/4 = 0.5 and v = 1 - 2/2 =
            // 0, the cell's lower edge.
            int column = p.Cell % columns, row = p.Cell / columns;
            // Raylib hands each matrix to the shader column by column, so the rows written here are its
            // columns. Render textures keep their rows bottom up: the top row of cells is at the texture's top.
            _quadData[i] = new Matrix4x4(
                p.Foot.X, p.Forward.X, column / (float)columns, p.Part.Z,
                p.Foot.Y, p.Forward.Y, 1f - (row + 1) / (float)rows, p.Part.W,
                p.Foot.Z, p.Width, p.Part.X, 0f,
                p.Lift, p.Height, p.Part.Y, 0f);
        }
        Raylib_cs.Mesh gpu = _meshes.Get(_quad);
        CullFor(_quad);
        // The second argument is the size of one cell in texture coordinates, which goes with the
        // corner stored per instance.
        _impostorShader.Apply(_worldView, new Vector2(1f / columns, 1f / rows));
        _quadMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = Copy(colourPath, colour);
        // The metalness slot only serves to carry the normals picture to the shader as a second
        // texture.
        _quadMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = Copy(normalsPath, normals);
        Count(gpu, impostors.Length);
        // Pins the array so the garbage collector can't move it while native code reads it; only
        // the first impostors.Length entries are drawn.
        fixed (Matrix4x4* data = _quadData)
            RL.DrawMeshInstanced(gpu, _quadMaterial, data, impostors.Length);
    }

    private void CreateImpostors()
    {
        try
        {
            _impostorShader = new ImpostorShader();
        }
        catch (InvalidOperationException e)
        {
            // The shader field stays null here, and that is what switches pictures and impostors
            // off; the materials are not created either.
            Core.Debug.LogWarning($"far bodies drawn whole: {e.Message}");
            return;
        }
        _flatMaterial = RL.LoadMaterialDefault();
        _flatMaterial.Shader = _impostorShader.Flat;
        _quadMaterial = RL.LoadMaterialDefault();
        _quadMaterial.Shader = _impostorShader.Quads;
    }

    // A mesh drawn flat into the picture of the pass.
    private void DrawIntoPicture(EngineMesh mesh, in Matrix4x4 localToWorld, EngineMaterial material)
    {
        Raylib_cs.Mesh gpu = _meshes.Get(mesh);
        // Without a texture path, or when the texture can't be had, plain white is used, so the
        // material's colour shows alone.
        Texture2D texture = material.texture is { Length: > 0 } path ? _textures.Get(path) ?? _white : _white;
        _flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // Alpha is forced to 1, so a see-through material colour does not carry its transparency
        // into the picture.
        _flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.color.WithAlpha(1f));
        Count(gpu, 1);
        RL.DrawMesh(gpu, _flatMaterial, Matrix4x4.Transpose(localToWorld));
    }

    // Ends a pass into a picture: back to the screen as the frame left it.
    private void EndPicture()
    {
        // Flushes what is still batched into the picture before the target changes. The viewport
        // and matrices are set after EndTextureMode because that call resets them to Raylib's own
        // defaults.
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        _picture = null;
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(_screenProjection);
        Rlgl.SetMatrixModelView(_screenModelView);
    }

    // The plain copy of a picture, made again when the picture was drawn into since.
    private Texture2D Copy(string path, RenderTexture2D picture)
    {
        bool known = _pictureCopies.TryGetValue(path, out Texture2D copy);
        if (known && !_drawnInto.Contains(path))
            return copy;
        // Reads the pixels back from the graphics card into main memory, which is slow; the early
        // return above avoids it for unchanged pictures.
        Image pixels = RL.LoadImageFromTexture(picture.Texture);
        // At an unchanged size the existing texture is overwritten in place; otherwise it is freed
        // and a new one is made.
        if (known && copy.Width == pixels.Width && copy.Height == pixels.Height)
        {
            RL.UpdateTexture(copy, pixels.Data);
        }
        else
        {
            if (known)
                RL.UnloadTexture(copy);
            copy = RL.LoadTextureFromImage(pixels);
            RL.SetTextureFilter(copy, TextureFilter.Bilinear);
            _pictureCopies[path] = copy;
        }
        RL.UnloadImage(pixels);
        // Marked up to date only once the new pixels are in the copy; the next BeginPicture on
        // this path marks it stale again.
        _drawnInto.Remove(path);
        return copy;
    }

    private RenderTexture2D Picture(string path, int width, int height)
    {
        // At the same size the texture comes back with its contents, so cells drawn in earlier
        // passes survive. A different size discards them all, and each cell has to be drawn again.
        if (_pictures.TryGetValue(path, out RenderTexture2D known) && known.Texture.Width == width && known.Texture.Height == height)
            return known;
        if (_pictures.Remove(path, out RenderTexture2D old))
            RL.UnloadRenderTexture(old);
        RenderTexture2D made = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        // A new render texture has undefined contents, so it is cleared to fully transparent
        // before anything samples it.
        RL.BeginTextureMode(made);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        RL.EndTextureMode();
        _pictures[path] = made;
        return made;
    }

    private void DisposeImpostors()
    {
        foreach (RenderTexture2D picture in _pictures.Values)
            RL.UnloadRenderTexture(picture);
        _pictures.Clear();
        foreach (Texture2D copy in _pictureCopies.Values)
            RL.UnloadTexture(copy);
        _pictureCopies.Clear();
        // Null when the shader could not be created, in which case there is nothing to free.
        _impostorShader?.Dispose();
    }
}
