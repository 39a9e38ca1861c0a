using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>A PNG's pixels, decoded on the CPU (no window needed), as colours 0..1.</summary>
internal sealed class Screenshot
{
    private readonly Vector3[] _pixels;

    private Screenshot(int width, int height, Vector3[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Screenshot Load(string path)
    {
        Image image = RL.LoadImage(path);
        if (image.Width == 0)
            throw new InvalidDataException($"{path} is not an image");
        try
        {
            Color* colors = RL.LoadImageColors(image);
            var pixels = new Vector3[image.Width * image.Height];
            for (int i = 0; i < pixels.Length; i++)
                pixels[i] = new Vector3(colors[i].R, colors[i].G, colors[i].B) / 255f;
            RL.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public Vector3 At(int x, int y) => _pixels[y * Width + x];

    /// <summary>The average colour of a rectangle of pixels.</summary>
    public Vector3 Average(int x, int y, int w, int h)
    {
        Vector3 sum = Vector3.Zero;
        for (int j = y; j < y + h; j++)
        {
            for (int i = x; i < x + w; i++)
                sum += At(i, j);
        }
        return sum / (w * h);
    }

    /// <summary>How many pixels of a rectangle are darker than the brightness (0..1).</summary>
    public int CountDarker(int x, int y, int w, int h, float brightness)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
        {
            for (int i = x; i < x + w; i++)
            {
                Vector3 c = At(i, j);
                if ((c.X + c.Y + c.Z) / 3f < brightness)
                    n++;
            }
        }
        return n;
    }

    /// <summary>Distinct colours over the whole image, counted on a coarse grid of 32 levels a channel.</summary>
    public int DistinctColours() =>
        _pixels.Select(p => ((int)(p.X * 31), (int)(p.Y * 31), (int)(p.Z * 31))).Distinct().Count();
}
