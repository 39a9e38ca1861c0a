/*
 * Serves clips, controllers and bodies by name from three caches that share one lock. A get method
 * looks in its cache, then reads the matching JSON file, fills in a blank name, validates the
 * object and only then stores it. Validating a controller calls back into the clip lookup, so the
 * lock is taken again by the same thread. Callers share the cached instance, so a change to it is
 * seen by every later lookup until the caches are cleared.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Animation;

/// <summary>
/// Clips, controllers and body definitions from content/animations/{clips,controllers,bodies}, loaded once by
/// name. Tests may add their own in memory.
/// </summary>
public static class AnimationLibrary
{
    /// <summary>
    /// A member the target type lacks raises JsonException, so a misspelled key fails the load
    /// instead of being ignored. Fields must be included because types such as AnimationClip keep
    /// their data in public fields.
    /// </summary>
    private static readonly JsonSerializerOptions _json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly Dictionary<string, AnimationClip> _clips = [];
    private static readonly Dictionary<string, AnimatorController> _controllers = [];
    private static readonly Dictionary<string, BodyDefinition> _bodies = [];
    private static readonly object _gate = new();
    private static string? _root;

    /// <summary>The content folder: the engine's unless a test sets its own.</summary>
    public static string ContentRoot
    {
        get => _root ?? ContentFolder.Path;
        set
        {
            // The caches are keyed by name alone, so entries read under the old folder would
            // otherwise still be returned.
            _root = value;
            Clear();
        }
    }

    public static AnimationClip? GetClip(string name) => Get(_clips, "clips", name, c =>
    {
        // A blank name is filled in before validation because the clip's error messages quote it.
        if (c.name.Length == 0)
        {
            c.name = name;
        }
        c.Validate();
    });

    public static AnimatorController? GetController(string name) => Get(_controllers, "controllers", name, c =>
    {
        if (c.name.Length == 0)
        {
            c.name = name;
        }
        c.Validate(GetClip);
    });

    public static BodyDefinition? GetBody(string name) => Get(_bodies, "bodies", name, b =>
    {
        if (b.name.Length == 0)
        {
            b.name = name;
        }
        b.Validate();
    });

    public static void Add(AnimationClip clip)
    {
        lock (_gate)
        {
            // Validation comes first, so a rejected clip leaves any earlier one of that name in
            // place.
            clip.Validate();
            _clips[clip.name] = clip;
        }
    }

    public static void Add(AnimatorController controller)
    {
        lock (_gate)
        {
            controller.Validate(GetClip);
            _controllers[controller.name] = controller;
        }
    }

    public static void Add(BodyDefinition body)
    {
        lock (_gate)
        {
            body.Validate();
            _bodies[body.name] = body;
        }
    }

    /// <summary>Forgets everything loaded or added.</summary>
    public static void Clear()
    {
        lock (_gate)
        {
            _clips.Clear();
            _controllers.Clear();
            _bodies.Clear();
        }
    }

    /// <summary>Reads one content file of the given kind; throws naming the file when it does not bind.</summary>
    public static T Load<T>(string path)
    {
        try
        {
            using FileStream stream = File.OpenRead(path);
            // Deserialize returns null only for a file holding the JSON literal null; a file of
            // zero bytes raises JsonException instead.
            return JsonSerializer.Deserialize<T>(stream, _json) ?? throw new InvalidDataException($"{path}: empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Path}: {e.Message}", e);
        }
    }

    /// <summary>Names of every file of a kind ("clips", "controllers", "bodies").</summary>
    public static IEnumerable<string> Names(string kind)
    {
        string dir = Path.Combine(ContentRoot, "animations", kind);
        return Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal)
            : [];
    }

    private static T? Get<T>(Dictionary<string, T> cache, string kind, string name, Action<T> check) where T : class
    {
        // Controllers load their clips from inside this lock, so it must allow re-entry (Monitor does).
        lock (_gate)
        {
            return GetLocked(cache, kind, name, check);
        }
    }

    private static T? GetLocked<T>(Dictionary<string, T> cache, string kind, string name, Action<T> check) where T : class
    {
        // The cache is asked first, so an object stored through Add hides a content file of the
        // same name.
        if (cache.TryGetValue(name, out T? found))
        {
            return found;
        }
        if (!ContentFolder.IsSafeRelative(name))
        {
            return null;
        }
        string path = Path.Combine(ContentRoot, "animations", kind, name + ".json");
        if (!File.Exists(path))
        {
            // A miss is not remembered: the next request checks the disk again and finds a file
            // created since.
            return null;
        }
        T value = Load<T>(path);
        try
        {
            check(value);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        // The key is the requested name, not the object's own: walk.json naming itself "stride" is
        // found as "walk". An object that failed its check never gets here, so asking again reads
        // the file anew.
        cache[name] = value;
        return value;
    }
}
