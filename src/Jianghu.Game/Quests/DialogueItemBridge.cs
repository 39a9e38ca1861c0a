/*
 * Puts delegates over the bag, health and level values into DialogueLuaHost while the component is
 * enabled, and takes them out again on disable. Bag and health calls look the character up through
 * MyCharacter.instance each time, so no reference is kept between calls; without a character,
 * reads give 0 and changes do nothing. Numbers arrive as doubles and are cast to int, which drops
 * the fraction.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;

namespace Jianghu.Game.Quests;

/// <summary>
/// Conversation functions on the player character's bag and health: scripts grant and take items, count them and
/// read the player's levels.
/// </summary>
public class DialogueItemBridge : Component
{
    /// <summary>
    /// Names to unregister on disable; keep it in step with OnEnable, or a function registered
    /// there but absent here stays registered.
    /// </summary>
    private static readonly string[] _functions =
        ["vAddItemByID", "vRemoveItemByID", "vGetItemCount", "vAddHealth", "vAddMaxHealth", "vGetHealth", "vGetMaxHealth", "Getlv", "GetClv", "GetWlv", "GetFlv"];

    protected override void OnEnable()
    {
        DialogueLuaHost.RegisterFunction("vAddItemByID", (Action<double, double, bool>)vAddItemByID);
        DialogueLuaHost.RegisterFunction("vRemoveItemByID", (Action<double, double>)vRemoveItemByID);
        DialogueLuaHost.RegisterFunction("vGetItemCount", (Func<double, double>)vGetItemCount);
        DialogueLuaHost.RegisterFunction("vAddHealth", (Action<double>)vAddHealth);
        DialogueLuaHost.RegisterFunction("vAddMaxHealth", (Action<double>)vAddMaxHealth);
        DialogueLuaHost.RegisterFunction("vGetHealth", (Func<double>)vGetHealth);
        DialogueLuaHost.RegisterFunction("vGetMaxHealth", (Func<double>)vGetMaxHealth);
        // The level readers take their values from GameInfo at call time, so they do not depend on
        // a character being present.
        DialogueLuaHost.RegisterFunction("Getlv", (Func<double>)(() => GameInfo.Lv));
        DialogueLuaHost.RegisterFunction("GetClv", (Func<double>)(() => GameInfo.Clv));
        DialogueLuaHost.RegisterFunction("GetWlv", (Func<double>)(() => GameInfo.Wlv));
        DialogueLuaHost.RegisterFunction("GetFlv", (Func<double>)(() => GameInfo.Flv));
    }

    protected override void OnDisable()
    {
        foreach (string function in _functions) DialogueLuaHost.UnregisterFunction(function);
    }

    /// <summary>Grants items (a negative amount takes them) and shows an item toast with the item's icon.</summary>
    public void vAddItemByID(double id, double amount, bool autoEquip)
    {
        if (amount < 0)
        {
            // An amount of -3 becomes a removal of 3, and the toast below is not reached.
            vRemoveItemByID(id, -amount);
            return;
        }
        if (Bag() is not { } bag) return;
        var grant = new ItemGrant((int)id) { amount = (int)amount, autoEquip = autoEquip, addToEquipArea = autoEquip };
        bag.AddItem(grant, false);
        // With no catalogue or no entry for the id the icon is null, and the toast is still
        // requested.
        MyTaskDisplayShow.instance?.AddTaskShow(grant.name, "", bag.itemListData?.GetById((int)id)?.icon);
    }

    /// <summary>Takes <paramref name="amount"/> units of the item in total across its stacks.</summary>
    public void vRemoveItemByID(double id, double amount)
    {
        // Negative amounts stop here, so the sign flip below cannot turn a removal into a grant.
        if (MyCharacter.instance == null || amount <= 0) return;
        QuestItemGrantAction.AddItem((int)id, -(int)amount, false);
    }

    public double vGetItemCount(double id) => Bag()?.GetAllAmount((int)id) ?? 0;

    public void vAddHealth(double value) => Health()?.AddHealth((int)value);

    public void vAddMaxHealth(double value)
    {
        // ChangeMaxHealth is given the new total, not the difference: a maximum of 100 and a value
        // of 20 pass 120.
        if (Health() is { } health) health.ChangeMaxHealth(health.maxHealth + (int)value);
    }

    public double vGetHealth() => Health()?.currentHealth ?? 0;

    public double vGetMaxHealth() => Health()?.maxHealth ?? 0;

    private static InventoryManager? Bag() => MyCharacter.instance == null ? null : MyCharacter.instance.GetComponent<InventoryManager>();

    private static HealthComponent? Health() => MyCharacter.instance == null ? null : MyCharacter.instance.GetComponent<HealthComponent>();
}
