using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Data;

/// <summary>
/// Key-value preferences (int, float, text) kept in one file in the data folder. Each key holds one kind; reading
/// another kind gives the default. Save writes a temporary file and renames it over the old one, so a crash
/// mid-write leaves the previous file whole. A damaged file loads as empty, with a warning.
/// </summary>
public static class PrefsStore
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly object _gate = new();
    private static Dictionary<string, object>? _values;
    private static bool _dirty;

    static PrefsStore() => FrameLoop.OnReset(Forget);

    /// <summary>The file's full path.</summary>
    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>True when a change has not been saved yet.</summary>
    public static bool HasUnsavedChanges
    {
        get
        {
            lock (_gate) return _dirty;
        }
    }

    /// <summary>Stores an int under the key.</summary>
    public static void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float under the key.</summary>
    public static void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Stores a text under the key.</summary>
    public static void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>The int under the key, or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Get(key) is int i ? i : defaultValue;

    /// <summary>The float under the key, or the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Get(key) is float f ? f : defaultValue;

    /// <summary>The text under the key, or the default.</summary>
    public static string GetString(string key, string defaultValue = "") => Get(key) is string s ? s : defaultValue;

    /// <summary>True when the key holds a value of any kind.</summary>
    public static bool HasKey(string key)
    {
        lock (_gate) return Values().ContainsKey(key);
    }

    /// <summary>Removes the key.</summary>
    public static void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (Values().Remove(key)) _dirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll()
    {
        lock (_gate)
        {
            Values().Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the values to the file (temporary file, then rename).</summary>
    public static void Save()
    {
        lock (_gate)
        {
            var root = new JsonObject();
            foreach ((string key, object value) in Values().OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                root[key] = value switch
                {
                    int i => new JsonObject { ["int"] = i },
                    float f => new JsonObject { ["float"] = f },
                    _ => new JsonObject { ["string"] = (string)value },
                };
            }
            string path = FilePath;
            string temp = path + ".tmp";
            var options = new JsonSerializerOptions
            {
                WriteIndented = true,
                IndentSize = 2,
                Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            };
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = new UTF8Encoding(false).GetBytes(root.ToJsonString(options) + "\n");
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            _dirty = false;
        }
    }

    /// <summary>Drops what is in memory and reads the file again (unsaved changes are lost).</summary>
    public static void Reload()
    {
        lock (_gate)
        {
            _values = null;
            _dirty = false;
        }
    }

    /// <summary>Drops what is in memory without reading (a host switching data folders).</summary>
    internal static void Forget() => Reload();

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            Values()[key] = value;
            _dirty = true;
        }
    }

    private static object? Get(string key)
    {
        lock (_gate) return Values().TryGetValue(key, out object? v) ? v : null;
    }

    private static Dictionary<string, object> Values() => _values ??= Load();

    private static Dictionary<string, object> Load()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        string path = FilePath;
        if (!File.Exists(path)) return values;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root) throw new JsonException("not an object");
            foreach ((string key, JsonNode? node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1) throw new JsonException($"bad entry {key}");
                (string kind, JsonNode? v) = entry.First();
                if (v is null) throw new JsonException($"no value for {key}");
                values[key] = kind switch
                {
                    "int" => v.GetValue<int>(),
                    "float" => v.GetValue<float>(),
                    "string" => v.GetValue<string>(),
                    _ => throw new JsonException($"bad kind {kind} for {key}"),
                };
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"prefs file {path} is damaged ({ex.Message}); starting from defaults"));
            values.Clear();
        }
        return values;
    }
}
