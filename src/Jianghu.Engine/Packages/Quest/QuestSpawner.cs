using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>Creates its Templates as its own children when told to (by a quest state or a step), and removes them again.</summary>
public sealed class QuestSpawner : Component
{
    public List<GameObject> Templates = [];

    private readonly List<GameObject> _spawned = [];

    /// <summary>The objects spawned and still there.</summary>
    public IReadOnlyList<GameObject> Spawned => _spawned.FindAll(o => o != null);

    /// <summary>Creates each template once; a second call while they live does nothing.</summary>
    public void StartSpawn()
    {
        _spawned.RemoveAll(o => o == null);
        if (_spawned.Count > 0) return;
        foreach (GameObject template in Templates)
        {
            if (template == null) continue;
            GameObject spawned = Instantiate(template, transform);
            spawned.name = template.name;
            _spawned.Add(spawned);
        }
    }

    /// <summary>Removes what it spawned.</summary>
    public void DespawnAll()
    {
        foreach (GameObject spawned in _spawned)
        {
            if (spawned != null) Destroy(spawned);
        }
        _spawned.Clear();
    }
}
