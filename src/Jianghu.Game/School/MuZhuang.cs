using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Building;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Items.Home;
using Jianghu.Game.Quests;

namespace Jianghu.Game.School;

/// <summary>
/// A wooden dummy (muzhuang) apprentices train on: tagged so they find it, its wear kept in the preferences under
/// its object name, its materials refunded when dismantled, its apprentice freed when it goes.
/// </summary>
public class MuZhuang : Component
{
    /// <summary>The tag apprentices look for.</summary>
    public const string Tag = "Muzhuang";

    public MuZhuangType muZhuangType = MuZhuangType.punch;

    /// <summary>Experience an apprentice gains per training hit.</summary>
    public int muZhuangExp = 1;

    /// <summary>Claimed by an apprentice.</summary>
    public bool hadTudi;

    public HealthComponent? HealthController;

    /// <summary>Item id refunded on dismantling.</summary>
    public int ID;

    public bool addToEquipArea = true;

    public bool autoEquip;

    protected override void OnEnable() => gameObject.tag = Tag;

    protected override void Start()
    {
        HealthController = GetComponent<HealthComponent>();
        if (HealthController == null) return;
        if (PrefsStore.HasKey(name)) HealthController.currentHealth = PrefsStore.GetFloat(name);
        // Every hit that reaches the dummy wears it by one, whatever its damage.
        HealthController.onReceiveDamage += _ => OnHit();
    }

    protected override void OnDestroy()
    {
        if (!hadTudi || MyTudiManager._instance is not { } manager) return;
        MyTudi? tudi = manager.tudiList.Find(t => t != null && t.mTarget == this);
        if (tudi == null) return;
        tudi.AIMoveaToPosition?.StopAllMoves();
        tudi.isArrive = true;
        tudi.myTime = 0f;
        tudi.mTarget = null;
    }

    /// <summary>One training hit wears the dummy by 1; worn out, it breaks.</summary>
    public void OnHit()
    {
        if (HealthController == null) return;
        HealthController.currentHealth -= 1f;
        PrefsStore.SetFloat(name, HealthController.currentHealth);
        if (HealthController.currentHealth <= 0f) OnDestroyObj();
    }

    /// <summary>Broken: its wear key goes, and the placed object (or the dummy standing alone) is destroyed.</summary>
    public void OnDestroyObj()
    {
        PrefsStore.DeleteKey(name);
        Destroy(PlacedObject(), 0.1f);
    }

    // What goes with the dummy: a built piece, or the dummy's own placed root; never the home's manager or the
    // building group the dummy stands under.
    private GameObject PlacedObject()
    {
        if (GetComponent<BuildPiece>() != null)
        {
            SceneObjectManager.TakeBack(gameObject);
            return gameObject;
        }
        Transform? parent = transform.parent;
        return parent == null || parent.GetComponent<SceneObjectManager>() != null ? gameObject : parent.gameObject;
    }

    /// <summary>Dismantled: two of its item back into the bag, and it is gone half a second later.</summary>
    public void Recovery()
    {
        if (MyCharacter.instance?.vItemManager is { } bag)
        {
            bag.AddItem(new ItemGrant(ID) { amount = 2, addToEquipArea = addToEquipArea, autoEquip = autoEquip }, false);
            if (transform.childCount > 1) transform.GetChild(1).gameObject.SetActive(true);
        }
        SceneObjectManager.TakeBack(gameObject);
        Destroy(gameObject, 0.5f);
    }

    /// <summary>Placed at home while the story waits for it: tells the quest.</summary>
    public void SetMuzhuangDown()
    {
        if (QuestStateLog.GetQuestState("task_XFJT") != QuestState.ReturnToNPC || SceneManager.GetActiveScene().name != "Level-RoorHome") return;
        Debug.Log("摆好了木桩");
        MyQuestHub.Instance?.questControl?.SendToMessageSystem("taskTwoZ0muzhuang:2");
    }
}
