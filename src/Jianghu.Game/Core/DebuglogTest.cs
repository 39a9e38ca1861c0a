using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;

namespace Jianghu.Game.Core;

/// <summary>Developer aid: H destroys bag items of one id, whole, through the player's item manager.</summary>
public sealed class DebuglogTest : Component
{
    /// <summary>Template the scenes manager adds to each scene while the developer aids are on.</summary>
    public const string TemplatePath = "SystemPrefabs/DevTools";

    /// <summary>The developer aids run (the desktop's --dev).</summary>
    public static bool Enabled { get; set; }

    /// <summary>The item id to remove.</summary>
    public int ID;

    /// <summary>How many of its entries to remove; 0 or less removes all.</summary>
    public int AMOUNT;

    static DebuglogTest() => FrameLoop.OnReset(() => Enabled = false);

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.H)) return;
        InventoryManager? bag = MyCharacter.instance?.vItemManager;
        if (bag == null) return;
        ItemRecord[] entries = bag.items.Where(i => i.id == ID).ToArray();
        Debug.Log("数量是：" + entries.Length);
        foreach (ItemRecord entry in AMOUNT <= 0 ? entries : entries.Take(AMOUNT)) bag.DestroyItem(entry, entry.amount);
    }

    /// <summary>Logs a text (bound in scene data).</summary>
    public void DebugLog(string text) => Debug.Log(text);
}
