using System.Numerics;
using System.Runtime.InteropServices;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>Far bodies drawn as pictures: each pose of a look is drawn once from <see cref="Sides"/> sides into
/// a cell of a picture sheet, and every far body in that pose shows the cell of the side the camera sees it
/// from, all in one draw per sheet. Their regions stay out of the world pass.</summary>
public static class Impostors
{
    /// <summary>Sides each pose is drawn from, evenly round the body.</summary>
    public const int Sides = 12;

    /// <summary>Pixel size of a cell.</summary>
    public const int CellWidth = 64, CellHeight = 128;

    /// <summary>Cells across and down a sheet.</summary>
    public const int Columns = 30, Rows = 15;

    // A few sheets hold every pose of a crowd's few looks; past that bodies are drawn whole.
    private const int MaxSheets = 4;

    // Cells drawn in one pass at most, so a new crowd spreads the work over its first frames.
    private const int DrawsPerPass = 48;

    private const string ShadowTexture = "#impostors/shadow";
    private const int ShadowPixels = 32;

    // The part of a body a cell shows, in metres at size 1: wide enough for raised arms, from below the feet to
    // above the hands. The pictures look down on the body a little, as a camera over a crowd does.
    private const float FrameWidth = 1.3f, FrameHeight = 2.6f, Pivot = 1f;
    private static readonly float _elevation = 20f * MathF.PI / 180f;
    private static readonly string[] _colourPaths = [.. Enumerable.Range(0, MaxSheets).Select(i => $"#impostors/{i}")];
    private static readonly string[] _normalsPaths = [.. _colourPaths.Select(p => p + "/normals")];

    private static readonly Dictionary<string, int> _looks = new(StringComparer.Ordinal);
    private static readonly Dictionary<(int Look, SharedPose Pose, int Side), int> _cells = [];
    private static readonly List<(int Cell, Impostor Body, int Side)> _toDraw = [];
    private static readonly List<Vector4> _parts = [];
    private static readonly List<(float Distance, ImpostorInstance Impostor)>[] _shown = [.. Enumerable.Range(0, MaxSheets).Select(_ => new List<(float, ImpostorInstance)>())];
    private static readonly Comparison<(float Distance, ImpostorInstance Impostor)> _nearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private static ImpostorInstance[] _sorted = new ImpostorInstance[64];
    private static readonly List<Matrix4x4> _blobs = [];
    private static IGraphics? _refused;
    // Counts the times the cells were forgotten, so a body's remembered cell from before is not taken.
    private static int _generation;
    private static IGraphics? _shadowUploadedTo;

    // A square as wide as the largest of the near bodies' patch discs, flat on the ground.
    private static readonly Mesh _shadowMesh = new()
    {
        name = "far patch",
        vertices = [new(-0.45f, 0f, -0.45f), new(0.45f, 0f, -0.45f), new(0.45f, 0f, 0.45f), new(-0.45f, 0f, 0.45f)],
        normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        triangles = [0, 2, 1, 0, 3, 2],
    };

    private static readonly Material _shadowMaterial = new()
    {
        color = new Color(0f, 0f, 0f, 1f),
        texture = ShadowTexture,
        blendMode = BlendMode.Transparent,
        unlit = true,
        receivesFog = false,
    };

    static Impostors() => FrameLoop.OnReset(Reset);

    /// <summary>Cells drawn so far.</summary>
    public static int CellCount => _cells.Count;

    /// <summary>Bodies shown as pictures in the last pass.</summary>
    public static int Shown { get; private set; }

    /// <summary>The colour picture of a sheet; its normals are under <see cref="NormalsPath"/>.</summary>
    public static string ColourPath(int sheet) => _colourPaths[sheet];

    /// <summary>The normals picture of a sheet.</summary>
    public static string NormalsPath(int sheet) => _normalsPaths[sheet];

    /// <summary>The number of a look, the same for equal texts.</summary>
    internal static int LookOf(string look)
    {
        if (!_looks.TryGetValue(look, out int id))
            _looks[look] = id = _looks.Count + 1;
        return id;
    }

