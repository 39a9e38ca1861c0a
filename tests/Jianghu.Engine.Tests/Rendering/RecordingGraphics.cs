using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Tests.Rendering;

/// <summary>Headless graphics that writes down the world passes and the meshes drawn in them.</summary>
public sealed class RecordingGraphics : IGraphics
{
    private readonly HeadlessGraphics _inner = new(800, 600);

    public List<WorldView> Views { get; } = [];

    /// <summary>Names of the objects whose meshes were drawn, matched by material, in drawing order.</summary>
    public List<(Material material, Matrix4x4 world)> Draws { get; } = [];

    /// <summary>Instanced calls: mesh, material and how many copies.</summary>
    public List<(Mesh mesh, Material material, int count)> Instanced { get; } = [];

    /// <summary>Skinned calls: mesh and material.</summary>
    public List<(Mesh mesh, Material material)> Skinned { get; } = [];

    /// <summary>Meshes drawn one by one.</summary>
    public List<Mesh> Single { get; } = [];

    /// <summary>Whether it keeps pictures (world passes into textures); off, far bodies are drawn whole.</summary>
    public bool KeepsPictures { get; init; }

    /// <summary>Passes into pictures in the frame: path, view, channel and the meshes drawn in them.</summary>
    public List<(string path, WorldView view, PictureChannel channel, List<Mesh> meshes)> Pictures { get; } = [];

    /// <summary>Far pictures drawn in the frame, with their sheet's colour picture.</summary>
    public List<(string sheet, ImpostorInstance impostor)> Impostors { get; } = [];

    public int ScreenWidth => _inner.ScreenWidth;

    public int ScreenHeight => _inner.ScreenHeight;

    public void BeginFrame(Color clear)
    {
        Draws.Clear();
        Instanced.Clear();
        Skinned.Clear();
        Single.Clear();
        Pictures.Clear();
        Impostors.Clear();
    }

    public void EndFrame()
    {
    }

    public void BeginWorld(in WorldView view) => Views.Add(view);

    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material)
    {
        if (_inPicture)
        {
            Pictures[^1].meshes.Add(mesh);
            return;
        }
        Draws.Add((material, localToWorld));
        Single.Add(mesh);
    }

    public void DrawMeshInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> localToWorld, Material material)
    {
        Instanced.Add((mesh, material, localToWorld.Length));
        foreach (Matrix4x4 world in localToWorld)
            Draws.Add((material, world));
    }

    public void DrawSkinnedMesh(Mesh mesh, ReadOnlySpan<Matrix4x4> skin, Material material)
    {
        Skinned.Add((mesh, material));
        Draws.Add((material, Matrix4x4.Identity));
    }

    public bool BeginPicture(string texturePath, int width, int height, in WorldView view, PictureChannel channel)
    {
        if (!KeepsPictures)
            return false;
        Pictures.Add((texturePath, view, channel, []));
        _inPicture = true;
        return true;
    }

    public void DrawImpostors(string colourPath, string normalsPath, int columns, int rows, ReadOnlySpan<ImpostorInstance> impostors)
    {
        foreach (ImpostorInstance i in impostors)
            Impostors.Add((colourPath, i));
    }

    public void EndWorld() => _inPicture = false;

    private bool _inPicture;

    public void DrawRect(Rect rect, Color color)
    {
    }

    public void DrawImage(Rect screen, string texturePath, Rect uv, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color, string? font = null)
    {
    }

    public Vector2 MeasureText(string text, float size, string? font = null) => _inner.MeasureText(text, size, font);

    public bool TryGetTextureSize(string texturePath, out Vector2 size) => _inner.TryGetTextureSize(texturePath, out size);

    public void PushClip(Rect rect)
    {
    }

    public void PopClip()
    {
    }
}
