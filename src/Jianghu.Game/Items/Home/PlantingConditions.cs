using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Items.Home;

/// <summary>
/// A planting plot: lights up under the player; with enough seeds and still empty, its interaction trigger comes on
/// and using it plants one plant at each planting point. Planted for good once.
/// </summary>
public class PlantingConditions : Component
{
    /// <summary>The tag of the collider the scene puts on the player for plots.</summary>
    public const string PlayerTag = "Finish";

    public bool isPinting;
    public Transform[] Plants = [];
    public string PlantName = "";
    public string describe = "";
    public int ItemID;
    public OutlineHighlighter? highlightEffect;
    public ActionTrigger? TriggerGenericAction;
    public Transform[] Pos = [];
    public bool isShow;
    public int desiredAmount = 1;

    protected override void Start()
    {
        isPinting = PrefsStore.HasKey(name);
        highlightEffect ??= GetComponent<OutlineHighlighter>();
        TriggerGenericAction ??= GetComponent<ActionTrigger>();
    }

    // Contact messages come even while the component is disabled.
    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || MyCharacter.instance?.vItemManager is not { } bag) return;
        bool seeds = ContainsItem(bag);
        if (seeds && !isPinting)
        {
            highlightEffect?.SetHighlight(true);
            if (TriggerGenericAction != null) TriggerGenericAction.enabled = true;
            // The player is already in the plot, so its action buttons never saw the zone come on.
            if (MyPlayer.instance?.GetComponent<ActionRunner>() is { } runner && GetComponent<Collider>() is { } zone) runner.EnterSwitchedOnZone(zone);
            enabled = false;
        }
        else if (seeds)
        {
            Debug.Log("已经种上了");
        }
        else
        {
            highlightEffect?.SetHighlight(true);
            if (!isShow)
            {
                Describe();
                isShow = true;
            }
            Debug.Log("没有种子");
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag))
        {
            highlightEffect?.SetHighlight(false);
            Debug.Log("玩家退出制作");
        }
        isShow = false;
    }

    /// <summary>Plants one plant at each point, each a placed object of the home base, and marks the plot planted.</summary>
    public void OnStartPinting()
    {
        if (isPinting) return;
        if (!SceneObjectManager.IsTemplateName(PlantName) ||
            Resources.Load<ObjectTemplate>(SceneObjectManager.TemplateFolder + PlantName) is not { } template)
        {
            Debug.LogWarning($"{name}: no plant template \"{PlantName}\"");
            return;
        }
        SceneObjectManager? home = SceneObjectManager.Instance;
        foreach (Transform point in Pos)
        {
            if (point == null) continue;
            GameObject plant = Instantiate(template, transform);
            plant.transform.position = point.position;
            plant.transform.eulerAngles = point.eulerAngles;
            plant.transform.localScale = point.localScale;
            plant.name = PlantName;
            home?.GameobjectNo.Add(plant);
        }
        isPinting = true;
        PrefsStore.SetInt(name, 1);
        if (TriggerGenericAction != null) TriggerGenericAction.enabled = false;
        highlightEffect?.SetHighlight(false);
        home?.SaveSceneObj();
    }

    public bool ContainsItem(InventoryManager bag) => bag.ContainItem(ItemID, desiredAmount);

    public void Describe() => DialogueHub.ShowAlert(describe, 2f);
}
