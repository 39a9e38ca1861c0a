using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Combat.Skills;
using Jianghu.Game.Items;

namespace Jianghu.MoveDemo;

/// <summary>Puts one move, learned, in its attack slot and its weapon in the player's hand, then says so.</summary>
public sealed class MoveStage : Component
{
    private const string Areas = "GameUI/UiContoller/BuilderUI/CharacterStats/技能/" + SkillTreeManage.AreaPath;

    // The weapon each skill area's moves are shown with (catalogue ids): sword, blade, staff, dagger.
    private static readonly Dictionary<string, int> _weaponOf = new() { ["剑"] = 7, ["刀"] = 28, ["棍法"] = 22, ["匕首"] = 11 };

    public string Move = "";
    private float _since = -1f;
    private bool _done;

    protected override void Update()
    {
        if (_done || MyCharacter.instance is not { vItemManager: { } bag } hero || bag.items.Count == 0) return;
        // The district settles first: the bag loaded, the start toasts gone.
        if (_since < 0f) _since = Time.time;
        if (Time.time - _since < 6f) return;
        _done = true;
        if (bag.itemListData?.items.Find(i => i.name == Move) is not { } entry)
        {
            Debug.LogError($"no move named {Move}");
            return;
        }
        string word = SkillTreeManage.AreaWordOf(entry.type);
        if (_weaponOf.TryGetValue(word, out int weapon))
        {
            if (!bag.ContainItem(weapon)) bag.AddItem(new ItemGrant(weapon) { amount = 1, addToEquipArea = false }, true);
            ItemRecord held = bag.GetItem(weapon)!;
            foreach (EquipSlotGroup area in bag.EquipAreas)
            {
                int k = area.equipSlots.FindIndex(s => s != null && s.isValid && s.Accepts(held));
                if (k >= 0 && area.PickItemToEquipSlot(k, held, autoEquip: true)) break;
            }
        }
        // The move and the moves of its row before it, learned, each in its slot: a later blow follows them.
        EquipSlotGroup slots = hero.transform.Find(Areas + "EquipMentArea_" + word + "/EquipSlotsAttack0")!.GetComponent<EquipSlotGroup>()!;
        (string row, int step) = Slot(entry.type);
        int slot = -1;
        foreach (ItemRecord move in bag.itemListData!.items.Where(i => i.type != ItemKind.Miji && i.MaxProgress > 0f && Slot(i.type) is var s && s.row == row && s.step <= step))
        {
            if (!bag.ContainItem(move.id)) bag.AddItem(new ItemGrant(move.id) { amount = 1, addToEquipArea = false }, true);
            ItemRecord learned = bag.GetItem(move.id)!;
            learned.CurrentProgress = learned.MaxProgress;
            int k = slots.equipSlots.FindIndex(s => s.Accepts(learned));
            slots.PickItemToEquipSlot(k, learned, autoEquip: true);
            if (move.id == entry.id) slot = k;
        }
        hero.IntiAttackType();
        Debug.Log($"{Move} in slot {slot} of {word}, weapon {(_weaponOf.ContainsKey(word) ? weapon : -1)}");
        if (Environment.GetEnvironmentVariable("MOVE_DEMO_READY") is { Length: > 0 } ready) File.WriteAllText(ready, Move);
    }

    // A slot kind's row letters and step: "BS3" is row "BS", step 3.
    private static (string row, int step) Slot(ItemKind kind)
    {
        string name = kind.ToString();
        string row = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        return (row, int.TryParse(name.AsSpan(row.Length), out int step) ? step : 0);
    }
}
