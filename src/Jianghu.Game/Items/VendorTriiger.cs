using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Jianghu.Game.Quests;
using Jianghu.Game.Town;

namespace Jianghu.Game.Items;

/// <summary>
/// Where a vendor takes cover during a street fight: the blacksmith walking in ducks, shows his quest mark and
/// talks to nobody until the spot is gone; the player's first entry runs an event.
/// </summary>
public class VendorTriiger : Component
{
    /// <summary>The vendor who ducked here.</summary>
    public GameObject? vendor;

    /// <summary>Runs on the player's first entry.</summary>
    public BoundEvent InToEvent = new();

    public bool into;
    public Animator? ani;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            if (into) return;
            into = true;
            InToEvent.Invoke();
            return;
        }
        if (!other.CompareTag("Action") || other.GetComponent<NpcBlacksmith>() == null) return;
        GameObject smith = other.gameObject;
        if (MyQuestHub.Instance is { } hub) hub.VendorNPC = smith;
        ani = smith.GetComponentInChildren<Animator>();
        if (ani == null) return;
        vendor = smith;
        ani.Play("StartDucking");
        smith.GetComponent<TaskDatas>()?.TaskShow();
        if (smith.GetComponent<DialogueStarter>() is { } starter) starter.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (vendor == null) return;
        vendor.GetComponent<TaskDatas>()?.TaskRturnOff();
        if (ani != null) ani.SetTrigger("endducking");
        if (vendor.GetComponent<DialogueStarter>() is { } starter) starter.enabled = true;
    }
}
