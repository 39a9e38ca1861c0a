using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>A coloured rectangle or a sprite; filled images show part of themselves (bars, cool-downs).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Image : Graphic
{
    private const int RadialCells = 16;

    /// <summary>How an image is drawn.</summary>
    public enum Type
    {
        Simple,
        Sliced,
        Tiled,
        Filled,
    }

    /// <summary>Which way a filled image fills.</summary>
    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial90,
        Radial180,
        Radial360,
    }

    private float _fillAmount = 1f;

    /// <summary>The picture; none draws a plain rectangle of the colour.</summary>
    public Sprite? sprite;

    /// <summary>Simple or filled.</summary>
    public Type type = Type.Simple;

    /// <summary>Direction of the fill.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts: 0 left/bottom (radial: bottom), 1 right/top (radial: right and so on).</summary>
    public int fillOrigin;

    /// <summary>Radial fills run clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>Shows the sprite at its own aspect inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Sliced images: the sprite's frame width in pixels, kept unstretched at the corners and edges.</summary>
    public float sliceBorder = 12f;

    /// <summary>Share of a filled image that shows, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    internal override void Draw(UIDrawContext context, Rect screen, float alpha)
    {
        Color c = Faded(color, alpha);
        if (c.a <= 0f) return;
        if (type == Type.Sliced && sprite != null && sliceBorder > 0f)
        {
            Sliced(context, screen, c);
            return;
        }
        if (type != Type.Filled || _fillAmount >= 1f)
        {
            Piece(context, screen, new Rect(0f, 0f, 1f, 1f), c);
            return;
        }
        if (_fillAmount <= 0f) return;

        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = screen.width * _fillAmount;
                if (fillOrigin == 0) Piece(context, new Rect(screen.x, screen.y, w, screen.height), new Rect(0f, 0f, _fillAmount, 1f), c);
                else Piece(context, new Rect(screen.x + screen.width - w, screen.y, w, screen.height), new Rect(1f - _fillAmount, 0f, _fillAmount, 1f), c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = screen.height * _fillAmount;
                if (fillOrigin == 0) Piece(context, new Rect(screen.x, screen.y + screen.height - h, screen.width, h), new Rect(0f, 1f - _fillAmount, 1f, _fillAmount), c);
                else Piece(context, new Rect(screen.x, screen.y, screen.width, h), new Rect(0f, 0f, 1f, _fillAmount), c);
                break;
            }
            default:
                DrawRadial(context, screen, c);
                break;
        }
    }

    /// <summary>True when the cell centre at fractions (<paramref name="u"/>, <paramref name="v"/>; v down) is inside a radial fill.</summary>
    internal bool RadialCovers(float u, float v)
    {
        // Angles are measured on screen (y down) from the origin side, in the fill's direction.
        float range = fillMethod switch { FillMethod.Radial90 => 90f, FillMethod.Radial180 => 180f, _ => 360f };
        Vector2 centre = fillMethod switch
        {
            FillMethod.Radial90 => fillOrigin switch { 0 => new(0f, 1f), 1 => new(0f, 0f), 2 => new(1f, 0f), _ => new(1f, 1f) },
            FillMethod.Radial180 => fillOrigin switch { 0 => new(0.5f, 1f), 1 => new(0f, 0.5f), 2 => new(0.5f, 0f), _ => new(1f, 0.5f) },
            _ => new(0.5f, 0.5f),
        };
        float startDeg = fillMethod switch
        {
            FillMethod.Radial90 => fillOrigin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f },
            FillMethod.Radial180 => fillOrigin switch { 0 => 180f, 1 => 270f, 2 => 0f, _ => 90f },
            _ => fillOrigin switch { 0 => 90f, 1 => 180f, 2 => 270f, _ => 0f },
        };
        if (fillMethod == FillMethod.Radial90 && !fillClockwise) startDeg += 90f;
        if (fillMethod == FillMethod.Radial180 && !fillClockwise) startDeg += 180f;
        float angle = MathF.Atan2(v - centre.Y, u - centre.X) * 180f / MathF.PI; // clockwise on screen
        float from = fillClockwise ? angle - startDeg : startDeg - angle;
        from = ((from % 360f) + 360f) % 360f;
        return from <= range * _fillAmount;
    }

    private void DrawRadial(UIDrawContext context, Rect screen, Color c)
    {
        float cw = screen.width / RadialCells, ch = screen.height / RadialCells;
        for (int j = 0; j < RadialCells; j++)
        {
            for (int i = 0; i < RadialCells; i++)
            {
                float u = (i + 0.5f) / RadialCells, v = (j + 0.5f) / RadialCells;
                if (!RadialCovers(u, v)) continue;
                Piece(context, new Rect(screen.x + i * cw, screen.y + j * ch, cw, ch),
                    new Rect((float)i / RadialCells, (float)j / RadialCells, 1f / RadialCells, 1f / RadialCells), c);
            }
        }
    }

    // Nine pieces: the corners keep their size, the edges stretch one way, the middle both.
    private void Sliced(UIDrawContext context, Rect screen, Color c)
    {
        Vector2 size = NativeSize();
        float bu = Math.Min(sliceBorder / Math.Max(1f, size.X), 0.5f), bv = Math.Min(sliceBorder / Math.Max(1f, size.Y), 0.5f);
        float bx = Math.Min(sliceBorder, screen.width / 2f), by = Math.Min(sliceBorder, screen.height / 2f);
        float[] xs = [screen.x, screen.x + bx, screen.x + screen.width - bx, screen.x + screen.width];
        float[] ys = [screen.y, screen.y + by, screen.y + screen.height - by, screen.y + screen.height];
        float[] us = [0f, bu, 1f - bu, 1f];
        float[] vs = [0f, bv, 1f - bv, 1f];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var part = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (part.width <= 0f || part.height <= 0f) continue;
                Piece(context, part, new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]), c);
            }
        }
    }

    /// <summary>The sprite's own size in pixels, or zero without one.</summary>
    internal Vector2 NativeSize() => sprite == null ? Vector2.Zero : new Vector2(sprite.rect.width, sprite.rect.height);

    private void Piece(UIDrawContext context, Rect screen, Rect uv, Color c)
    {
        if (sprite == null)
        {
            context.Graphics.DrawRect(screen, c);
            return;
        }
        // uv is a part of the sprite; the sprite is a part of its texture (pixels, top-left origin).
        Texture2D tex = sprite.texture;
        float tw = Math.Max(1, tex.width), th = Math.Max(1, tex.height);
        Rect s = tex.width > 0 ? sprite.rect : new Rect(0, 0, tw, th);
        var texUv = new Rect((s.x + uv.x * s.width) / tw, (s.y + uv.y * s.height) / th, uv.width * s.width / tw, uv.height * s.height / th);
        float turn = OwnTurn();
        if (turn == 0f)
        {
            context.Graphics.DrawImage(screen, tex.contentPath, texUv, c);
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> points = stackalloc Vector2[4];
        Vector2 centre = rectTransform.screenRect.center;
        (float sin, float cos) = MathF.SinCos(turn);
        corners[0] = new Vector2(screen.x, screen.y);
        corners[1] = new Vector2(screen.xMax, screen.y);
        corners[2] = new Vector2(screen.xMax, screen.yMax);
        corners[3] = new Vector2(screen.x, screen.yMax);
        for (int i = 0; i < 4; i++)
        {
            // A turn about z is counter-clockwise on the canvas (y up); the screen's y runs down.
            Vector2 d = corners[i] - centre;
            corners[i] = centre + new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        }
        points[0] = new Vector2(texUv.x, texUv.y);
        points[1] = new Vector2(texUv.xMax, texUv.y);
        points[2] = new Vector2(texUv.xMax, texUv.yMax);
        points[3] = new Vector2(texUv.x, texUv.yMax);
        context.Graphics.DrawImageQuad(corners, tex.contentPath, points, c);
    }

    // The element's own turn about z in radians (its parents' turns are not drawn); 0 when upright.
    private float OwnTurn()
    {
        Quaternion q = transform.localRotation;
        if (MathF.Abs(q.Z) < 1e-4f) return 0f;
        return 2f * MathF.Atan2(q.Z, q.W);
    }
}
