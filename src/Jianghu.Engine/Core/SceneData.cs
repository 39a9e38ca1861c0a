namespace Jianghu.Engine.Core;

/// <summary>A scene's own state: name, build index and root objects in order.</summary>
internal sealed class SceneData(string name, string path, int buildIndex)
{
    public string Name { get; } = name;
    public string Path { get; } = path;
    public int BuildIndex { get; } = buildIndex;
    public bool IsLoaded { get; set; } = true;
    public List<GameObject> Roots { get; } = [];

    public void AddRoot(GameObject go)
    {
        if (!Roots.Contains(go)) Roots.Add(go);
    }

    public void RemoveRoot(GameObject go) => Roots.Remove(go);
}
