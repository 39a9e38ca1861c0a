using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Skills;

/// <summary>
/// The training area: manual stacks placed in its slots add their experience to the selected move's progress when
/// the player trains. The move and the spent manuals go to the server as one bag change, so a retried upload
/// trains once.
/// </summary>
public class SkillTreeUpgrade : Component
{
    /// <summary>First icon flight; each further icon flies this much longer.</summary>
    public const float FirstFlight = 0.65f;

    public const float FlightStep = 0.15f;

    public EquipSlotGroup? UpgradeArea;
    public InventoryScreen? inventory;
    public EquipSlotView? CurrentSlot;

    /// <summary>The window whose selected slot holds the move being trained; set before the panel opens.</summary>
    public ItemListWindow? ItemWindow;

    public List<int> QuanIdsToEquipAtStart = new();
    public Transform? Target;
    public Vector3 PlayerPostion;
    public float Time;
    public int TimeValue;

    /// <summary>The preview fill of the progress the placed manuals would reach.</summary>
    public Image? PreviewBar;

    /// <summary>The move's own progress: its bar, its numbers and its name.</summary>
    public Image? ProgressBar;

    public Text? ProgressText;
    public Text? MoveName;

    /// <summary>The owned manuals; clicking one places it in the first free slot.</summary>
    public ItemListWindow? ManualWindow;

    protected override void Awake()
    {
        UpgradeArea = GetComponent<EquipSlotGroup>();
        inventory ??= FindObjectOfType<InventoryScreen>(true);
        if (ManualWindow != null) ManualWindow.onSubmitSlot += PlaceManual;
        // A placed manual clicked goes back out.
        if (UpgradeArea == null) return;
        foreach (EquipSlotView slot in UpgradeArea.equipSlots)
        {
            if (slot != null) slot.onClick += TakeBack;
        }
    }

    protected override void OnEnable()
    {
        if (PreviewBar != null) PreviewBar.fillAmount = 0f;
        if (MyPlayer.instance is { } player) PlayerPostion = player.transform.position;
        Display();
    }

    /// <summary>The move in the window's selected slot, or null.</summary>
    public ItemRecord? Move => ItemWindow?.currentSelectedSlot?.item as ItemRecord;

    /// <summary>A move with no positive maximum counts as complete.</summary>
    public static bool CanUpgrade(ItemRecord? move) => move != null && move.MaxProgress > 0f && move.CurrentProgress < move.MaxProgress;

    public bool CanUpgrade() => CanUpgrade(Move);

    /// <summary>A stack's experience: each unit's for two or more, one unit's otherwise.</summary>
    public static int ManualValue(ItemRecord manual) => manual.amount >= 2 ? manual.MijiExp * manual.amount : manual.MijiExp;

    /// <summary>The manual experience placed in the area's slots.</summary>
    public int GetValue() =>
        UpgradeArea == null ? 0 : UpgradeArea.equipSlots.Sum(s => s?.item is ItemRecord manual ? ManualValue(manual) : 0);

    /// <summary>The preview bar, a warning when the placed experience passes what is left, and the placed value.</summary>
    public void Display()
    {
        int v = GetValue();
        ShowProgress();
        if (Move is { } move)
        {
            if (PreviewBar != null) PreviewBar.fillAmount = move.MaxProgress > 0f ? (move.CurrentProgress + v) / move.MaxProgress : 1f;
            if (move.MaxProgress - move.CurrentProgress < v) MyUiContoller.instance?.SimpleTipsShow(3);
        }
        TimeValue = v;
    }

    /// <summary>The train button: spends the placed manuals into the move's progress.</summary>
    public void Upgrade()
    {
        ItemRecord? move = Move;
        if (move == null || !CanUpgrade(move) || TimeValue == 0)
        {
            Refuse(move);
            return;
        }
        move.CurrentProgress += TimeValue;
        MyPlayer? player = MyPlayer.instance;
        if (player != null)
        {
            player.transform.position = PlayerPostion;
            if (Resources.Load<ObjectTemplate>("Particle/LevelUp") is { } burst)
            {
                GameObject fx = Instantiate(burst, player.transform);
                fx.transform.position = player.transform.position + new Vector3(0f, 1f, 0f);
            }
            AudioHub.Play("levelUp", 1f);
            player.Play("PunchComboXiulian", 4);
        }
        ItemWindow?.DisPlayData(ItemWindow.currentSelectedSlot);
        Time = 0.5f;
        move.status = ItemSyncStatus.Kept;

        var spent = new List<ItemRecord>();
        if (UpgradeArea != null)
        {
            foreach (EquipSlotView slot in UpgradeArea.equipSlots)
            {
                if (slot?.item is not ItemRecord manual) continue;
                Time += FlightStep;
                FlyIcon(slot, Time);
                spent.Add(manual);
            }
            for (int i = 0; i < UpgradeArea.equipSlots.Count; i++) UpgradeArea.RemoveItemOfEquipSlot(i);
        }
        Upload(move, spent);
        Invoke(nameof(GetItems), 1f);
        TimeValue = 0;
        ShowProgress();
        if (PreviewBar != null) PreviewBar.fillAmount = 0f;
        ManualWindow?.Refresh();
    }

    /// <summary>Puts a clicked manual into the first free slot that takes it.</summary>
    public void PlaceManual(ItemSlotView picked)
    {
        if (UpgradeArea == null || picked.item is not ItemRecord manual || UpgradeArea.Holds(manual)) return;
        if (UpgradeArea.AddItemToFirstSlot(manual) >= 0) Display();
    }

