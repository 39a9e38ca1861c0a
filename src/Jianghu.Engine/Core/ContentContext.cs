/*
 * Collects the references met while a content file's values are bound, and fills them in once the
 * objects they point at exist. FieldBinder calls AddRef for a {"ref": ...} value and passes a
 * callback that stores the result; ResolveRefs later runs those callbacks in the order they were
 * added. Error puts the file's name into each exception, so a caller supplies only the JSON path
 * and the problem.
 */
namespace Jianghu.Engine.Core;

/// <summary>State of one content file being built: its name for errors and the references to resolve at the end.</summary>
internal sealed class ContentContext(string file)
{
    private readonly List<PendingRef> _refs = [];

    public string File { get; } = file;

    public ContentLoadException Error(string jsonPath, string problem, Exception? inner = null) => new(File, jsonPath, problem, inner);

    public void AddRef(string path, string? componentName, Type type, string jsonPath, Action<object?> assign) =>
        _refs.Add(new PendingRef(path, componentName, type, jsonPath, assign));

    /// <summary>Points every reference at its object or component, found by path from the file's root objects.</summary>
    public void ResolveRefs(IReadOnlyList<GameObject> roots)
    {
        foreach (PendingRef r in _refs)
        {
            // Splits off the root's name only: "a/b/c" gives "a", matched against the roots, and
            // "b/c", passed to Transform.Find. The first root of that name wins.
            string[] parts = r.Path.Split('/', 2);
            GameObject? root = roots.FirstOrDefault(g => g.name == parts[0]);
            Transform? t = root is null ? null : parts.Length == 1 ? root.transform : root.transform.Find(parts[1]);
            if (t is null) throw Error(r.JsonPath, $"no object at \"{r.Path}\"");
            object? target;
            if (r.Type == typeof(GameObject))
            {
                target = t.gameObject;
            }
            else if (r.ComponentName is not null)
            {
                target = t.gameObject.GetComponent(r.ComponentName);
                // Checked before assigning, so a mismatch is reported with its JSON path and not
                // as a bare reflection error from the setter.
                if (target is not null && !r.Type.IsInstanceOfType(target))
                    throw Error(r.JsonPath, $"component {r.ComponentName} at \"{r.Path}\" is not a {r.Type.Name}");
            }
            else
            {
                target = t.gameObject.GetComponent(r.Type);
            }
            if (target is null) throw Error(r.JsonPath, $"no {r.ComponentName ?? r.Type.Name} on \"{r.Path}\"");
            r.Assign(target);
        }
        // Reached only when every reference was assigned; a second call then has nothing to assign
        // again.
        _refs.Clear();
    }

    private sealed record PendingRef(string Path, string? ComponentName, Type Type, string JsonPath, Action<object?> Assign);
}
