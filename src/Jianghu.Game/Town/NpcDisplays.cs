using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Town;

/// <summary>A group of AI characters that wakes while the player is near: shown when something enters its trigger,
/// fighting while the player is inside.</summary>
public sealed class NpcDisplays : Component
{
    public List<AiController> ais = [];

    /// <summary>Holds the group.</summary>
    public Transform? root;

    protected override void Start()
    {
        if (root == null) return;
        foreach (Transform child in root)
        {
            if (child.gameObject.GetComponent<AiController>() is { } ai) ais.Add(ai);
        }
    }

    private void OnTriggerEnter(Collider other)
    {
        root?.gameObject.SetActive(true);
        if (other.CompareTag("Player")) SetAis(true);
    }

    // Only the player's leaving hides the group: a passer-by walking out must not put it away under the player.
    private void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        SetAis(false);
        root?.gameObject.SetActive(false);
    }

    private void SetAis(bool on)
    {
        foreach (AiController ai in ais)
        {
            if (ai != null) ai.enabled = on;
        }
    }
}
