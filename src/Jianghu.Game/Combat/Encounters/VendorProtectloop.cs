using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>Places one of six vendor-protection areas for the looping vendor task, and removes it again.</summary>
public class VendorProtectloop : Component
{
    private const int Areas = 6;

    public List<GameObject> VendorAeras = [];

    /// <summary>The placed area.</summary>
    public GameObject? aeras;

    /// <summary>The task's marker data; nothing reads it.</summary>
    public Component? taskdatas;

    /// <summary>One of the first six areas, drawn evenly, at the world origin as a child of this object.</summary>
    public void startSpawner()
    {
        int count = Math.Min(Areas, VendorAeras.Count);
        if (count < Areas) Debug.LogWarning($"{name}: {VendorAeras.Count} areas, drawing from {count}");
        if (count == 0) return;
        GameObject? template = VendorAeras[Random.Range(0, count)];
        if (template == null) return;
        aeras = Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        aeras.transform.SetParent(transform, true);
    }

    /// <summary>Removes the placed area a second later.</summary>
    public void CleanUpAera()
    {
        if (aeras != null) Destroy(aeras, 1f);
    }
}
