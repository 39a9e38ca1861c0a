namespace Jianghu.TextureGen;

/// <summary>Small white UI icons, tinted by the images that show them: the people book's heart and new-mark dot.</summary>
internal static class IconPainter
{
    public static IEnumerable<(string Name, Func<Canvas> Make)> All()
    {
        yield return ("Heart", () => Heart(64));
        yield return ("Dot", () => Shape(32, (x, y) => x * x + y * y <= 1f));
    }

    // The heart curve (x² + y² − 1)³ − x²y³ ≤ 0.
    private static Canvas Heart(int size) => Shape(size, (x, y) =>
    {
        y = y * 1.3f + 0.15f;
        x *= 1.3f;
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    });

    // A white shape over -1..1 (y up), four by four samples a pixel for soft edges.
    private static Canvas Shape(int size, Func<float, float, bool> inside)
    {
        var image = new Canvas(size, size);
        const int Samples = 4;
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = ((px + (sx + 0.5f) / Samples) / size - 0.5f) * 2f;
                        float y = -((py + (sy + 0.5f) / Samples) / size - 0.5f) * 2f;
                        if (inside(x, y)) hits++;
                    }
                }
                float cover = hits / (float)(Samples * Samples);
                // A little shading towards the lower right, so the shape reads as round.
                float shade = 1f - 0.25f * Math.Clamp((px + py) / (2f * size) - 0.3f, 0f, 1f);
                image[px, py] = (shade, shade, shade, cover);
            }
        }
        return image;
    }
}