    /// <summary>Decides for one camera which bodies are pictures and draws the cells they need; runs before the
    /// camera's world pass.</summary>
    internal static void Prepare(IGraphics graphics, Camera camera)
    {
        foreach (var shown in _shown)
            shown.Clear();
        _blobs.Clear();
        _toDraw.Clear();
        Shown = 0;
        IReadOnlyList<Impostor> all = Impostor.All;
        if (ReferenceEquals(graphics, _refused) || camera.orthographic)
        {
            for (int i = 0; i < all.Count; i++)
                all[i].SetPictured(false);
            return;
        }
        Vector3 eye = camera.transform.position;
        Matrix4x4 toView = camera.worldToCameraMatrix;
        float aspect = camera.aspect, tan = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        float farPlane = WorldRenderer.FarFor(camera);
        float detail = WorldRenderer.DetailScale;
        for (int i = 0; i < all.Count; i++)
        {
            Impostor body = all[i];
            body.SetPictured(Choose(body, eye, toView, aspect, tan, camera.nearClipPlane, farPlane, detail, camera.cullingMask));
        }
        if (_toDraw.Count > 0 && !DrawCells(graphics))
        {
            // These graphics keep no pictures: every body is drawn whole from now on.
            _refused = graphics;
            for (int i = 0; i < all.Count; i++)
                all[i].SetPictured(false);
            foreach (var shown in _shown)
                shown.Clear();
            _blobs.Clear();
            Shown = 0;
        }
    }

    /// <summary>Draws the pictures of the pass, one call per sheet; inside the camera's world pass.</summary>
    internal static void Draw(IGraphics graphics)
    {
        for (int sheet = 0; sheet < MaxSheets; sheet++)
        {
            var shown = _shown[sheet];
            if (shown.Count == 0)
                continue;
            // Nearest first: what they hide is then left undrawn, pixel by pixel.
            shown.Sort(_nearFirst);
            if (_sorted.Length < shown.Count)
                _sorted = new ImpostorInstance[Math.Max(shown.Count, _sorted.Length * 2)];
            for (int i = 0; i < shown.Count; i++)
                _sorted[i] = shown[i].Impostor;
            graphics.DrawImpostors(ColourPath(sheet), NormalsPath(sheet), Columns, Rows, _sorted.AsSpan(0, shown.Count));
        }
    }

    /// <summary>The patches under the bodies shown as pictures: one textured square each, in one draw (the
    /// stacked discs under near bodies cost more to set up than the pictures themselves).</summary>
    internal static void DrawShadows(IGraphics graphics)
    {
        if (_blobs.Count == 0)
            return;
        if (!ReferenceEquals(_shadowUploadedTo, graphics))
        {
            graphics.UpdateTexture(ShadowTexture, ShadowPixels, ShadowPixels, ShadowPicture());
            _shadowUploadedTo = graphics;
        }
        graphics.DrawMeshInstanced(_shadowMesh, CollectionsMarshal.AsSpan(_blobs), _shadowMaterial);
    }

