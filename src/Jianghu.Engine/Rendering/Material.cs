using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>The surface of a renderer: colour, optional texture and blend mode, plus named shader values.</summary>
/// <remarks>"_Color" and "_MainTex" name the colour and the texture; other names are kept for code that sets
/// and reads its own values.</remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Material
{
    /// <summary>The property name of <see cref="color"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The property name of <see cref="texture"/>.</summary>
    public const string TextureProperty = "_MainTex";

    /// <summary>The queue opaque materials draw in.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>The queue transparent materials draw in; a material set to it or later is blended.</summary>
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private int? _renderQueue;

    /// <summary>Tint multiplied with the texture; alpha counts only for transparent materials.</summary>
    public Color color = new(1f, 1f, 1f, 1f);

    /// <summary>Resource path of an image file, or null for a plain colour.</summary>
    public string? texture;

    /// <summary>World units one repeat of the texture covers, laid onto each surface along the axis it faces
    /// (walls, floors and roofs of any size tile evenly); 0 uses the mesh's own texture coordinates.</summary>
    public float tiling;

    public BlendMode blendMode = BlendMode.Opaque;

    /// <summary>Shown in its own colour, without light or shade (skies, glows, effects).</summary>
    public bool unlit;

    /// <summary>Whether scene fog covers it; a sky dome turns this off to stay visible past the fog.</summary>
    public bool receivesFog = true;

    /// <summary>Leaves and grass: they sway in the global wind and, with global dithering on, fade out in a
    /// screen-door pattern towards the foliage draw distance.</summary>
    public bool foliage;

    /// <summary>A cloud layer: its texture drifts by the global cloud speed, tinted by the global cloud colour.</summary>
    public bool clouds;

    /// <summary>The drawing queue: follows <see cref="blendMode"/> until set; -1 goes back to that.</summary>
    public int renderQueue
    {
        get => _renderQueue ?? (blendMode == BlendMode.Transparent ? TransparentQueue : GeometryQueue);
        set => _renderQueue = value < 0 ? null : value;
    }

    /// <summary>Whether it is drawn blended, after the opaque ones.</summary>
    public bool IsTransparent => blendMode == BlendMode.Transparent || renderQueue >= TransparentQueue;

    public Material()
    {
    }

    /// <summary>A copy of another material, with its own values from here on.</summary>
    public Material(Material source)
    {
        color = source.color;
        texture = source.texture;
        tiling = source.tiling;
        blendMode = source.blendMode;
        unlit = source.unlit;
        receivesFog = source.receivesFog;
        foliage = source.foliage;
        clouds = source.clouds;
        _renderQueue = source._renderQueue;
        _keywords.UnionWith(source._keywords);
        foreach (var (k, v) in source._floats)
            _floats[k] = v;
        foreach (var (k, v) in source._colors)
            _colors[k] = v;
    }

    /// <summary>Whether the material has a value of this name.</summary>
    public bool HasProperty(string name) =>
        name is ColorProperty or TextureProperty || _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty)
            color = value;
        else
            _colors[name] = value;
    }

    public Color GetColor(string name) =>
        name == ColorProperty ? color : _colors.GetValueOrDefault(name, new Color(0f, 0f, 0f, 0f));

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetInt(string name, int value) => _floats[name] = value;

    public int GetInt(string name) => (int)_floats.GetValueOrDefault(name);

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
}
