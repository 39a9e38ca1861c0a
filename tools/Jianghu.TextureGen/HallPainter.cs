/*
 * Paints a set of small ink pictures, handed out by All as names paired with functions that paint
 * on demand. Apart from the line, which starts from a transparent canvas, each picture starts as
 * grained paper and gets ink washes, figures or a building blended over it. Figures are built from
 * Stroke, which is itself a run of Disc calls. The noise seeds are fixed numbers or derived from
 * the arguments, so a picture comes out the same on each run. Only the hall pictures need the
 * SignPainter, for writing the name.
 */
namespace Jianghu.TextureGen;

/// <summary>
/// The hall challenge pictures, ink on warm paper: the three mode buttons (one against one, the player with
/// companions, apprentices fighting before a seated master), the level card and the level list's line, and one
/// picture per rival hall for the overview (its roofs in the mist with the hall's name stamped in red).
/// </summary>
internal sealed class HallPainter(SignPainter glyphs)
{
    /// <summary>The rival halls by id, as the overview names them.</summary>
    public static readonly string[] Halls =
    [
        "咏春馆", "八极拳馆", "南拳馆", "截拳道馆", "虎拳馆", "百家拳馆", "地下拳馆", "武当剑馆",
        "太极拳", "地下酒吧", "泰拳", "狂拳", "猴拳", "庄园酒窖", "竞技拳击馆",
    ];

    private static readonly (float R, float G, float B) _paper = (0.86f, 0.81f, 0.7f);
    private static readonly (float R, float G, float B) _ink = (0.1f, 0.1f, 0.11f);
    private static readonly (float R, float G, float B) _seal = (0.7f, 0.14f, 0.1f);

