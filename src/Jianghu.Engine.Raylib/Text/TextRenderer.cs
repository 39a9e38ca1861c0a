using System.Numerics;
using System.Text;
using Jianghu.Engine.Backend;
using Debug = Jianghu.Engine.Core.Debug;
using RlColor = Raylib_cs.Color;

namespace Jianghu.Engine.Raylib.Text;

/// <summary>Lays out and draws text through a chain of font faces: each character comes from the first face that
/// has it, so Latin text uses the Latin font and Chinese falls back to the CJK font.</summary>
internal sealed class TextRenderer : IDisposable
{
    private readonly Dictionary<string, FontFace> _faces = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<FontFace> _defaultChain;
    private readonly HashSet<int> _seen = [];
    private readonly List<int> _pending = [];

    /// <param name="chain">Faces in fallback order; the first is also the face for characters no face has.</param>
    /// <param name="initialCharacters">Characters to rasterise now; others are added when first met.</param>
    public TextRenderer(IReadOnlyList<FontFace> chain, IEnumerable<int> initialCharacters)
    {
        if (chain.Count == 0)
            throw new ArgumentException("a text renderer needs at least one font face", nameof(chain));
        _defaultChain = [.. chain];
        foreach (FontFace face in chain)
            _faces[face.Name] = face;
        Learn(initialCharacters);
        Flush();
    }

    /// <summary>How many characters (not counting control characters) have been met so far.</summary>
    public int KnownCharacters => _seen.Count;

    public Vector2 Measure(string text, float size, string? font)
    {
        Prepare(text);
        List<FontFace> chain = ChainFor(font);
        return TextLayout.Measure(text, size, c => AdvanceOf(chain, c, size));
    }

    public void Draw(string text, Vector2 position, float size, RlColor color, string? font)
    {
        Prepare(text);
        List<FontFace> chain = ChainFor(font);
        Vector2 pen = position;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\n')
            {
                pen = new Vector2(position.X, pen.Y + size);
                continue;
            }
            FontFace face = FaceFor(chain, c);
            if (c != ' ' && c != '\t')
                face.Draw(c, pen, size, color);
            pen.X += AdvanceOf(chain, c, size);
        }
    }

    /// <summary>Frees atlas pages replaced during the frame.</summary>
    public void EndFrame()
    {
        foreach (FontFace face in _faces.Values)
        {
            face.Compact();
            face.EndFrame();
        }
    }

    public void Dispose()
    {
        foreach (FontFace face in _faces.Values)
            face.Dispose();
    }

    private void Prepare(string text)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (!Rune.IsControl(rune) && _seen.Add(rune.Value))
                _pending.Add(rune.Value);
        }
        if (_pending.Count > 0)
            Flush();
    }

    private void Learn(IEnumerable<int> codepoints)
    {
        foreach (int c in codepoints)
        {
            if (_seen.Add(c))
                _pending.Add(c);
        }
    }

    private void Flush()
    {
        // Every face takes the characters it covers, so a named font can draw them too.
        foreach (FontFace face in _faces.Values)
            face.Add(_pending);
        foreach (int c in _pending)
        {
            if (!_faces.Values.Any(f => f.Coverage.Has(c)) && !Rune.IsWhiteSpace(new Rune(c)))
                Debug.LogWarning($"no font has a glyph for '{char.ConvertFromUtf32(c)}' (U+{c:X4}); it shows as a box");
        }
        _pending.Clear();
    }

    private List<FontFace> ChainFor(string? font)
    {
        if (font == null || !_faces.TryGetValue(font, out FontFace? face))
            return _defaultChain;
        return [face, .. _defaultChain.Where(f => f != face)];
    }

    private static FontFace FaceFor(List<FontFace> chain, int codepoint)
    {
        foreach (FontFace face in chain)
        {
            if (face.Coverage.Has(codepoint))
                return face;
        }
        return chain[0];
    }

    private static float AdvanceOf(List<FontFace> chain, int codepoint, float size)
    {
        if (codepoint == '\t')
            return AdvanceOf(chain, ' ', size) * 4;
        return FaceFor(chain, codepoint).Advance(codepoint, size) ?? size * 0.5f;
    }
}
