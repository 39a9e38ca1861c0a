namespace Jianghu.TextureGen;

/// <summary>The opening's three ink-wash pictures: far mountains under a red sun, the city's roofs over the mist,
/// and the hall street's gate at dusk. Each is layers of ridges, light far and dark near, on warm paper.</summary>
internal static class OpeningPainter
{
    public const int Width = 640;
    public const int Height = 360;

    public static IEnumerable<(string Name, Func<Canvas> Make)> All()
    {
        yield return ("远山", Mountains);
        yield return ("城池", City);
        yield return ("武馆街", Street);
    }

    private static readonly (float R, float G, float B) _paper = (0.86f, 0.81f, 0.7f);
    private static readonly (float R, float G, float B) _ink = (0.1f, 0.1f, 0.11f);

    private static Canvas Paint(int seed)
    {
        var c = new Canvas(Width, Height);
        var n = new Noise(seed);
        c.Fill((x, y) =>
        {
            float grain = n.Fractal(x, y, 512, 24f, 3) * 0.06f;
            float fade = y / (float)Height * 0.08f;
            return (_paper.R - grain - fade, _paper.G - grain - fade, _paper.B - grain * 1.2f - fade);
        });
        return c;
    }

    // A ridge: everything below the noisy line is washed with ink, heavier towards the bottom (mist above).
    private static void Ridge(Canvas c, Noise n, float baseLine, float height, float cell, float ink, int offset)
    {
        for (int x = 0; x < Width; x++)
        {
            float top = baseLine - n.Fractal(x + offset, 7 + offset, 1024, cell, 4) * height;
            for (int y = Math.Max(0, (int)top); y < Height; y++)
            {
                float depth = Math.Min(1f, (y - top) / 60f);
                c.Blend(x, y, _ink, ink * (0.35f + 0.65f * depth));
            }
        }
    }

    private static void Sun(Canvas c, float cx, float cy, float r)
    {
        for (int y = (int)(cy - r); y <= cy + r; y++)
        {
            for (int x = (int)(cx - r); x <= cx + r; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d <= r) c.Blend(x, y, (0.72f, 0.16f, 0.1f), Math.Min(1f, (r - d) / 2f) * 0.85f);
            }
        }
    }

    // A row of roofs with curled eaves standing on a line.
    private static void Roofs(Canvas c, float ground, int count, float width, float height, float ink, int seed)
    {
        var n = new Noise(seed);
        for (int i = 0; i < count; i++)
        {
            float cx = (i + 0.5f) * Width / count + (n.Hash(i, 1) - 0.5f) * width * 0.5f;
            float h = height * (0.7f + 0.6f * n.Hash(i, 2));
            float w = width * (0.8f + 0.4f * n.Hash(i, 3));
            for (int x = (int)(cx - w); x <= cx + w; x++)
            {
                float u = Math.Abs(x - cx) / w;
                // The roof falls steeply from the ridge and flattens out, the eave tips curl up, the wall stands
                // beneath the inner part.
                float roof = ground - h + h * 0.5f * (1f - (1f - u) * (1f - u)) - (u > 0.85f ? (u - 0.85f) * h * 1.6f : 0f);
                float wall = u < 0.75f ? ground - h * 0.5f : ground;
                for (int y = Math.Max(0, (int)roof); y < Math.Min(Height, (int)ground + 1); y++)
                {
                    bool eave = y < ground - h * 0.5f;
                    if (eave || y >= wall) c.Blend(x, y, _ink, ink);
                }
            }
        }
    }

    private static void Lantern(Canvas c, float cx, float cy)
    {
        for (int y = (int)cy - 9; y <= cy + 9; y++)
        {
            for (int x = (int)cx - 7; x <= cx + 7; x++)
            {
                float dx = (x - cx) / 7f, dy = (y - cy) / 9f;
                if (dx * dx + dy * dy <= 1f) c.Blend(x, y, (0.85f, 0.25f, 0.12f), 0.9f);
            }
        }
    }

    private static Canvas Mountains()
    {
        Canvas c = Paint(101);
        var n = new Noise(102);
        Sun(c, 470, 95, 34);
        Ridge(c, n, 200, 110, 140f, 0.22f, 0);
        Ridge(c, n, 260, 90, 90f, 0.42f, 300);
        Ridge(c, n, 330, 60, 60f, 0.75f, 700);
        return c;
    }

    private static Canvas City()
    {
        Canvas c = Paint(201);
        var n = new Noise(202);
        Ridge(c, n, 170, 70, 160f, 0.18f, 50);
        Roofs(c, 250, 9, 34, 40, 0.45f, 203);
        Roofs(c, 330, 5, 60, 70, 0.8f, 204);
        return c;
    }

    private static Canvas Street()
    {
        Canvas c = Paint(301);
        var n = new Noise(302);
        Sun(c, 160, 120, 26);
        Ridge(c, n, 210, 60, 150f, 0.2f, 90);
        Roofs(c, 300, 4, 70, 80, 0.7f, 303);
        // The gate: two posts and a beam, with a lantern each side.
        for (int y = 150; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                bool post = (x >= 262 && x < 276) || (x >= 364 && x < 378);
                bool beam = y >= 150 && y < 168 && x >= 240 && x < 400;
                if (post || beam) c.Blend(x, y, _ink, 0.92f);
            }
        }
        Lantern(c, 250, 190);
        Lantern(c, 390, 190);
        return c;
    }
}