    /// <summary>
    /// An iterator: the pairs are made as the caller walks them, and a picture is painted only when
    /// its Make is called.
    /// </summary>
    public IEnumerable<(string Name, Func<Canvas> Make)> All()
    {
        yield return ("单挑", () => Mode(1, 0, false));
        yield return ("兵器对决", () => Mode(1, 2, false));
        yield return ("徒弟对徒弟", () => Mode(2, 0, true));
        yield return ("关卡", Card);
        yield return ("线", Line);
        yield return ("纸", () => Paper(320, 200, 77));
        for (int i = 0; i < Halls.Length; i++)
        {
            // A copy for the lambda to capture. The loop has one shared i, so a Make called after
            // the loop moved on would otherwise paint a later hall. Ids start at 1, and Hall
            // subtracts 1 again to find the name.
            int id = i + 1;
            yield return ("馆" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), () => Hall(id));
        }
    }

    private static Canvas Paper(int width, int height, int seed)
    {
        var c = new Canvas(width, height);
        var n = new Noise(seed);
        c.Fill((x, y) =>
        {
            // The grain darkens by at most 0.07. The noise repeats after about 500 pixels, beyond
            // the largest picture painted here (260 by 420), so no repeat shows.
            float grain = n.Fractal(x, y, 512, 20f, 3) * 0.07f;
            return (_paper.R - grain, _paper.G - grain, _paper.B - grain * 1.2f);
        });
        return c;
    }

    // A figure in a fighting stance: head, body, arms and legs as brush strokes; facing +1 right, -1 left.
    private static void Fighter(Canvas c, float x, float ground, float height, int facing, float ink)
    {
        // The head's size is a radius, so the neck sits two radii below the top. For height 70 on
        // ground 100 the head's top is at 30, the neck at 48.2 and the hip at 73.4.
        float head = height * 0.13f, body = height * 0.36f;
        float neck = ground - height + head * 2f;
        Disc(c, x, ground - height + head, head, ink);
        Stroke(c, x, neck, x - facing * height * 0.04f, neck + body, height * 0.09f, ink);
        float hip = neck + body;
        // Both arms reach towards the facing side, the first long and nearly level, the second
        // shorter and lower as a guard.
        Stroke(c, x, neck + body * 0.2f, x + facing * height * 0.3f, neck + body * 0.05f, height * 0.05f, ink);
        Stroke(c, x, neck + body * 0.25f, x + facing * height * 0.18f, neck + body * 0.45f, height * 0.05f, ink);
        // The legs start where the leaning trunk ended, a little behind x, and spread to both
        // sides of it.
        Stroke(c, x - facing * height * 0.04f, hip, x + facing * height * 0.2f, ground, height * 0.06f, ink);
        Stroke(c, x - facing * height * 0.04f, hip, x - facing * height * 0.22f, ground, height * 0.06f, ink);
    }

    // A master seated cross-legged, watching.
    private static void Seated(Canvas c, float x, float ground, float height, float ink)
    {
        float head = height * 0.16f;
        Disc(c, x, ground - height + head, head, ink);
        Stroke(c, x, ground - height + head * 2f, x, ground - height * 0.3f, height * 0.14f, ink);
        // The crossed legs are one thick level stroke just above the ground.
        Stroke(c, x - height * 0.35f, ground - height * 0.12f, x + height * 0.35f, ground - height * 0.12f, height * 0.12f, ink);
    }

    private Canvas Mode(int left, int companions, bool master)
    {
        const int width = 240, height = 112;
        // The seed differs per picture (410, 412 and 420 for the three calls in All), so their
        // paper grain differs too.
        Canvas c = Paper(width, height, 400 + left * 10 + companions);
        var n = new Noise(401 + companions);
        for (int x = 0; x < width; x++)
        {
            // The wash begins between rows 62 and 92 and runs to the bottom.
            float top = 92 - n.Fractal(x, 3, 1024, 60f, 3) * 30f;
            for (int y = (int)top; y < height; y++) c.Blend(x, y, _ink, 0.12f);
        }
        float ground = 100f;
        // The master goes first, so that fighters drawn later lie over him.
        if (master) Seated(c, 120, ground - 4, 36, 0.55f);
        // A second fighter stands 26 pixels further back and 6 shorter: x 70 and height 70, then x
        // 44 and height 64. Companions are smaller and paler still.
        for (int i = 0; i < left; i++) Fighter(c, 70 - i * 26, ground, 70 - i * 6, 1, 0.9f);
        for (int i = 0; i < companions; i++) Fighter(c, 40 - i * 22, ground, 54, 1, 0.6f);
        Fighter(c, 170, ground, 70, -1, 0.9f);
        if (left > 1 || master) Fighter(c, 200, ground, 64, -1, 0.75f);
        Seal(c, width - 22, 20, 12);
        return c;
    }

    private static Canvas Card()
    {
        const int width = 260, height = 420;
        Canvas c = Paper(width, height, 501);
        var n = new Noise(502);
        for (int x = 0; x < width; x++)
        {
            float top = 330 - n.Fractal(x, 9, 1024, 90f, 4) * 70f;
            // The wash deepens from 0.1 at its upper line to 0.35 from 80 pixels below it.
            for (int y = (int)top; y < height; y++) c.Blend(x, y, _ink, 0.1f + 0.25f * Math.Min(1f, (y - top) / 80f));
        }
        Frame(c, 8, 0.75f);
        return c;
    }

    private static Canvas Line()
    {
        const int width = 512, height = 32;
        var c = new Canvas(width, height);
        var n = new Noise(601);
        for (int x = 0; x < width; x++)
        {
            // This is half the thickness, as it is compared with the distance from the middle row:
            // 5 to 11 gives a line of about 10 to 22 pixels in the 32.
            float thick = 5f + n.Fractal(x, 1, 1024, 40f, 3) * 6f;
            // Fades both ends over 60 pixels: at x = 30 the factor is 0.5 and alpha 0.425.
            float fade = Math.Min(1f, Math.Min(x, width - 1 - x) / 60f);
            for (int y = 0; y < height; y++)
            {
                float d = Math.Abs(y - height / 2f);
                // Set directly, because Blend keeps the alpha it finds, and on a new canvas that
                // is 0.
                c[x, y] = (_ink.R, _ink.G, _ink.B, d < thick ? 0.85f * fade : 0f);
            }
        }
        return c;
    }

    /// <summary>
    /// The id must be 1 to Halls.Length, or the name lookup throws. It also picks the seeds and the
    /// hall's place.
    /// </summary>
    private Canvas Hall(int id)
    {
        const int width = 320, height = 200;
        Canvas c = Paper(width, height, 700 + id);
        var n = new Noise(710 + id);
        for (int x = 0; x < width; x++)
        {
            float far = 110 - n.Fractal(x, id, 1024, 120f, 4) * 60f;
            for (int y = (int)far; y < height; y++) c.Blend(x, y, _ink, 0.18f);
        }
        // The hall: a wide roof with curled eaves over a dark wall and door.
        float cx = 90 + (id * 37) % 140, ground = 178;
        // The centre lies between 90 and 229, so the 70 pixels to each side stay within the 320
        // and never wrap round.
        for (int x = (int)cx - 70; x <= cx + 70; x++)
        {
            float u = Math.Abs(x - cx) / 70f;
            // From the ridge at row 108 the roof falls steeply, then flattens to about 133 at u =
            // 0.85. Beyond that the last term lifts the tip back to 125 at u = 1.
            float roof = ground - 70 + 26 * (1f - (1f - u) * (1f - u)) - (u > 0.85f ? (u - 0.85f) * 60f : 0f);
            for (int y = (int)roof; y < ground; y++)
            {
                bool eave = y < ground - 44;
                bool wall = u < 0.72f && y >= ground - 44;
                bool door = u < 0.12f && y >= ground - 30;
                // The door lies inside the wall's area, so it has to be tested before the wall.
                // Pixels under the eaves but outside the wall keep the background.
                if (eave) c.Blend(x, y, _ink, 0.85f);
                else if (door) c.Blend(x, y, _seal, 0.8f);
                else if (wall) c.Blend(x, y, _ink, 0.55f);
            }
        }
        for (int x = 0; x < width; x++)
        {
            for (int y = (int)ground; y < height; y++) c.Blend(x, y, _ink, 0.4f);
        }
        // The size drops below 30 only for names over six characters, and an empty name would
        // divide by zero. The centre is set so that the name ends near x = 290: three characters
        // of 30 are centred on 245.
        string name = Halls[id - 1];
        // The name stands in the sky at the right, clear of a card's name band and bar.
        glyphs.Stamp(c, name, Math.Min(30, 200 / name.Length), _seal, width - 30 - Math.Min(30, 200 / name.Length) * name.Length / 2, 70);
        Frame(c, 4, 0.8f);
        return c;
    }

    /// <summary>
    /// A filled square of side 2r + 1. It has no bounds check, so a centre nearer than r to an edge
    /// would wrap paint to the other side.
    /// </summary>
    private static void Seal(Canvas c, int cx, int cy, int r)
    {
        for (int y = cy - r; y <= cy + r; y++)
        {
            for (int x = cx - r; x <= cx + r; x++) c.Blend(x, y, _seal, 0.85f);
        }
    }

    private static void Frame(Canvas c, int inset, float ink)
    {
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                // Distance to the nearest edge, 0 on the outermost pixels. The frame is the
                // three-pixel band from inset to inset + 2.
                int edge = Math.Min(Math.Min(x, c.Width - 1 - x), Math.Min(y, c.Height - 1 - y));
                if (edge >= inset && edge < inset + 3) c.Blend(x, y, _ink, ink);
            }
        }
    }

    private static void Disc(Canvas c, float cx, float cy, float r, float ink)
    {
        for (int y = (int)(cy - r); y <= cy + r; y++)
        {
            for (int x = (int)(cx - r); x <= cx + r; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                // The bounds test cuts the disc off at the picture's edge, where Blend would carry
                // it round to the far side. The rim is softened: half strength at d = r, full from
                // half a pixel further in.
                if (d <= r && x >= 0 && y >= 0 && x < c.Width && y < c.Height) c.Blend(x, y, _ink, ink * Math.Min(1f, r - d + 0.5f));
            }
        }
    }

    /// <summary>
    /// Lays discs about half a pixel apart, from radius 0.55 of the width at the start to 0.4 at
    /// the end, like a brush lifting. The discs overlap and their ink adds up, so a stroke comes
    /// out darker than its ink value: three layers of 0.6 leave only 6% of the paper.
    /// </summary>
    private static void Stroke(Canvas c, float x0, float y0, float x1, float y1, float width, float ink)
    {
        float length = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        // At least one step, so that a stroke with equal ends does not divide by zero below.
        int steps = Math.Max(1, (int)(length * 2f));
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            Disc(c, x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, width * 0.5f * (1.1f - 0.3f * t), ink);
        }
    }
}
