using System.Text.Json.Nodes;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Core;

/// <summary>
/// Loads content by resource path: templates from content/templates/PATH.json, everything else from
/// content/resources/PATH.EXT (data assets and text files by type, PNG images as textures and sprites, video files as clips).
/// A missing resource is null; a damaged one throws a load error naming the file; a path leaving content/ is refused.
/// </summary>
public static class Resources
{
    /// <summary>The content folder of templates.</summary>
    public const string TemplateFolder = "templates";

    /// <summary>The content folder of other resources.</summary>
    public const string ResourceFolder = "resources";

    private static readonly string[] _textExtensions = [".txt", ".json", ".xml", ".lua", ".csv", ".bytes"];
    private static readonly string[] _imageExtensions = [".png", ".jpg"];
    private static readonly Dictionary<(string, Type), Object> _cache = [];
    private static readonly HashSet<string> _loadingTemplates = [];

    static Resources() => FrameLoop.OnReset(Reset);

    /// <summary>Loads a resource of type T, or null when there is none at that path.</summary>
    public static T? Load<T>(string path) where T : Object => (T?)Load(path, typeof(T));

    /// <summary>Loads a template, data asset, text or image at the path, in that order of preference.</summary>
    public static Object? Load(string path) =>
        Load(path, typeof(ObjectTemplate)) ?? Load(path, typeof(DataAsset)) ?? Load(path, typeof(TextAsset)) ?? Load(path, typeof(Texture2D));

    /// <summary>Loads a resource of the given type, or null when there is none at that path.</summary>
    public static Object? Load(string path, Type type)
    {
        CheckPath(path);
        if (type == typeof(GameObject)) return Load<ObjectTemplate>(path)?.Root;
        Type kind = typeof(DataAsset).IsAssignableFrom(type) ? typeof(DataAsset) : type;
        if (_cache.TryGetValue((path, kind), out Object? cached) && !cached.IsDestroyed) return type.IsInstanceOfType(cached) ? cached : null;
        Object? loaded = type switch
        {
            _ when type == typeof(ObjectTemplate) || type == typeof(Object) && TemplateExists(path) => LoadTemplate(path),
            _ when typeof(DataAsset).IsAssignableFrom(type) => LoadDataAsset(path, type),
            _ when type == typeof(TextAsset) => LoadText(path),
            _ when type == typeof(Texture2D) => LoadTexture(path),
            _ when type == typeof(Sprite) => LoadTexture(path) is { } tex ? Sprite.Create(tex) : null,
            _ when type == typeof(Rendering.VideoClip) => LoadVideo(path),
            _ when type == typeof(Object) => Load(path),
            _ => null,
        };
        if (loaded is not null) _cache[(path, kind)] = loaded;
        return loaded;
    }

    /// <summary>Every resource of type T directly in a folder (templates or resources), by file name order.</summary>
    public static T[] LoadAll<T>(string folder) where T : Object
    {
        if (folder.Length > 0) CheckPath(folder);
        string baseFolder = typeof(T) == typeof(ObjectTemplate) || typeof(T) == typeof(GameObject) ? TemplateFolder : ResourceFolder;
        string full = ContentFolder.Resolve(folder.Length == 0 ? baseFolder : $"{baseFolder}/{folder}");
        if (!Directory.Exists(full)) return [];
        var found = new List<T>();
        foreach (string file in Directory.GetFiles(full).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (Load(folder.Length == 0 ? name : $"{folder}/{name}", typeof(T)) is T t && !found.Contains(t)) found.Add(t);
        }
        return [.. found];
    }

    /// <summary>Forgets cached assets nothing else holds; done at once.</summary>
    public static RoutineWait UnloadUnusedAssets()
    {
        _cache.Clear();
        return new DoneWait();
    }

    /// <summary>True when a template file exists at the resource path.</summary>
    public static bool TemplateExists(string path) =>
        ContentFolder.IsSafeRelative(path) && File.Exists(ContentFolder.Resolve($"{TemplateFolder}/{path}.json"));

    internal static void Reset()
    {
        _cache.Clear();
        _loadingTemplates.Clear();
    }

    private static void CheckPath(string path)
    {
        if (!ContentFolder.IsSafeRelative(path))
            throw new ArgumentException($"resource path \"{path}\" is not a plain path inside content/", nameof(path));
    }

    private static ObjectTemplate? LoadTemplate(string path)
    {
        string file = $"{TemplateFolder}/{path}.json";
        if (!File.Exists(ContentFolder.Resolve(file))) return null;
        if (!_loadingTemplates.Add(path)) throw new ContentLoadException(file, "$", $"template \"{path}\" contains itself");
        try
        {
            ObjectFile parsed = ObjectFile.Read(file);
            if (parsed.RootCount != 1) throw new ContentLoadException(file, "$.objects", "a template has exactly one root object");
            List<GameObject> roots = parsed.Build();
            return new ObjectTemplate(path, roots[0]);
        }
        finally
        {
            _loadingTemplates.Remove(path);
        }
    }

    private static DataAsset? LoadDataAsset(string path, Type type)
    {
        string file = $"{ResourceFolder}/{path}.json";
        string full = ContentFolder.Resolve(file);
        if (!File.Exists(full)) return null;
        if (ObjectFile.ParseJson(file, File.ReadAllText(full)) is not JsonObject o) throw new ContentLoadException(file, "$", "expected an object");
        foreach (string key in o.Select(kv => kv.Key))
        {
            if (key is not ("type" or "fields")) throw new ContentLoadException(file, $"$.{key}", $"unknown key \"{key}\"");
        }
        string typeName = o["type"]?.GetValue<string>() ?? throw new ContentLoadException(file, "$", "missing \"type\"");
        Type actual = TypeRegistry.Find(typeName, typeof(DataAsset), out string? problem)
            ?? throw new ContentLoadException(file, "$.type", problem!);
        var asset = (DataAsset)Activator.CreateInstance(actual, nonPublic: true)!;
        asset.name = Path.GetFileName(path);
        if (o["fields"] is JsonObject fields)
        {
            var ctx = new ContentContext(file);
            FieldBinder.Apply(asset, fields, "$.fields", ctx);
            ctx.ResolveRefs([]);
        }
        _cache[(path, typeof(DataAsset))] = asset;
        return type.IsInstanceOfType(asset) ? asset : null;
    }

    private static TextAsset? LoadText(string path)
    {
        foreach (string ext in _textExtensions)
        {
            string full = ContentFolder.Resolve($"{ResourceFolder}/{path}{ext}");
            if (File.Exists(full)) return new TextAsset(Path.GetFileName(path), File.ReadAllBytes(full));
        }
        return null;
    }

    private static Texture2D? LoadTexture(string path)
    {
        foreach (string ext in _imageExtensions)
        {
            string relative = $"{ResourceFolder}/{path}{ext}";
            string full = ContentFolder.Resolve(relative);
            if (!File.Exists(full)) continue;
            (int w, int h) = Texture2D.ReadPngSize(full);
            return new Texture2D(relative, w, h);
        }
        return null;
    }

    private static Rendering.VideoClip? LoadVideo(string path)
    {
        foreach (string ext in Rendering.VideoClip.Extensions)
        {
            string relative = $"{ResourceFolder}/{path}{ext}";
            string full = ContentFolder.Resolve(relative);
            if (File.Exists(full)) return new Rendering.VideoClip(relative, full);
        }
        return null;
    }

    private sealed class DoneWait : RoutineWait
    {
        public override bool keepWaiting => false;
    }
}
