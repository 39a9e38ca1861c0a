/*
 * Paints wooden name boards and writes text with a font rasterised by Raylib. Paint draws the
 * board and its frame, DrawText picks a glyph size that fits, and Stamp blends the glyphs onto the
 * canvas. Stamp also serves HallPainter, which writes on its own pictures. The font file is read
 * once when the object is made, while glyphs are rasterised anew and freed within each Stamp call.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Jianghu.TextureGen;

/// <summary>Paints name boards: gold characters on a dark lacquered board with a gold frame.</summary>
internal sealed unsafe class SignPainter(string fontPath)
{
    private const int Width = 512;
    private const int Height = 128;
    private const int GlyphSize = 88;

    /// <summary>Every board the district layouts hang up.</summary>
    public static readonly string[] Texts =
    [
        "武馆街", "城中心", "平民窟", "渔村", "古土村", "山上", "天台的家", "去天台的路", "家中",
        "咏春馆", "八极拳馆", "南拳馆", "截拳道馆", "虎拳馆", "咏春武馆", "虎拳武馆",
        "茶馆", "药铺", "客栈", "当铺", "酒楼", "鱼市", "杂货", "面馆", "布庄", "铁匠铺", "猎户", "米铺", "武",
    ];

    private readonly byte[] _font = File.ReadAllBytes(fontPath);

    public Canvas Paint(string text)
    {
        var c = new Canvas(Width, Height);
        // A seed from the characters themselves: string hashes change from run to run.
        var n = new Noise(text.EnumerateRunes().Aggregate(17, (h, r) => unchecked(h * 31 + r.Value)) & 0xFFFF);
        c.Fill((x, y) =>
        {
            // Streaks along the board, about 8 pixels apart and bent by up to 20 pixels of noise.
            float grain = MathF.Sin((y + n.Fractal(x, y, Width, 32f) * 20f) * 0.8f) * 0.015f;
            float v = 0.16f + grain + n.Fractal(x, y, Width, 16f) * 0.05f;
            int edge = Math.Min(Math.Min(x, Width - 1 - x), Math.Min(y, Height - 1 - y));
            // The gold frame is 6 pixels wide, set 6 pixels in from the edge.
            if (edge is >= 6 and < 12)
                return (0.78f, 0.6f, 0.25f);
            return (v * 1.6f, v * 0.7f, v * 0.5f);
        });
        DrawText(c, text);
        return c;
    }

    private void DrawText(Canvas c, string text)
    {
        // Leaves 24 pixels free at each side. Five characters could take 92 pixels and are held at
        // 88; six get 77. The text must not be empty, or this divides by zero.
        int size = Math.Min(GlyphSize, (Width - 48) / text.EnumerateRunes().Count());
        Stamp(c, text, size, (0.95f, 0.78f, 0.36f), Width / 2, Height / 2);
    }

    /// <summary>Writes the text in one line of glyphs of the size, centred on the point.</summary>
    public void Stamp(Canvas c, string text, int size, (float R, float G, float B) colour, int centreX, int centreY)
    {
        // Runes, not chars, so a character stored as a surrogate pair counts as one glyph.
        int[] codepoints = [.. text.EnumerateRunes().Select(r => r.Value)];
        GlyphInfo* glyphs;
        // The arrays are pinned while native code reads them, so the garbage collector cannot move
        // them.
        fixed (byte* data = _font)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(data, _font.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            throw new InvalidOperationException($"the font rasterised nothing for {text}");
        try
        {
            int total = 0;
            // A glyph without a positive advance counts as the full size. The pen below has to
            // move by the same rule, or the line would no longer be centred.
            for (int i = 0; i < codepoints.Length; i++)
                total += glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : size;
            // Five glyphs advancing 88 each make 440, so centred on 256 the pen starts at 36.
            int penX = centreX - (total + 1) / 2, top = centreY - (size + 1) / 2;
            for (int i = 0; i < codepoints.Length; i++)
            {
                GlyphInfo g = glyphs[i];
                byte* pixels = (byte*)g.Image.Data;
                for (int y = 0; y < g.Image.Height; y++)
                {
                    for (int x = 0; x < g.Image.Width; x++)
                    {
                        // The glyph image holds one coverage byte a pixel, which becomes the blend
                        // amount and keeps the edges soft.
                        float ink = pixels[y * g.Image.Width + x] / 255f;
                        if (ink > 0f)
                            c.Blend(penX + g.OffsetX + x, top + g.OffsetY + y, colour, ink);
                    }
                }
                penX += g.AdvanceX > 0 ? g.AdvanceX : size;
            }
        }
        finally
        {
            // The glyphs are native memory that the garbage collector does not free, so they are
            // released even if blending throws.
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
