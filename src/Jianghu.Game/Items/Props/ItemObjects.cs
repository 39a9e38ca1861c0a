using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using static Jianghu.Game.Quests.QuestManager;

namespace Jianghu.Game.Items.Props;

/// <summary>
/// A loose physical prop: a metal weapon prop clatters on every knock and settles 4 s after the first; a material
/// the player picks up counts towards its daily goal.
/// </summary>
public class ItemObjects : Component
{
    /// <summary>The clatter of a metal prop.</summary>
    public const string ClatterSound = "MatalCloder1";

    public Rigidbody? rig;

    /// <summary>A metal weapon prop that clatters and settles.</summary>
    public bool isWopen;

    /// <summary>Runs at the first clatter.</summary>
    public BoundEvent StopEvent = new();

    public objName objname = objName.无;

    /// <summary>The first clatter happened.</summary>
    public bool isin;

    protected override void Awake() => rig ??= GetComponent<Rigidbody>();

    public void OnCollisionEnter(Collision collision)
    {
        _ = collision;
        if (!isWopen) return;
        AudioHub.PlayFollowing(ClatterSound, transform, 1f);
        if (isin) return;
        StopEvent.Invoke();
        isin = true;
        Invoke(nameof(stopMove), 4f);
    }

    /// <summary>Settles the prop where it lies.</summary>
    public void stopMove()
    {
        if (rig != null) rig.isKinematic = true;
    }

    /// <summary>Marks the object once under its name; a scene binding.</summary>
    public void setOnce()
    {
        if (!PrefsStore.HasKey(name)) PrefsStore.SetInt(name, 1);
    }

    private bool _counted;

    // Going as the player took it: only a point the player emptied counts, not one unloaded with its scene.
    protected override void OnDisable()
    {
        if (_counted || GetComponent<ItemPickupPoint>() is not { items.Count: 0 }) return;
        _counted = true;
        if (Goal(objname) is { } goal) Report(goal);
    }

    /// <summary>The daily goal a prop of this kind counts towards, or none.</summary>
    public static QuestGoals? Goal(objName kind) => kind switch
    {
        objName.钉子 => QuestGoals.收集钉子,
        objName.木头 => QuestGoals.收集木头,
        objName.草药 => QuestGoals.采集草药,
        objName.铁片 => QuestGoals.收集铁片,
        _ => null,
    };
}
