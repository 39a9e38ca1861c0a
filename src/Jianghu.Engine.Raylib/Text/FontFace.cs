using System.Numerics;
using System.Text;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib.Text;

/// <summary>One font file rasterised on demand into atlas pages: the first page holds the characters known at
/// start, later pages the ones met while running.</summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Pages past this many are merged into one on the next frame, so draws stay cheap.</summary>
    private const int MergeAfterPages = 8;

    private const int MaxGlyphsPerPage = 4000;

    /// <summary>Where the baseline sits in a line, as a share of the size: CJK glyphs then fill the line.</summary>
    private const float BaselinePerEm = 0.86f;

    /// <summary>Pages with fewer glyphs than this count as small, made for text met while running.</summary>
    private const int SmallPageGlyphs = 200;

    private readonly byte[] _data;
    private readonly string _extension;
    private readonly List<RlFont> _pages = [];
    private readonly Dictionary<int, int> _pageOf = [];
    private readonly List<RlFont> _retired = [];

    public FontFace(string path, int pixelSize)
    {
        Name = Path.GetFileNameWithoutExtension(path);
        _data = File.ReadAllBytes(path);
        _extension = Path.GetExtension(path).ToLowerInvariant();
        Coverage = FontCoverage.Read(_data);
        (AscentPerEm, float descent) = FontCoverage.VerticalMetrics(_data);
        LineHeightPerEm = AscentPerEm - descent;
        PixelSize = pixelSize;
    }

    public string Name { get; }

    public FontCoverage Coverage { get; }

    /// <summary>The size glyphs are rasterised at; draws scale from it.</summary>
    public int PixelSize { get; }

    public int PageCount => _pages.Count;

    /// <summary>Line height over em size: the rasteriser's size is the line height, ours is the em.</summary>
    public float LineHeightPerEm { get; }

    /// <summary>Height of the font's ascent over its em size.</summary>
    public float AscentPerEm { get; }

    /// <summary>Rasterises every covered character of the set not yet in a page, as one new page.</summary>
    public void Add(IEnumerable<int> codepoints)
    {
        int[] missing = [.. codepoints.Where(c => Coverage.Has(c) && !_pageOf.ContainsKey(c)).Distinct()];
        // An atlas of blank glyphs alone has no size and breaks the rasteriser; blanks wait for a page with ink.
        if (missing.Any(c => !Rune.IsWhiteSpace(new Rune(c))))
            AddPage(missing);
    }

    /// <summary>Merges the small pages made while running into one, once there are many; fonts replaced here
    /// are freed at <see cref="EndFrame"/>.</summary>
    public void Compact()
    {
        var small = Enumerable.Range(0, _pages.Count).Where(i => _pages[i].GlyphCount < SmallPageGlyphs).ToHashSet();
        if (small.Count <= MergeAfterPages)
            return;
        var kept = new List<RlFont>();
        var newIndex = new Dictionary<int, int>();
        for (int i = 0; i < _pages.Count; i++)
        {
            if (small.Contains(i))
            {
                _retired.Add(_pages[i]);
                continue;
            }
            newIndex[i] = kept.Count;
            kept.Add(_pages[i]);
        }
        int[] merged = [.. _pageOf.Where(kv => small.Contains(kv.Value)).Select(kv => kv.Key)];
        foreach (var (c, page) in _pageOf.ToList())
        {
            if (small.Contains(page))
                _pageOf.Remove(c);
            else
                _pageOf[c] = newIndex[page];
        }
        _pages.Clear();
        _pages.AddRange(kept);
        AddPage(merged);
    }

    /// <summary>Frees pages replaced during the frame, once the frame no longer draws with them.</summary>
    public void EndFrame()
    {
        foreach (RlFont font in _retired)
            RL.UnloadFont(font);
        _retired.Clear();
    }

    /// <summary>The horizontal advance of a character at the size, or null when no page holds it.</summary>
    public float? Advance(int codepoint, float size)
    {
        if (!_pageOf.TryGetValue(codepoint, out int page))
            return null;
        RlFont font = _pages[page];
        int index = RL.GetGlyphIndex(font, codepoint);
        Raylib_cs.GlyphInfo glyph = RL.GetGlyphInfo(font, codepoint);
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : RL.GetGlyphAtlasRec(font, index).Width;
        return advance * size * LineHeightPerEm / font.BaseSize;
    }

    /// <summary>Draws one character at an em size on a line as tall as the size starting at the position, its
    /// baseline at <see cref="BaselinePerEm"/> of the size (the same for every face, so mixed fonts line up);
    /// false when no page holds it.</summary>
    public bool Draw(int codepoint, Vector2 position, float size, RlColor color)
    {
        if (!_pageOf.TryGetValue(codepoint, out int page))
            return false;
        // The rasteriser puts the baseline an ascent below the top it is given.
        var top = position with { Y = position.Y + (BaselinePerEm - AscentPerEm) * size };
        RL.DrawTextCodepoint(_pages[page], codepoint, top, size * LineHeightPerEm, color);
        return true;
    }

    public void Dispose()
    {
        EndFrame();
        foreach (RlFont font in _pages)
            RL.UnloadFont(font);
        _pages.Clear();
        _pageOf.Clear();
    }

    private void AddPage(int[] codepoints)
    {
        // Big sets split so that no atlas texture outgrows what GPUs accept (4000 glyphs fit 4096 x 4096).
        if (codepoints.Length > MaxGlyphsPerPage)
        {
            foreach (int[] chunk in codepoints.Chunk(MaxGlyphsPerPage))
                AddPage(chunk);
            return;
        }
        RlFont font = RL.LoadFontFromMemory(_extension, _data, PixelSize, codepoints, codepoints.Length);
        // Mipmaps keep small text smooth when it is drawn well below the atlas size.
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        int page = _pages.Count;
        _pages.Add(font);
        foreach (int c in codepoints)
            _pageOf[c] = page;
    }
}
