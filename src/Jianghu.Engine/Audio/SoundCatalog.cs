using System.Text.Json;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Audio;

/// <summary>
/// The sound groups and buses of content/sounds/sounds.json: which files a group plays and on which bus, which
/// preference key sets each bus's volume and which sets the master volume.
/// </summary>
public sealed class SoundCatalog
{
    /// <summary>Content folder of the sound files.</summary>
    public const string Folder = "sounds";

    /// <summary>Content path of the catalogue.</summary>
    public const string FilePath = Folder + "/sounds.json";

    private readonly Dictionary<string, SoundGroup> _groups;
    private readonly Dictionary<string, string?> _buses;

    private SoundCatalog(Dictionary<string, SoundGroup> groups, Dictionary<string, string?> buses, string? masterSetting)
    {
        _groups = groups;
        _buses = buses;
        MasterSetting = masterSetting;
    }

    /// <summary>A catalogue with no groups and no buses.</summary>
    public static SoundCatalog Empty { get; } = new([], [], null);

    /// <summary>The preference key of the master volume, or null.</summary>
    public string? MasterSetting { get; }

    /// <summary>The listed groups by name.</summary>
    public IReadOnlyDictionary<string, SoundGroup> Groups => _groups;

    /// <summary>The listed buses with the preference key of their volume (null for none).</summary>
    public IReadOnlyDictionary<string, string?> Buses => _buses;

    /// <summary>The listed group, or the unlisted form: the file named after the group on no bus.</summary>
    public SoundGroup Group(string name) => _groups.TryGetValue(name, out SoundGroup? g) ? g : SoundGroup.Unlisted(name);

    /// <summary>The buses whose volume the preference key sets.</summary>
    public IReadOnlyList<string> BusesOfSetting(string key) => [.. _buses.Where(b => b.Value == key).Select(b => b.Key)];

    /// <summary>Every preference key the catalogue reads, master first.</summary>
    public IReadOnlyList<string> Settings() =>
        [.. (MasterSetting is { } m ? new[] { m } : []).Concat(_buses.Values.OfType<string>()).Distinct()];

    /// <summary>The catalogue of a content folder; empty when the folder or file is missing.</summary>
    /// <exception cref="ContentLoadException">The file is there but not a valid catalogue.</exception>
    public static SoundCatalog Load(string? contentRoot)
    {
        if (contentRoot == null)
            return Empty;
        string file = Path.Combine(contentRoot, Folder, "sounds.json");
        if (!File.Exists(file))
            return Empty;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            return Parse(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new ContentLoadException(FilePath, e.Path ?? "$", e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            throw new ContentLoadException(FilePath, "$", e.Message, e);
        }
    }

    private static SoundCatalog Parse(JsonElement root)
    {
        string? master = root.TryGetProperty("master", out JsonElement m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
        var buses = new Dictionary<string, string?>(StringComparer.Ordinal);
        if (root.TryGetProperty("buses", out JsonElement busList))
        {
            foreach (JsonProperty bus in busList.EnumerateObject())
                buses[bus.Name] = bus.Value.ValueKind == JsonValueKind.String ? bus.Value.GetString() : null;
        }
        var groups = new Dictionary<string, SoundGroup>(StringComparer.Ordinal);
        if (root.TryGetProperty("groups", out JsonElement groupList))
        {
            foreach (JsonProperty g in groupList.EnumerateObject())
            {
                JsonElement v = g.Value;
                string[] files = v.TryGetProperty("files", out JsonElement f)
                    ? [.. f.EnumerateArray().Select(x => Folder + "/" + (x.GetString() ?? throw new ContentLoadException(FilePath, $"$.groups.{g.Name}.files", "a file name must be text")))]
                    : [Folder + "/" + g.Name + ".wav"];
                foreach (string path in files)
                {
                    if (!Data.ContentFolder.IsSafeRelative(path))
                        throw new ContentLoadException(FilePath, $"$.groups.{g.Name}.files", $"\"{path}\" is not a plain path inside content/");
                }
                string bus = Text(v, "bus") ?? "";
                if (bus.Length > 0 && !buses.ContainsKey(bus))
                    throw new ContentLoadException(FilePath, $"$.groups.{g.Name}.bus", $"bus \"{bus}\" is not listed under buses");
                groups[g.Name] = new SoundGroup(
                    g.Name,
                    files,
                    bus,
                    Number(v, "volume") ?? 1f,
                    v.TryGetProperty("loop", out JsonElement loop) && loop.GetBoolean(),
                    Number(v, "spatialBlend"),
                    Number(v, "minDistance") ?? SoundGroup.DefaultMinDistance,
                    Number(v, "maxDistance") ?? SoundGroup.DefaultMaxDistance);
            }
        }
        return new SoundCatalog(groups, buses, master);
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static float? Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : null;
}
