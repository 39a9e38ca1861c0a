using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Core;

/// <summary>
/// A set of layers as bits (layer n is bit 1 &lt;&lt; n), and the table of layer names: the built-in ones plus
/// content/layers.json ({"8": "Name", ...}) when the content has one.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] _defaultNames = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];
    /// <summary>The content file naming the game's layers.</summary>
    public const string LayerFile = "layers.json";

    private static readonly string[] _names = new string[32];
    private static bool _loaded;

    static LayerMask() => ResetNames();

    public LayerMask(int value) => this.value = value;

    /// <summary>The bits.</summary>
    public int value;

    /// <summary>Every layer.</summary>
    public static LayerMask everything => new(-1);

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int bits) => new(bits);

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        return Array.IndexOf(Names(), layerName);
    }

    /// <summary>The name of a layer, or "" when unnamed.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names()[layer] : "";

    /// <summary>Names a layer (the content's layer table does this at start-up).</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is not 0 to 31");
        Names()[layer] = layerName ?? "";
    }

    /// <summary>True when the mask holds the layer.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>Back to the built-in names only.</summary>
    internal static void ResetNames()
    {
        Array.Fill(_names, "");
        Array.Copy(_defaultNames, _names, _defaultNames.Length);
        _loaded = false;
    }

    private static string[] Names()
    {
        if (_loaded) return _names;
        _loaded = true;
        string? root = ContentFolder.TryGetPath();
        string file = root is null ? "" : System.IO.Path.Combine(root, LayerFile);
        if (root is null || !File.Exists(file)) return _names;
        if (ObjectFile.ParseJson(LayerFile, File.ReadAllText(file)) is not JsonObject o)
            throw new ContentLoadException(LayerFile, "$", "expected an object of layer numbers to names");
        foreach ((string key, JsonNode? value) in o)
        {
            if (!int.TryParse(key, System.Globalization.CultureInfo.InvariantCulture, out int layer) || layer is < 0 or > 31)
                throw new ContentLoadException(LayerFile, $"$.{key}", "layer numbers are 0 to 31");
            _names[layer] = value?.GetValue<string>() ?? "";
        }
        return _names;
    }

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}
