using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Items;

/// <summary>The floating button that picks one item of a pick-up point into the bag.</summary>
public class UI_ItemButton : Component
{
    /// <summary>Seconds between two bag-full alerts (and pick-up animations).</summary>
    public const float CoolSeconds = 2f;

    public ItemPickupPoint? collection;

    /// <summary>The item id the button takes.</summary>
    public int id;

    public Button? button;

    public float coolTime;

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (button != null && GetComponent<UI_EventButton>()?.trigger?.inputType == ActionInputType.ButtonPress) button.onClick.AddListener(Click);
    }

    protected override void Update()
    {
        if (coolTime > 0f) coolTime -= Time.unscaledDeltaTime;
    }

    /// <summary>Takes the item: the delayed pick-up of the bag, the player turning to the point and its animation.</summary>
    public void Click()
    {
        if (button != null) button.interactable = false;
        if (collection == null) return;
        // A bundle of arrows is taken back whole.
        if (collection.GetComponentInParent<Home.vSpikeControl>() is { } bundle)
        {
            bundle.Recovery();
        }
        else if (GetComponentInParent<InventoryManager>() is { } bag)
        {
            List<ItemReference> grants = collection.items.Where(g => g.id == id).Take(1).ToList();
            bag.myOnReceiveAction(grants, id, gameObject, collection);
        }
        if (GetComponentInParent<ActionRunner>() is { triggerAction: { } trigger } runner)
        {
            Transform t = runner.transform;
            t.LookAt(trigger.transform.position with { Y = t.position.Y });
        }
        if (coolTime <= 0f && collection.playAnimation.Length > 0) MyPlayer.instance?.Play(collection.playAnimation, 0);
    }

    /// <summary>The bag-full alert ("…栏已满"), at most every 2 s.</summary>
    public void playAlert(string text)
    {
        if (coolTime > 0f) return;
        DialogueHub.ShowAlert(text + "栏已满", CoolSeconds);
        coolTime = CoolSeconds;
    }

    /// <summary>The button can be pressed again (after a partial take).</summary>
    public void Release()
    {
        if (button != null) button.interactable = true;
    }
}
