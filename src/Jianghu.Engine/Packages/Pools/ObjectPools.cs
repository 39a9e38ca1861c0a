using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Pools;

/// <summary>Named pools of copies: a spent copy is hidden and handed out again instead of being made anew.</summary>
public class ObjectPools : Component
{
    private static readonly Dictionary<string, ObjectPools> _byName = [];

    public string PoolName = "";

    private readonly Dictionary<ObjectTemplate, Stack<GameObject>> _free = [];
    private readonly Dictionary<GameObject, ObjectTemplate> _madeFrom = [];

    static ObjectPools() => FrameLoop.OnReset(_byName.Clear);

    /// <summary>The pool of that name in the loaded scenes, or null.</summary>
    public static ObjectPools? Get(string name) =>
        _byName.TryGetValue(name, out ObjectPools? pool) && pool ? pool : null;

    protected override void Awake() => _byName[PoolName] = this;

    protected override void OnDestroy()
    {
        if (_byName.TryGetValue(PoolName, out ObjectPools? pool) && pool == this) _byName.Remove(PoolName);
    }

    /// <summary>A shown copy of the template at the place.</summary>
    public GameObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        GameObject? copy = null;
        if (_free.TryGetValue(template, out Stack<GameObject>? free))
        {
            while (free.Count > 0 && copy == null)
            {
                GameObject next = free.Pop();
                if (next) copy = next;
            }
        }
        if (copy == null)
        {
            copy = Instantiate(template, transform);
            _madeFrom[copy] = template;
        }
        copy.transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Hides the copy after the delay and keeps it for the next spawn.</summary>
    public void Despawn(GameObject copy, float delay = 0f)
    {
        if (delay > 0f)
        {
            StartRoutine(Later(copy, delay));
            return;
        }
        if (!copy) return;
        copy.SetActive(false);
        if (_madeFrom.TryGetValue(copy, out ObjectTemplate? template))
        {
            if (!_free.TryGetValue(template, out Stack<GameObject>? free)) _free[template] = free = new Stack<GameObject>();
            free.Push(copy);
        }
        else
        {
            Destroy(copy);
        }
    }

    private System.Collections.IEnumerator Later(GameObject copy, float delay)
    {
        yield return new WaitForSeconds(delay);
        Despawn(copy);
    }
}
