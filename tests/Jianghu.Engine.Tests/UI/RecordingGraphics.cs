/*
 * Stands in for the graphics backend and turns 2D drawing into a list of Call records that tests
 * can inspect. Each draw method adds one record, stamped with the clip on top of the stack at that
 * moment, so PushClip and PopClip must surround the calls they apply to. Text is measured by a
 * HeadlessGraphics of the same size, and 3D work is ignored. BeginFrame empties the list, so it
 * holds the calls of the latest frame.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Tests.UI;

/// <summary>A headless graphics backend that keeps this frame's 2D calls, to check what the UI draws.</summary>
internal sealed class RecordingGraphics : IGraphics
{
    private readonly HeadlessGraphics _measure;
    private readonly Stack<Rect> _clips = new();

    public RecordingGraphics(int width, int height)
    {
        _measure = new HeadlessGraphics(width, height);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// One record serves all kinds of call: Text holds the string for "text", the texture path for
    /// "image" and nothing for "rect". Size is zero except for text, and Clip is null when no clip
    /// was active.
    /// </summary>
    public readonly record struct Call(string Kind, Rect Rect, string Text, Color Color, Rect? Clip, float Size);

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public List<Call> Calls { get; } = new();

    /// <summary>
    /// Builds a new list on every read, in drawing order, so a list taken earlier does not change
    /// with later calls. Image calls are left out and must be read from Calls.
    /// </summary>
    public List<Call> Rects => Calls.Where(c => c.Kind == "rect").ToList();

    public List<Call> Texts => Calls.Where(c => c.Kind == "text").ToList();

    public void BeginFrame(Color clear) => Calls.Clear();

    public void EndFrame()
    {
    }

    public void BeginWorld(in WorldView view)
    {
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material)
    {
    }

    public void EndWorld()
    {
    }

    public void DrawRect(Rect rect, Color color) => Calls.Add(new Call("rect", rect, "", color, Clip, 0f));

    /// <summary>
    /// The uv part is not recorded, so tests can check where a piece lands but not which part of
    /// the texture it shows.
    /// </summary>
    public void DrawImage(Rect screen, string texturePath, Rect uv, Color color) =>
        Calls.Add(new Call("image", screen, texturePath, color, Clip, 0f));

    /// <summary>
    /// The recorded rectangle runs from the given position over the measured size of the string,
    /// which lets tests check alignment.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color, string? font = null) =>
        Calls.Add(new Call("text", new Rect(position, MeasureText(text, size)), text, color, Clip, size));

    public Vector2 MeasureText(string text, float size, string? font = null) => _measure.MeasureText(text, size, font);

    /// <summary>
    /// Reports 64 by 64 for any path, so no texture file has to exist.
    /// </summary>
    public bool TryGetTextureSize(string texturePath, out Vector2 size)
    {
        size = new Vector2(64, 64);
        return true;
    }

    public void PushClip(Rect rect) => _clips.Push(rect);

    /// <summary>
    /// Needs a matching PushClip before it: Stack.Pop throws on an empty stack.
    /// </summary>
    public void PopClip() => _clips.Pop();

    /// <summary>
    /// Gives the innermost rectangle as it was pushed, without intersecting it with outer ones.
    /// </summary>
    private Rect? Clip => _clips.Count > 0 ? _clips.Peek() : null;
}
