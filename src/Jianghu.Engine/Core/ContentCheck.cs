using System.Text.Json.Nodes;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Core;

/// <summary>
/// Loads every scene, template and data asset under content/ without running them and reports what fails, file by
/// file. Subsystems add their own checks of built objects (for example that bound method names resolve).
/// </summary>
public static class ContentCheck
{
    private static readonly List<Func<GameObject, IEnumerable<string>>> _checks = [];

    /// <summary>Adds a check run on every root object of every scene and template; it returns problems as texts.</summary>
    public static IDisposable AddCheck(Func<GameObject, IEnumerable<string>> check)
    {
        lock (_checks)
        {
            if (!_checks.Contains(check)) _checks.Add(check);
        }
        return new Registration(check);
    }

    /// <summary>Every problem found, as "file: problem"; empty when all content loads.</summary>
    public static List<string> All()
    {
        var problems = new List<string>();
        string root = ContentFolder.Path;
        foreach (string name in SceneManager.BuildList())
        {
            if (!File.Exists(Path.Combine(root, SceneManager.SceneFolder, name + ".json")))
                problems.Add($"{SceneManager.SceneFolder}/{SceneManager.BuildListFile}: no scene file for \"{name}\"");
        }
        foreach (string file in Files(root, SceneManager.SceneFolder))
        {
            if (Path.GetFileName(file) == SceneManager.BuildListFile) continue;
            Try(file, problems, () => CheckObjects(ObjectFile.Read(file).Build()));
        }
        foreach (string file in Files(root, Resources.TemplateFolder))
        {
            string path = file[(Resources.TemplateFolder.Length + 1)..^".json".Length];
            Try(file, problems, () => CheckObjects([Resources.Load<ObjectTemplate>(path)!.Root], destroy: false));
        }
        foreach (string file in Files(root, Resources.ResourceFolder))
        {
            // Only JSON files that name a type are data assets; other JSON is text.
            string text = File.ReadAllText(Path.Combine(root, file));
            Try(file, problems, () =>
            {
                CheckEncoding(file);
                if (ObjectFile.ParseJson(file, text) is JsonObject o && o.ContainsKey("type"))
                    Resources.Load<DataAsset>(file[(Resources.ResourceFolder.Length + 1)..^".json".Length]);
                return [];
            });
        }
        return problems;
    }

    private sealed class Registration(Func<GameObject, IEnumerable<string>> check) : IDisposable
    {
        public void Dispose()
        {
            lock (_checks) _checks.Remove(check);
        }
    }

    private static IEnumerable<string> Files(string root, string folder)
    {
        string dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    private static void Try(string file, List<string> problems, Func<IEnumerable<string>> check)
    {
        try
        {
            CheckEncoding(file);
            problems.AddRange(check().Select(p => $"{file}: {p}"));
        }
        catch (ContentLoadException ex)
        {
            problems.Add(ex.Message);
        }
    }

    private static void CheckEncoding(string file)
    {
        byte[] head = new byte[3];
        using FileStream f = File.OpenRead(ContentFolder.Resolve(file));
        if (f.Read(head) == 3 && head[0] == 0xEF && head[1] == 0xBB && head[2] == 0xBF)
            throw new ContentLoadException(file, "$", "starts with a byte-order mark; content is UTF-8 without one");
    }

    private static IEnumerable<string> CheckObjects(List<GameObject> roots, bool destroy = true)
    {
        var problems = new List<string>();
        Func<GameObject, IEnumerable<string>>[] checks;
        lock (_checks) checks = [.. _checks];
        // Every root is checked before any is destroyed: a bound call may aim at another root of the same file.
        foreach (GameObject root in roots)
        {
            foreach (Func<GameObject, IEnumerable<string>> check in checks) problems.AddRange(check(root));
        }
        if (destroy)
        {
            foreach (GameObject root in roots) root.Loop.DestroyNow(root);
        }
        return problems;
    }
}
