/*
 * Holds a picture as floating-point colours in one row-by-row array, reached through an indexer
 * that wraps both coordinates. Painters usually lay an opaque ground with Fill, then mix or darken
 * single pixels with Blend and Shade, which leave alpha as it was. Colours may leave the 0 to 1
 * range while painting, as they are clamped only when ToRgba turns them into bytes.
 */
namespace Jianghu.TextureGen;

/// <summary>A floating-point RGBA picture that wraps at its edges, so what is drawn on it tiles.</summary>
internal sealed class Canvas(int width, int height)
{
    private readonly (float R, float G, float B, float A)[] _pixels = new (float, float, float, float)[width * height];

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>
    /// Coordinates outside the picture land on the opposite side: at width 256, x = -1 is column
    /// 255 and x = 256 is column 0.
    /// </summary>
    public (float R, float G, float B, float A) this[int x, int y]
    {
        get => _pixels[Wrap(y, Height) * Width + Wrap(x, Width)];
        set => _pixels[Wrap(y, Height) * Width + Wrap(x, Width)] = value;
    }

    public void Fill(Func<int, int, (float R, float G, float B)> colour)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                (float r, float g, float b) = colour(x, y);
                this[x, y] = (r, g, b, 1f);
            }
        }
    }

    /// <summary>Mixes a colour over the pixel by the amount.</summary>
    public void Blend(int x, int y, (float R, float G, float B) c, float amount)
    {
        (float r, float g, float b, float a) = this[x, y];
        float t = Math.Clamp(amount, 0f, 1f);
        this[x, y] = (r + (c.R - r) * t, g + (c.G - g) * t, b + (c.B - b) * t, a);
    }

    /// <summary>Multiplies the pixel's colour.</summary>
    public void Shade(int x, int y, float factor)
    {
        (float r, float g, float b, float a) = this[x, y];
        this[x, y] = (r * factor, g * factor, b * factor, a);
    }

    /// <summary>The pixels as 8-bit RGBA, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            (float r, float g, float b, float a) = _pixels[i];
            bytes[i * 4] = ToByte(r);
            bytes[i * 4 + 1] = ToByte(g);
            bytes[i * 4 + 2] = ToByte(b);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    /// <summary>
    /// Rounds before clamping, so 1.2 becomes 306 and then 255 instead of overflowing the byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// The remainder of a negative number is negative in C#, hence the second step: -1 % 256 is -1,
    /// plus 256 is 255.
    /// </summary>
    private static int Wrap(int v, int size) => ((v % size) + size) % size;
}
