/*
 * Paints a set of square surface pictures, listed by All as names with functions that paint on
 * demand. Most painters create a canvas and a Noise with a fixed seed, then compute each pixel
 * from its position through Fill; Grass adds blades over a finished ground, and Clouds writes
 * pixels itself to set alpha. Noise is sampled with the picture's size as its period, so its cells
 * line up at the edges when the cell size divides the picture. Bond supplies the block layout for
 * paving, brick and stone.
 */
namespace Jianghu.TextureGen;

/// <summary>The tiling surface textures, each a light, mostly neutral picture that a material tints.</summary>
internal static class Surfaces
{
    /// <summary>
    /// The name becomes the PNG's file name in Program, so renaming an entry changes the file that
    /// is written. The same size gives the same picture on each call.
    /// </summary>
    public static IEnumerable<(string Name, Func<Canvas> Make)> All(int size) =>
    [
        ("paving", () => Paving(size)),
        ("cobble", () => Cobble(size)),
        ("dirt", () => Ground(size, 11, (0.62f, 0.52f, 0.40f), (0.45f, 0.36f, 0.27f))),
        ("grass", () => Grass(size)),
        ("sand", () => Ground(size, 13, (0.86f, 0.79f, 0.62f), (0.74f, 0.66f, 0.50f))),
        ("rock", () => Rock(size)),
        ("plaster", () => Plaster(size)),
        ("brick", () => Brick(size)),
        ("wood", () => Planks(size, vertical: true)),
        ("floorboards", () => Planks(size, vertical: false)),
        ("roof_tile", () => RoofTile(size)),
        ("lacquer", () => Lacquer(size)),
        ("stone_block", () => StoneBlock(size)),
        ("water", () => Water(size)),
        ("cloth", () => Cloth(size)),
        ("leaves", () => Leaves(size)),
        ("bark", () => Bark(size)),
        ("lantern", () => Lantern(size)),
        ("mat", () => Mat(size)),
        ("clouds", () => Clouds(size)),
    ];

    /// <summary>
    /// Gives a at t = 0 and b at t = 1. It does not clamp t, so the caller has to.
    /// </summary>
    private static (float, float, float) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static (float, float, float) Grey(float v) => (v, v, v);

    private static Canvas Paving(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(1);
        // At size 256 the rows are 64 pixels high and the slabs 85 wide, with odd rows shifted by
        // 42.
        var bond = new Bond(size, 4, 3);
        c.Fill((x, y) =>
        {
            (int row, int col, int edge) = bond.At(x, y);
            // Hashing the block's row and column gives all its pixels one tone, between 0.72 and
            // 0.88. The grain is centred on 0, so it does not shift that tone on average.
            float slab = 0.72f + n.Hash(row, col) * 0.16f;
            float grain = n.Fractal(x, y, size, 32f) * 0.22f - 0.11f;
            float v = slab + grain;
            // The two outermost pixels of a slab are the joint, so neighbouring slabs make a dark
            // line of four. The next two are a softer bevel.
            if (edge < 2) v *= 0.55f;
            else if (edge < 4) v *= 0.85f;
            return (v * 0.98f, v * 0.96f, v * 0.92f);
        });
        return c;
    }

