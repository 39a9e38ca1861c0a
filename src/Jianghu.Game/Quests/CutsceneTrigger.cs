using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Quests;

/// <summary>Creates its cutscene when the player walks in; once, since the trigger turns its collider off.</summary>
public class CutsceneTrigger : Component
{
    public ObjectTemplate? Cutscene;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || Cutscene == null) return;
        // A second entry would start a second copy over the first.
        if (GetComponent<Collider>() is { } own) own.enabled = false;
        Instantiate(Cutscene, Vector3.Zero, Quaternion.Identity);
    }
}
