namespace Jianghu.Engine.Core;

/// <summary>The tagged objects of a loop by tag. A look-up returns the active ones in the world in scene order
/// (loaded scenes, then the kept objects; depth first), as a walk of the whole world would, at the cost of the
/// tagged objects alone.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly List<(GameObject go, int[] path)> _found = [];
    private readonly List<int> _path = [];

    public void Move(GameObject go, string from, string to)
    {
        if (from != GameObject.Untagged && _byTag.TryGetValue(from, out List<GameObject>? old))
            old.Remove(go);
        if (to == GameObject.Untagged) return;
        if (!_byTag.TryGetValue(to, out List<GameObject>? list))
            _byTag[to] = list = [];
        list.Add(go);
    }

    public GameObject[] Find(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list) || list.Count == 0) return [];
        // Destroyed objects leave the index here rather than on every destruction.
        list.RemoveAll(g => g.IsDestroyed);
        _found.Clear();
        SceneData[]? scenes = null;
        foreach (GameObject go in list)
        {
            if (go.IsAsset || !go.activeInHierarchy) continue;
            scenes ??= [.. go.Loop.Scenes.AllInOrder()];
            if (ScenePath(go, scenes) is { } path) _found.Add((go, path));
        }
        if (_found.Count > 1) _found.Sort(static (a, b) => Compare(a.path, b.path));
        var result = new GameObject[_found.Count];
        for (int i = 0; i < result.Length; i++) result[i] = _found[i].go;
        _found.Clear();
        return result;
    }

    // Scene index, root index, then the sibling index of each object down to this one; null when the object is
    // in no loaded scene.
    private int[]? ScenePath(GameObject go, SceneData[] scenes)
    {
        _path.Clear();
        Transform t = go.transform;
        while (t.parent is { } parent)
        {
            _path.Add(parent.ChildList.IndexOf(t));
            t = parent;
        }
        GameObject root = t.gameObject;
        int scene = root.SceneData is { } data ? Array.IndexOf(scenes, data) : -1;
        int rootIndex = scene >= 0 ? scenes[scene].Roots.IndexOf(root) : -1;
        if (rootIndex < 0) return null;
        _path.Add(rootIndex);
        _path.Add(scene);
        _path.Reverse();
        return [.. _path];
    }

    private static int Compare(int[] a, int[] b)
    {
        for (int i = 0; i < a.Length && i < b.Length; i++)
        {
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        }
        return a.Length.CompareTo(b.Length);
    }
}