    private void TakeBack(ItemSlotView slot)
    {
        if (UpgradeArea == null || slot is not EquipSlotView placed) return;
        UpgradeArea.RemoveItemOfEquipSlot(UpgradeArea.equipSlots.IndexOf(placed));
        Display();
    }

    private void ShowProgress()
    {
        ItemRecord? move = Move;
        if (MoveName != null) MoveName.text = move == null ? "" : ChangeLanguage.GetChangeLanguage(move.name);
        if (ProgressBar != null) ProgressBar.fillAmount = move is { MaxProgress: > 0f } ? move.CurrentProgress / move.MaxProgress : 1f;
        if (ProgressText != null) ProgressText.text = move == null ? "" : SkillTreeManage.ProgressText(move);
    }

    // One change request: the move's new progress and the deletion of each spent stack.
    private void Upload(ItemRecord move, List<ItemRecord> spent)
    {
        InventoryManager? bag = Bag();
        bag?.DestroyListItems(spent, post: false);
        if (bag?._save is { } save) StartRoutine(save.SaveWire(TrainingRecords(move, spent)));
    }

    /// <summary>The wire records of one training: the changed move first, then each spent stack as a deletion.</summary>
    public static MyItemReference[] TrainingRecords(ItemRecord move, IEnumerable<ItemRecord> spent)
    {
        var wire = new List<MyItemReference> { vLoadInventoryItemsExample.ToWire(move) };
        foreach (ItemRecord manual in spent)
        {
            MyItemReference gone = vLoadInventoryItemsExample.ToWire(manual);
            gone.status = ItemSyncStatus.Removed;
            wire.Add(gone);
        }
        return wire.ToArray();
    }

    private void FlyIcon(EquipSlotView slot, float seconds)
    {
        if (slot.itemIcon is not { } icon || Target == null)
        {
            FlashPlayer();
            return;
        }
        GameObject clone = Instantiate(icon.gameObject, icon.transform.parent);
        clone.transform.position = icon.transform.position;
        clone.transform.DOMove(Target.position, seconds).SetEase(Ease.InOutQuint).OnComplete(() =>
        {
            Destroy(clone);
            FlashPlayer();
        });
    }

    private static void FlashPlayer()
    {
        MyPlayer.instance?.GetComponent<OutlineHighlighter>()?.HitFlash(Color.red, 0.5f, 2f);
        AudioHub.Play("Deth", 1f);
    }

    private void Refuse(ItemRecord? move)
    {
        ItemWindow?.DisPlayData(ItemWindow.currentSelectedSlot);
        if (TimeValue == 0)
        {
            if (GameInfo.g_platform is MyPlatform.pc or MyPlatform.google or MyPlatform.ios && OfferPopup() is { } popup)
            {
                if (popup.transform.Find("Pop-ups-Penment/Root/Btn_Play")?.GetComponent<Button>() is { } play)
                {
                    play.onClick.RemoveAllListeners();
                    play.onClick.AddListener(() => MyUiContoller.instance?.OnOpenShop(2));
                    play.onClick.AddListener(() => popup.SetActive(false));
                }
                popup.SetActive(true);
            }
            else
            {
                MyUiContoller.instance?.SimpleTipsShow(2);
            }
        }
        else
        {
            MyUiContoller.instance?.SimpleTipsShow(4, move?.name);
        }
    }

    private GameObject? OfferPopup() => transform.parent?.parent?.Find("Pop-ups-Penment_Bg")?.gameObject;

    /// <summary>After a training: the reward popup once the move is complete.</summary>
    public void GetItems()
    {
        ItemRecord? move = Move;
        if (move == null || CanUpgrade(move)) return;
        if (MyUiContoller.instance?.uiRewardTips is not { } tips) return;
        tips.gameObject.SetActive(true);
        tips.AwardSlotList.Clear();
        ItemWindow?.DisPlayData(ItemWindow.currentSelectedSlot);
        tips.AwardSlotList.Add(new UI_AwardSlot { Name = move.name, amount = 1, IconSprite = move.icon });
        if (ItemWindow?.currentSelectedSlot is { } slot)
        {
            slot.isValid = true;
            slot.transform.Find("Mov")?.gameObject.SetActive(true);
        }
        tips.Instance();
    }

    /// <summary>Places the listed manual stacks, stopping at the first that would pass what is left.</summary>
    public void AutoAddItem()
    {
        if (UpgradeArea == null || Bag() is not { } bag) return;
        for (int i = 0; i < QuanIdsToEquipAtStart.Count; i++)
        {
            if (bag.GetItem(QuanIdsToEquipAtStart[i]) is not { } manual)
            {
                MyUiContoller.instance?.SimpleTipsShow(3);
                continue;
            }
            if (manual.amount < 2) continue;
            int v = manual.amount * manual.MijiExp;
            Debug.Log("准备装入的秘籍经验值是：" + v);
            if (Move is { } move && move.MaxProgress - move.CurrentProgress < v) return;
            EquipClothing(UpgradeArea, manual, i);
        }
    }

    /// <summary>Puts one manual stack into the first free slot of the area that takes it.</summary>
    public void EquipClothing(EquipSlotGroup area, ItemRecord manual, int index)
    {
        if (inventory == null || index < 0 || index >= inventory.equipAreas.Count) return;
        if (area.Holds(manual)) return;
        int k = area.equipSlots.FindIndex(s => s != null && s.isValid && s.item == null && s.Accepts(manual));
        if (k < 0) return;
        area.AddItemToEquipSlot(k, manual);
        Display();
        area.SubmitSlot(area.equipSlots[k]);
    }

    private static InventoryManager? Bag() => MyCharacter.instance?.vItemManager ?? MyPlayer.instance?.GetComponent<InventoryManager>();
}
