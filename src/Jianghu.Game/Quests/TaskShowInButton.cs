using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;

namespace Jianghu.Game.Quests;

/// <summary>The task card on a response button: name, difficulty and one entry per experience and item reward.</summary>
public class TaskShowInButton : Component
{
    public TaskIDS? tasks;

    /// <summary>One reward entry, children "Icon" and "Value".</summary>
    public GameObject? obj;

    public Transform? root;

    protected override void OnDisable()
    {
        if (root == null) return;
        for (int i = root.childCount - 1; i >= 0; i--) DestroyImmediate(root.GetChild(i).gameObject);
    }

    /// <summary>Fills the card: mode 1 for a task on offer (name and difficulty too), 0 for a task being completed.</summary>
    public void inli(int mode)
    {
        if (tasks == null) return;
        if (mode == 1)
        {
            if (transform.Find("Name/Text")?.GetComponent<Text>() is { } title) title.text = tasks.TaskName;
            string? level = tasks.nandu switch { 0 => "Low", 1 => "Mid", 2 => "Hight", _ => null };
            if (level != null && transform.Find("Nandu/text")?.GetComponent<Text>() is { } difficulty) difficulty.text = level;
        }
        Entry("UI/Sprite/Wxp", tasks.Wxp);
        Entry("UI/Sprite/Cxp", tasks.Cxp);
        Entry("UI/Sprite/Fxp", tasks.Fxp);
        ItemCatalog? catalogue = MyCharacter.instance == null ? null : MyCharacter.instance.GetComponent<InventoryManager>()?.itemListData;
        foreach (Items reward in tasks.items) Add(catalogue?.GetById(reward.itemId)?.icon, reward.amount);
    }

    private void Entry(string sprite, int amount)
    {
        if (amount != 0) Add(Resources.Load<Sprite>(sprite), amount);
    }

    private void Add(Sprite? icon, int amount)
    {
        if (obj == null || root == null) return;
        GameObject entry = Instantiate(obj, root);
        if (entry.transform.Find("Icon")?.GetComponent<Image>() is { } image) image.sprite = icon;
        if (entry.transform.Find("Value")?.GetComponent<Text>() is { } value) value.text = MyTaskDisplayShow.Number(amount);
        entry.SetActive(true);
    }
}
