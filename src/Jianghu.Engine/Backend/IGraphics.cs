using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Backend;

/// <summary>The drawing seam: one frame of world passes followed by screen-space drawing.</summary>
/// <remarks>Screen coordinates are pixels with the origin at the top left. A frame is
/// <see cref="BeginFrame"/>, any number of world passes (<see cref="BeginWorld"/> .. <see cref="EndWorld"/>),
/// the 2D calls, then <see cref="EndFrame"/>. World coordinates are the engine's (+Y up, +Z forward, +X right).</remarks>
public interface IGraphics
{
    /// <summary>Width of the drawing surface in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the drawing surface in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Starts a frame and clears it to the colour.</summary>
    void BeginFrame(Color clear);

    /// <summary>Finishes the frame and shows it.</summary>
    void EndFrame();

    /// <summary>Starts drawing the world as one camera sees it.</summary>
    void BeginWorld(in WorldView view);

    /// <summary>Draws a mesh with a material; transparent materials must come after the opaque ones, far to near.</summary>
    void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material);

    /// <summary>Draws one mesh at many places with one opaque material: the same picture as a
    /// <see cref="DrawMesh"/> for each transform, in fewer calls.</summary>
    void DrawMeshInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> localToWorld, Material material)
    {
        foreach (Matrix4x4 world in localToWorld)
            DrawMesh(mesh, world, material);
    }

    /// <summary>Draws a skinned mesh bent by its bones: one world-space skinning matrix per bind pose (see
    /// <see cref="Skinning.SkinMatrices"/>). By default it is bent on the CPU and drawn as a plain mesh.</summary>
    void DrawSkinnedMesh(Mesh mesh, ReadOnlySpan<Matrix4x4> skin, Material material) =>
        DrawMesh(Skinning.Bend(mesh, skin), Matrix4x4.Identity, material);

    /// <summary>Starts a world pass drawn into a picture instead of the screen: a texture of
    /// <paramref name="width"/> × <paramref name="height"/> pixels kept under the path, transparent when first
    /// made and kept between passes, so a pass changes only what it draws. The view's viewport is the part of
    /// the picture drawn into (pixels from the top left), cleared first when the view has a background; meshes
    /// are drawn flat in the channel's terms, without lights or fog. <see cref="EndWorld"/> ends it. False when the graphics keep no pictures: nothing is drawn and no <see cref="EndWorld"/> follows.</summary>
    bool BeginPicture(string texturePath, int width, int height, in WorldView view, PictureChannel channel) => false;

    /// <summary>Draws far objects as cells of a picture sheet (a colour picture and a normals picture made by
    /// <see cref="BeginPicture"/>, cut into <paramref name="columns"/> × <paramref name="rows"/> cells), lit by
    /// the pass's sun, ambient light and fog as surfaces with the cell's normals; pixels the colour picture leaves
    /// under half covered are not drawn. Graphics that keep no pictures may leave it out.</summary>
    void DrawImpostors(string colourPath, string normalsPath, int columns, int rows, ReadOnlySpan<ImpostorInstance> impostors)
    {
    }

    /// <summary>Ends the world pass; 2D drawing follows on top.</summary>
    void EndWorld();

    /// <summary>Fills a screen rectangle.</summary>
    void DrawRect(Rect rect, Color color);

    /// <summary>Draws part of a texture (uv in 0..1, origin top left) into a screen rectangle, tinted.</summary>
    void DrawImage(Rect screen, string texturePath, Rect uv, Color color);

    /// <summary>Draws a texture (or, with a null path, the colour) onto any four screen corners, each with its
    /// texture point (0..1 from the top left), in either turning order: rotated images and radial fills. Graphics
    /// that only record calls may leave it out; it then draws nothing.</summary>
    void DrawImageQuad(ReadOnlySpan<Vector2> corners, string? texturePath, ReadOnlySpan<Vector2> uv, Color color)
    {
    }

    /// <summary>Draws text with its top left at the position; size is the line height in pixels; '\n' breaks lines.
    /// The font is a file name from content/fonts without extension, or null for the default (Latin with the CJK
    /// fallback).</summary>
    void DrawText(string text, Vector2 position, float size, Color color, string? font = null);

    /// <summary>Width of the widest line and height of all lines of the text at the size.</summary>
    Vector2 MeasureText(string text, float size, string? font = null);

    /// <summary>Puts pixels under a texture path that <see cref="DrawImage"/> then draws instead of a file: RGBA bytes,
    /// <paramref name="width"/> × <paramref name="height"/> × 4, rows from the top. A later call with the same path
    /// replaces them (video frames). Graphics that draw nothing may leave it out.</summary>
    void UpdateTexture(string texturePath, int width, int height, ReadOnlySpan<byte> rgba)
    {
    }

    /// <summary>Forgets the pixels put under the path by <see cref="UpdateTexture"/>.</summary>
    void ReleaseTexture(string texturePath)
    {
    }

    /// <summary>Pixel size of a texture, or false when it cannot be read.</summary>
    bool TryGetTextureSize(string texturePath, out Vector2 size);

    /// <summary>Limits drawing to the rectangle, inside any clip already pushed.</summary>
    void PushClip(Rect rect);

    /// <summary>Removes the last clip pushed.</summary>
    void PopClip();
}