    private static Canvas Cobble(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(2);
        const int cells = 8;
        float cell = size / (float)cells;
        c.Fill((x, y) =>
        {
            // Nearest and second-nearest jittered points: stones with dark gaps between them.
            float best = float.MaxValue, second = float.MaxValue;
            int bx = 0, by = 0;
            int cx = (int)(x / cell), cy = (int)(y / cell);
            // Looking one cell around is enough to find the nearest point. Points lie 0.2 to 0.8
            // of the way across their cell, so the pixel's own cell has one within 1.13 cells,
            // while a point two cells away is at least 1.2 off.
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int gx = cx + dx, gy = cy + dy;
                    // The wrapped indices only choose the hash, while the position uses the
                    // unwrapped ones. Cell -1 thus gets the jitter of cell 7 but lies left of the
                    // picture, which lets stones continue across the edge.
                    int wx = ((gx % cells) + cells) % cells, wy = ((gy % cells) + cells) % cells;
                    // Swapping the indices and adding 50 gives y a hash input of its own, so a
                    // stone's two offsets are not tied together.
                    float px = (gx + 0.2f + n.Hash(wx, wy) * 0.6f) * cell, py = (gy + 0.2f + n.Hash(wy + 50, wx) * 0.6f) * cell;
                    float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                    if (d < best)
                    {
                        // The old nearest point moves down to second before it is overwritten.
                        second = best;
                        best = d;
                        bx = wx;
                        by = wy;
                    }
                    else if (d < second)
                    {
                        second = d;
                    }
                }
            }
            // Both distances are equal midway between two stones, so the difference is 0 there and
            // the pixel is darkest, at 0.45 of its tone. From a difference of 5 pixels on it has
            // full brightness.
            float gap = Math.Clamp((second - best) / 5f, 0f, 1f);
            float v = (0.6f + n.Hash(bx + 7, by + 3) * 0.2f + n.Fractal(x, y, size, 16f) * 0.15f) * (0.45f + 0.55f * gap);
            return (v, v * 0.97f, v * 0.93f);
        });
        return c;
    }

    /// <summary>
    /// Shared by dirt and sand, and the base that Grass paints its blades on.
    /// </summary>
    private static Canvas Ground(int size, int seed, (float, float, float) light, (float, float, float) dark)
    {
        var c = new Canvas(size, size);
        var n = new Noise(seed);
        c.Fill((x, y) =>
        {
            float t = n.Fractal(x, y, size, 64f, 5);
            // Hashed per pixel, not smoothed, so specks are single pixels. About 7% of them pass
            // the limit and move towards the dark colour.
            float speck = n.Hash(x, y) > 0.93f ? 0.12f : 0f;
            // Stretches the noise so that both plain colours are reached: without a speck, 0.08
            // and below is pure light, 0.92 and above pure dark.
            return Mix(light, dark, Math.Clamp(t * 1.2f - 0.1f + speck, 0f, 1f));
        });
        return c;
    }

    private static Canvas Grass(int size)
    {
        var c = Ground(size, 3, (0.42f, 0.56f, 0.28f), (0.28f, 0.40f, 0.18f));
        var n = new Noise(4);
        // The count grows with the side, not the area: 1536 blades at size 256.
        for (int i = 0; i < size * 6; i++)
        {
            int x = (int)(n.Hash(i, 1) * size), y = (int)(n.Hash(i, 2) * size);
            // Blades are 3 to 7 pixels long, or 8 in the rare case that the hash is exactly 1.
            int len = 3 + (int)(n.Hash(i, 3) * 5);
            // Blades grow upwards, and y - k may fall below 0. The canvas wraps it, so a blade cut
            // at the top goes on at the bottom.
            for (int k = 0; k < len; k++)
                c.Blend(x, y - k, (0.55f, 0.70f, 0.32f), 0.5f);
        }
        return c;
    }

    private static Canvas Rock(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(5);
        c.Fill((x, y) =>
        {
            float t = n.Fractal(x, y, size, 64f, 5);
            // Folds the noise so that it peaks where the value crosses 0.5. Above 0.93 only values
            // within 0.035 of 0.5 remain, which leaves thin winding lines that are darkened as
            // cracks. The offset samples another part of the noise than t does.
            float ridge = 1f - MathF.Abs(n.Fractal(x + 91, y + 37, size, 32f, 3) * 2f - 1f);
            float v = 0.5f + t * 0.3f - (ridge > 0.93f ? 0.25f : 0f);
            return (v * 0.98f, v * 0.94f, v * 0.88f);
        });
        return c;
    }

    private static Canvas Plaster(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(6);
        c.Fill((x, y) =>
        {
            float t = n.Fractal(x, y, size, 64f, 5);
            // Only noise above 0.55 stains, so most of the wall can stay even: 0.75 gives a stain
            // of 0.24 and darkens by 0.084.
            float stain = MathF.Max(0f, n.Fractal(x + 13, y + 77, size, 128f, 3) - 0.55f) * 1.2f;
            float v = 0.9f - t * 0.1f - stain * 0.35f;
            return (v, v * 0.97f, v * 0.9f);
        });
        return c;
    }

    private static Canvas Brick(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(7);
        // Bricks of 64 by 32 pixels at size 256, odd rows shifted by 32.
        var bond = new Bond(size, 8, 4);
        c.Fill((x, y) =>
        {
            (int row, int col, _) = bond.At(x, y);
            // Mortar is drawn only along a brick's left and top, so a joint is 3 pixels wide and
            // not doubled by the neighbour.
            if (bond.InJoint(x, y, 3))
                return Grey(0.78f);
            float v = 0.58f + n.Hash(row, col) * 0.12f + n.Fractal(x, y, size, 16f) * 0.12f;
            return (v * 0.95f, v * 0.97f, v);
        });
        return c;
    }

    private static Canvas Planks(int size, bool vertical)
    {
        var c = new Canvas(size, size);
        var n = new Noise(vertical ? 8 : 9);
        const int planks = 6;
        int width = size / planks;
        c.Fill((x, y) =>
        {
            // Swapping the axes here lets one formula serve upright and lying planks. Below, only
            // across and along are used.
            int across = vertical ? x : y, along = vertical ? y : x;
            int plank = across / width;
            // Grain lines about 7 pixels apart across the plank, bent by up to 40 pixels of noise.
            float grain = MathF.Sin((across + n.Fractal(along, across, size, 32f) * 40f) * 0.9f) * 0.05f;
            float knot = n.Fractal(along + plank * 40, across, size, 16f) > 0.78f ? -0.1f : 0f;
            // Scaling the coordinates stretches the noise into fibres: a cell of 8 becomes 32
            // pixels along the plank and under 3 across it. The hash gives the plank its own tone.
            float v = 0.68f + n.Hash(plank, 5) * 0.14f + grain + knot + n.Fractal(along * 0.25f, across * 3f, size, 8f) * 0.08f;
            if (across % width < 2) v *= 0.5f;
            return (v, v * 0.8f, v * 0.58f);
        });
        return c;
    }

    private static Canvas RoofTile(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(10);
        const int columns = 8, rows = 4;
        int colW = size / columns, rowH = size / rows;
        c.Fill((x, y) =>
        {
            // Half-round tiles running down the slope (y), overlapping rows with a shadow at each lap.
            float u = (x % colW) / (float)colW;
            // Half a sine wave, dark at both sides of the tile and brightest in the middle, which
            // makes it look round.
            float round = MathF.Sin(u * MathF.PI);
            float lap = (y % rowH) / (float)rowH;
            // With rows 64 pixels high, the lap's shadow falls on the last 7 of them.
            float v = 0.35f + round * 0.35f - (lap > 0.88f ? 0.18f : 0f) + n.Fractal(x, y, size, 16f) * 0.1f;
            // With tiles 32 pixels wide this catches columns 0, 1 and 31, so a dark groove of
            // three pixels runs between neighbours.
            if (u < 0.06f || u > 0.94f) v *= 0.45f;
            return (v, v, v * 1.04f);
        });
        return c;
    }

    private static Canvas Lacquer(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(11);
        c.Fill((x, y) =>
        {
            float wear = n.Fractal(x, y, size, 32f, 4);
            // The noise that bends the grain is read with x and y swapped, so it does not follow
            // the same pattern as the wear.
            float grain = MathF.Sin((x + n.Fractal(y, x, size, 32f) * 30f) * 0.6f) * 0.03f;
            float v = 0.82f - wear * 0.18f + grain;
            return (v, v * 0.92f, v * 0.88f);
        });
        return c;
    }

    private static Canvas StoneBlock(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(12);
        // Blocks of 128 by 128 at size 256, the second row shifted by 64.
        var bond = new Bond(size, 2, 2);
        c.Fill((x, y) =>
        {
            (int row, int col, int edge) = bond.At(x, y);
            float v = 0.66f + n.Hash(row, col) * 0.12f + n.Fractal(x, y, size, 32f, 5) * 0.2f - 0.1f;
            if (edge < 3) v *= 0.6f;
            else if (edge < 6) v *= 0.88f;
            return (v, v * 0.98f, v * 0.94f);
        });
        return c;
    }

    private static Canvas Water(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(13);
        c.Fill((x, y) =>
        {
            float t = n.Fractal(x, y, size, 64f, 4);
            // A wave every 32 pixels, scaled to 0 to 1. At size 256 eight whole waves fit, so the
            // bottom meets the top; another size should be a multiple of 32.
            float ripple = MathF.Sin((y + t * 50f) * (MathF.PI * 2f / 32f)) * 0.5f + 0.5f;
            float v = 0.55f + ripple * 0.25f + t * 0.2f;
            return (v * 0.55f, v * 0.75f, v * 0.9f);
        });
        return c;
    }

    private static Canvas Cloth(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(14);
        c.Fill((x, y) =>
        {
            // Eight stripes, an even number, so light and dark still alternate across the edge. A
            // size under 8 would divide by zero.
            bool stripe = (x / (size / 8)) % 2 == 0;
            float weave = ((x + y) % 4 < 2 ? 0.03f : -0.03f) + n.Fractal(x, y, size, 32f) * 0.1f;
            float v = (stripe ? 0.9f : 0.68f) + weave;
            return (v, v * 0.96f, v * 0.9f);
        });
        return c;
    }

    /// <summary>Soft white clouds on a clear ground: alpha carries the shape, so the sky shows between them.</summary>
    private static Canvas Clouds(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(31);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float t = n.Fractal(x, y, size, 64f, 5);
                // Clear sky up to noise 0.48, fully opaque from about 0.79.
                float a = Math.Clamp((t - 0.48f) * 3.2f, 0f, 1f);
                float v = 0.88f + t * 0.12f;
                // The smoothing curve flattens alpha near 0 and 1, so clouds have no hard rim. The
                // pixel is set directly because Fill would make it opaque.
                c[x, y] = (v, v, v, a * a * (3f - 2f * a));
            }
        }
        return c;
    }

    private static Canvas Leaves(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(15);
        c.Fill((x, y) =>
        {
            float t = n.Fractal(x, y, size, 16f, 4);
            float clump = n.Fractal(x + 40, y + 9, size, 64f, 2);
            // Fine noise gives the single leaves, and the coarse one lightens or darkens whole
            // clumps by up to 0.15.
            float v = 0.3f + t * 0.5f + (clump - 0.5f) * 0.3f;
            return (v * 0.55f, v * 0.85f, v * 0.4f);
        });
        return c;
    }

    private static Canvas Bark(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(16);
        c.Fill((x, y) =>
        {
            // The absolute value folds each wave into two furrows, about 10.7 pixels apart. At
            // size 256 twelve waves fit almost exactly, which keeps the edges matched.
            float furrow = MathF.Abs(MathF.Sin((x + n.Fractal(x, y, size, 64f) * 60f) * (MathF.PI * 2f / 21.33f)));
            // Scaling y by 0.3 draws the noise out along the trunk, from 16 pixels to about 53.
            float v = 0.3f + furrow * 0.3f + n.Fractal(x, y * 0.3f, size, 16f) * 0.15f;
            return (v, v * 0.8f, v * 0.6f);
        });
        return c;
    }

    private static Canvas Lantern(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(17);
        c.Fill((x, y) =>
        {
            // Eight ribs down the picture, each 4 dark pixels at the top of its band.
            float rib = (y % (size / 8)) < 4 ? 0.6f : 1f;
            // Brightest at the middle column, falling to 0.6 at the sides.
            float glow = 1f - MathF.Abs(x / (float)size - 0.5f) * 0.8f;
            float v = glow * rib * (0.9f + n.Fractal(x, y, size, 32f) * 0.1f);
            return (v, v * 0.45f, v * 0.25f);
        });
        return c;
    }

    private static Canvas Mat(int size)
    {
        var c = new Canvas(size, size);
        var n = new Noise(18);
        const int tiles = 2;
        int tile = size / tiles;
        c.Fill((x, y) =>
        {
            // A checker of 4-pixel squares stands for the weave.
            float weave = ((x / 4 + y / 4) % 2 == 0 ? 0.05f : -0.05f) + n.Fractal(x, y, size, 32f) * 0.08f;
            float v = 0.78f + weave;
            // The border runs along the left and top of each of the four mats, so lines between
            // them are 3 pixels wide.
            if (x % tile < 3 || y % tile < 3) v *= 0.55f;
            return (v, v * 0.9f, v * 0.65f);
        });
        return c;
    }

    /// <summary>Courses of blocks, every other course shifted by half a block: which block a pixel is in and how
    /// far it lies from that block's edge.</summary>
    private readonly record struct Bond(int Size, int Rows, int Cols)
    {
        /// <summary>
        /// Whole-number division: 256 over 3 columns gives 85. Size has to be at least Rows and
        /// Cols, or the height or width is 0 and the lookups divide by zero.
        /// </summary>
        private int RowHeight => Size / Rows;

        private int ColumnWidth => Size / Cols;

        public (int Row, int Col, int Edge) At(int x, int y)
        {
            (int row, int lx, int ly, int shift) = Local(x, y);
            // Wrapping at Size joins the two halves of a shifted block that is cut by the
            // picture's side. In an odd brick row at size 256, x = 250 and x = 10 both give column
            // 0 and so the same tone.
            int col = ((x + shift) % Size) / ColumnWidth;
            // The distance is 0 on the block's outermost pixels on all four sides.
            int edge = Math.Min(Math.Min(lx, ColumnWidth - 1 - lx), Math.Min(ly, RowHeight - 1 - ly));
            return (row, col, edge);
        }

        /// <summary>Whether the pixel lies in the mortar along a block's left or top side.</summary>
        public bool InJoint(int x, int y, int width)
        {
            (_, int lx, int ly, _) = Local(x, y);
            return lx < width || ly < width;
        }

        /// <summary>
        /// Expects x and y from 0 to Size - 1. For bricks of 64 by 32, the pixel (40, 40) is in row
        /// 1 with shift 32, so it lies at 72 % 64 = 8 across and 8 down in its brick.
        /// </summary>
        private (int Row, int Lx, int Ly, int Shift) Local(int x, int y)
        {
            int row = y / RowHeight;
            int shift = row % 2 == 0 ? 0 : ColumnWidth / 2;
            return (row, (x + shift) % ColumnWidth, y % RowHeight, shift);
        }
    }
}