    // True when the body is left to its picture this pass (shown, or out of view as a far body).
    private static bool Choose(Impostor body, Vector3 eye, in Matrix4x4 toView, float aspect, float tan, float near, float farPlane, float detail, int mask)
    {
        if (!body.Bind() || (mask & (1 << body.gameObject.layer)) == 0)
            return false;
        SharedPose pose = body.Owner!.PicturePose;
        if (!pose.IsSet)
            return false;
        Transform t = body.transform;
        Vector3 foot = t.position;
        float scale = body.Scale;
        Vector3 middle = foot + new Vector3(0f, Pivot * scale, 0f);
        if (Vector3.Distance(middle, eye) < body.distance * detail)
            return false;
        Vector3 v = Vector3.Transform(middle, toView);
        float away = v.Z;
        if (WorldRenderer.OutsideFrustum(v, FrameHeight * 0.5f * scale, tan, aspect, near, farPlane))
            return true;
        Vector3 forward3 = t.forward;
        var forward = Vector2.Normalize(new Vector2(forward3.X, forward3.Z));
        if (!float.IsFinite(forward.X))
            return false;
        // The side the camera sees the body from, in the body's own terms.
        Vector3 toEye = eye - foot;
        float across = toEye.X * forward.Y - toEye.Z * forward.X, along = toEye.X * forward.X + toEye.Z * forward.Y;
        int side = ((int)MathF.Round(MathF.Atan2(across, along) / MathF.Tau * Sides) % Sides + Sides) % Sides;
        var key = (body.Look, pose, side);
        int cell;
        if (body.LastCell is { } last && last.Pose == pose && last.Side == side && last.Generation == _generation)
        {
            // Most frames a body stands in the step and side it stood in the frame before.
            cell = last.Cell;
        }
        else if (!_cells.TryGetValue(key, out cell))
        {
            // A new cell is drawn from this body, so it must stand in that pose right now.
            if (_toDraw.Count >= DrawsPerPass || _cells.Count >= MaxSheets * Columns * Rows || body.Owner.CurrentPose != pose)
                return false;
            cell = _cells.Count;
            _cells[key] = cell;
            _parts.Add(PartOf(body, side, pose));
            _toDraw.Add((cell, body, side));
        }
        body.LastCell = (pose, side, cell, _generation);
        int perSheet = Columns * Rows;
        float quadHeight = FrameHeight * scale / MathF.Cos(_elevation);
        _shown[cell / perSheet].Add((away, new ImpostorInstance(foot, forward, FrameWidth * scale, quadHeight, Pivot * scale - quadHeight * 0.5f, cell % perSheet, _parts[cell])));
        _blobs.Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0.03f, 0f)));
        Shown++;
        body.MarkSeen();
        return true;
    }

    // Draws each new cell's colour and normals; false when the graphics keep no pictures.
    private static bool DrawCells(IGraphics graphics)
    {
        foreach ((int cell, Impostor body, int side) in _toDraw)
        {
            int perSheet = Columns * Rows;
            int sheet = cell / perSheet, index = cell % perSheet;
            WorldView view = CellView(body.Scale, side, index);
            Matrix4x4 bodyWorld = body.transform.localToWorldMatrix;
            SharedPose pose = body.Owner!.CurrentPose;
            foreach (PictureChannel channel in (ReadOnlySpan<PictureChannel>)[PictureChannel.Colour, PictureChannel.Normals])
            {
                string path = channel == PictureChannel.Colour ? ColourPath(sheet) : NormalsPath(sheet);
                if (!graphics.BeginPicture(path, Columns * CellWidth, Rows * CellHeight, view, channel))
                {
                    _cells.Clear();
                    _parts.Clear();
                    _generation++;
                    return false;
                }
                try
                {
                    foreach (SkinnedMeshRenderer region in body.Regions)
                    {
                        if (!region.isActiveAndEnabled || region.sharedMesh is not { } mesh)
                            continue;
                        // The pose's mesh in the body's own space: the cell's camera stands in that space.
                        graphics.DrawMesh(PoseBakes.Get(region, mesh, pose, bodyWorld), Matrix4x4.Identity, region.material);
                    }
                }
                finally
                {
                    graphics.EndWorld();
                }
            }
        }
        return true;
    }

    // An orthographic camera in the body's own space looking at its middle from a side and a little above,
    // drawing into the cell's rectangle of the sheet, which it clears first.
    private static WorldView CellView(float scale, int side, int index)
    {
        (Vector3 look, Vector3 right, Vector3 up) = Axes(side);
        Vector3 middle = new(0f, Pivot * scale, 0f);
        Vector3 eye = middle - look * 10f;
        var rotation = new Matrix4x4(
            right.X, up.X, look.X, 0f,
            right.Y, up.Y, look.Y, 0f,
            right.Z, up.Z, look.Z, 0f,
            0f, 0f, 0f, 1f);
        return new WorldView
        {
            View = Matrix4x4.CreateTranslation(-eye) * rotation,
            CameraPosition = eye,
            Orthographic = true,
            OrthographicSize = FrameHeight * scale * 0.5f,
            Near = 0.1f,
            Far = 20f,
            Viewport = new Rect(index % Columns * CellWidth, index / Columns * CellHeight, CellWidth, CellHeight),
            Background = new Color(0f, 0f, 0f, 0f),
        };
    }

    // Where the cell's camera looks, and its right and up, in the body's own space.
    private static (Vector3 Look, Vector3 Right, Vector3 Up) Axes(int side)
    {
        (float sa, float ca) = MathF.SinCos(side * MathF.Tau / Sides);
        (float se, float ce) = MathF.SinCos(_elevation);
        return (new Vector3(-sa * ce, -se, -ca * ce), new Vector3(-ca, 0f, sa), new Vector3(-sa * se, ce, -ca * se));
    }

    // The part of a cell the body's pose covers, with a pixel or two to spare: only that part of each quad is
    // drawn, which spares the renderer most of the empty pixels round a body.
    private static Vector4 PartOf(Impostor body, int side, SharedPose pose)
    {
        (_, Vector3 right, Vector3 up) = Axes(side);
        float scale = body.Scale;
        var middle = new Vector3(0f, Pivot * scale, 0f);
        Matrix4x4 bodyWorld = body.transform.localToWorldMatrix;
        float left = float.MaxValue, bottom = float.MaxValue, rightmost = float.MinValue, top = float.MinValue;
        foreach (SkinnedMeshRenderer region in body.Regions)
        {
            if (!region.isActiveAndEnabled || region.sharedMesh is not { } mesh)
                continue;
            foreach (Vector3 v in PoseBakes.Get(region, mesh, pose, bodyWorld).vertices)
            {
                Vector3 d = v - middle;
                float x = Vector3.Dot(d, right) / (FrameWidth * scale) + 0.5f, y = Vector3.Dot(d, up) / (FrameHeight * scale) + 0.5f;
                left = MathF.Min(left, x);
                rightmost = MathF.Max(rightmost, x);
                bottom = MathF.Min(bottom, y);
                top = MathF.Max(top, y);
            }
        }
        if (left > rightmost)
            return new Vector4(0f, 0f, 1f, 1f);
        float padX = 2f / CellWidth, padY = 2f / CellHeight;
        return Vector4.Clamp(new Vector4(left - padX, bottom - padY, rightmost + padX, top + padY), Vector4.Zero, Vector4.One);
    }

    // The near patch's look in a picture: each of its discs (radius 0.45, 0.34, 0.22 of 0.45) adds the disc's
    // darkness over what lies under it.
    private static byte[] ShadowPicture()
    {
        var rgba = new byte[ShadowPixels * ShadowPixels * 4];
        float disc = WorldRenderer.BlobShadowMaterial.color.a;
        for (int y = 0; y < ShadowPixels; y++)
        {
            for (int x = 0; x < ShadowPixels; x++)
            {
                float dx = (x + 0.5f) / ShadowPixels * 2f - 1f, dy = (y + 0.5f) / ShadowPixels * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy) * 0.45f;
                int discs = (r < 0.45f ? 1 : 0) + (r < 0.34f ? 1 : 0) + (r < 0.22f ? 1 : 0);
                rgba[(y * ShadowPixels + x) * 4 + 3] = (byte)MathF.Round((1f - MathF.Pow(1f - disc, discs)) * 255f);
            }
        }
        return rgba;
    }

    private static void Reset()
    {
        _looks.Clear();
        _cells.Clear();
        _parts.Clear();
        _generation++;
        _toDraw.Clear();
        foreach (var shown in _shown)
            shown.Clear();
        _blobs.Clear();
        _refused = null;
        _shadowUploadedTo = null;
        Shown = 0;
    }
}
