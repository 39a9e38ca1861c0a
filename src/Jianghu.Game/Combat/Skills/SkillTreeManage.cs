using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Skills;

/// <summary>
/// The skills tab: the weapon skill area of the right-hand weapon, the move picker and the skill library, each
/// opening the training panel for its selected move once the player's level allows it.
/// </summary>
public class SkillTreeManage : Component
{
    public const string TreePath = "EquipmentWindowE/Equipment技能树";
    public const string AreaPath = TreePath + "/EquipAreaWindow/";
    public const string PickerPath = "EquipmentWindowE/ShooterMeleePickerWindow";

    /// <summary>The weapon words of the five skill areas.</summary>
    public static readonly string[] AreaWords = ["空拳", "剑", "匕首", "棍法", "刀"];

    public MeleeWeapon? attackInput;
    public Transform? EquipMentArea_空拳;
    public Transform? EquipMentArea_剑;
    public Transform? EquipMentArea_匕首;
    public Transform? EquipMentArea_棍法;
    public Transform? EquipMentArea_刀;
    public GameObject? close;
    public ScreenFader? Bontonbtn;
    public Button? Btn_xl_zhuangzai;
    public Button? Btn_xl_Ku;
    public Button? Btn_Backl_Ku;
    public PanelXiulian? Panel_xiulian;
    public GameObject? Panel_PickerWindow;
    public Animator? CharacterMoveBGmageAni;
    public SkillTreeUpgrade? skillTreeUpgrade;
    public Animator? ExpVuleRightPnaelAnimator;
    public ScreenFader? PanltSkillTree;
    public ItemListWindow? itemListWindow;

    /// <summary>The manual stacks the training area places on its own, by the skill area of the move trained.</summary>
    public List<AreaManuals> areaManuals = new();

    /// <summary>One skill area's manual ids for automatic placement.</summary>
    public sealed class AreaManuals
    {
        public string area = "";
        public List<int> ids = new();
    }

    protected override void Awake()
    {
        Panel_xiulian ??= transform.Find("Panel_修炼")?.GetComponent<PanelXiulian>();
        skillTreeUpgrade ??= transform.Find("Panel_修炼/EquipMentArea_修炼")?.GetComponent<SkillTreeUpgrade>();
        itemListWindow ??= transform.Find(PickerPath)?.GetComponent<ItemListWindow>();
        Panel_PickerWindow ??= itemListWindow?.gameObject;
        PanltSkillTree ??= transform.Find(TreePath)?.GetComponent<ScreenFader>();
        ExpVuleRightPnaelAnimator ??= transform.Find("Item技能库")?.GetComponent<Animator>();
        CharacterMoveBGmageAni ??= transform.parent?.Find("CharacterMoveBGmage")?.GetComponent<Animator>();
        Btn_xl_zhuangzai ??= transform.Find(PickerPath + "/Description/Button修炼")?.GetComponent<Button>();
        Btn_xl_Ku ??= transform.Find("Item技能库/Button修炼")?.GetComponent<Button>();
        Btn_Backl_Ku ??= transform.Find("Item技能库/Button返回")?.GetComponent<Button>();
        Btn_xl_zhuangzai?.onClick.AddListener(OnClickByZhuangz);
        Btn_xl_Ku?.onClick.AddListener(OnClickByXiulianku);
        Btn_Backl_Ku?.onClick.AddListener(OnClickByBackXiulianku);
        foreach (string word in AreaWords)
        {
            if (transform.Find(AreaPath + "EquipMentArea_" + word + "/EquipSlotsAttack0")?.GetComponent<EquipSlotGroup>() is { } group)
                group.onSubmitSlot += OnAttackSlot;
        }
        if (itemListWindow != null)
        {
            itemListWindow.onSubmitSlot += OnPickMove;
            itemListWindow.onSelectSlot += ShowMoveProgress;
            itemListWindow.onCompleteSlotListCallBack += MarkMoves;
        }
        if (Btn_xl_Ku?.GetComponent<XiulianButtion>()?.ItemWindow is { } library)
        {
            library.onCompleteSlotListCallBack += MarkMoves;
            library.onSelectSlot += DescribeLibraryMove;
        }
    }

    protected override void OnEnable() => Inti();

    /// <summary>The skill area name shown for a right-hand weapon's attack id; null keeps the areas as they are.</summary>
    public static string? AreaFor(MeleeWeapon? weapon) => weapon == null ? "EquipMentArea_空拳" : weapon.attackID switch
    {
        1 => "EquipMentArea_刀",
        3 => "EquipMentArea_棍法",
        5 => "EquipMentArea_匕首",
        6 => "EquipMentArea_剑",
        _ => null,
    };

    /// <summary>Shows the skill area of the right-hand weapon.</summary>
    public void Inti()
    {
        attackInput = MyPlayer.instance?.GetComponent<MeleeLoadout>()?.rightWeapon;
        if (transform.childCount > 3)
            transform.GetChild(3).gameObject.SetActive(SceneManager.GetActiveScene().name != "Level-RoorHome");
        EquipMentArea_空拳 ??= transform.Find(AreaPath + "EquipMentArea_空拳");
        EquipMentArea_剑 ??= transform.Find(AreaPath + "EquipMentArea_剑");
        EquipMentArea_匕首 ??= transform.Find(AreaPath + "EquipMentArea_匕首");
        EquipMentArea_棍法 ??= transform.Find(AreaPath + "EquipMentArea_棍法");
        EquipMentArea_刀 ??= transform.Find(AreaPath + "EquipMentArea_刀");
        if (AreaFor(attackInput) is not { } shown) return;
        foreach (Transform? area in new[] { EquipMentArea_空拳, EquipMentArea_剑, EquipMentArea_匕首, EquipMentArea_棍法, EquipMentArea_刀 })
            area?.gameObject.SetActive(area.name == shown);
    }

    /// <summary>The weapon word of the skill area a move's kind belongs to: J sword, D blade, G staff, BS dagger, else fist.</summary>
    public static string AreaWordOf(ItemKind kind)
    {
        string name = kind.ToString();
        string letters = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        return letters.Length == name.Length ? "空拳" : letters switch
        {
            "J" => "剑",
            "D" => "刀",
            "G" => "棍法",
            "BS" => "匕首",
            _ => "空拳",
        };
    }

    // The training area places the manuals of the move's own area; an area without a list keeps the scene's.
    private void UseAreaManuals(ItemRecord? move)
    {
        if (skillTreeUpgrade == null || move == null) return;
        string word = AreaWordOf(move.type);
        if (areaManuals.Find(a => a.area == word) is { } manuals) skillTreeUpgrade.QuanIdsToEquipAtStart = [.. manuals.ids];
    }

    /// <summary>True when the player's level reaches the move's; otherwise tip 13 with the level needed.</summary>
    public static bool LevelAllows(ItemRecord? move)
    {
        if (move == null) return false;
        if (GameInfo.Lv >= move.PlayerLv) return true;
        MyUiContoller.instance?.SimpleTipsShow(13, move.PlayerLv.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>The picker's train button.</summary>
    public void OnClickByZhuangz()
    {
        if (Panel_xiulian != null) Panel_xiulian.isSkillKu = false;
        Debug.Log("aback");
        if (!LevelAllows(UpdateSlot())) return;
        if (skillTreeUpgrade != null) skillTreeUpgrade.ItemWindow = itemListWindow;
        UseAreaManuals(UpdateSlot());
        Panel_PickerWindow?.transform.Find("PickLeftPant")?.gameObject.SetActive(false);
        Panel_xiulian?.gameObject.SetActive(true);
        CharacterMoveBGmageAni?.Play("CharacterZoomIn");
        PanltSkillTree?.FadeOut();
    }

    /// <summary>The library's train button.</summary>
    public void OnClickByXiulianku()
    {
        ItemListWindow? window = Btn_xl_Ku?.GetComponent<XiulianButtion>()?.ItemWindow;
        if (skillTreeUpgrade != null) skillTreeUpgrade.ItemWindow = window;
        if (!LevelAllows(window?.currentSelectedSlot?.item as ItemRecord)) return;
        UseAreaManuals(window?.currentSelectedSlot?.item as ItemRecord);
        Panel_xiulian?.gameObject.SetActive(true);
        transform.Find("Item技能库/Scroll View")?.gameObject.SetActive(false);
        CharacterMoveBGmageAni?.Play("CharacterZoomIn");
        Btn_xl_Ku?.gameObject.SetActive(false);
        Btn_Backl_Ku?.gameObject.SetActive(false);
        if (Panel_xiulian != null) Panel_xiulian.isSkillKu = true;
    }

    /// <summary>The library's back button.</summary>
    public void OnClickByBackXiulianku()
    {
        Debug.Log("back");
        ExpVuleRightPnaelAnimator?.Play("UI-SkillTreeXiulianInBack");
        CharacterMoveBGmageAni?.Play("CharacterMoveRightRever");
        transform.Find("Item技能库/Scroll View")?.gameObject.SetActive(true);
        transform.Find("Item技能库")?.gameObject.SetActive(false);
        PanltSkillTree?.FadeIn();
    }

    /// <summary>Slides the library in.</summary>
    public void PlayXiulian()
    {
        if (ExpVuleRightPnaelAnimator != null && ExpVuleRightPnaelAnimator.GetCurrentAnimatorStateInfo(0).IsName("UI-SkillTreeXiulianIn")) return;
        ExpVuleRightPnaelAnimator?.Play("UI-SkillTreeXiulianIn");
        // The library slides in over the picker's place.
        transform.Find("Item技能库")?.gameObject.SetActive(true);
        Panel_PickerWindow?.SetActive(false);
        PanltSkillTree?.FadeOut();
        close?.SetActive(false);
        Bontonbtn?.FadeOut();
    }

    /// <summary>The picker's selected move.</summary>
    public ItemRecord? UpdateSlot() => itemListWindow?.currentSelectedSlot?.item as ItemRecord;

    /// <summary>Closes the move picker (its close button).</summary>
    public void ClosePicker() => Panel_PickerWindow?.SetActive(false);

    /// <summary>Shows the attack-type catalogue over the tab.</summary>
    public void OpenAttackTypes() => transform.Find("AttackTypes")?.gameObject.SetActive(true);

    public void CloseAttackTypes() => transform.Find("AttackTypes")?.gameObject.SetActive(false);

    /// <summary>Closes the manual offer pop-up without going to the shop.</summary>
    public void ClosePopup() => transform.Find("Pop-ups-Penment_Bg")?.gameObject.SetActive(false);

    // An attack slot clicked: the picker lists the owned moves of the slot's kind.
    private void OnAttackSlot(EquipSlotGroup group, EquipSlotView slot)
    {
        if (itemListWindow is not { } picker) return;
        picker.supportedItems = [.. slot.itemType];
        picker.itemManager = MyCharacter.instance?.vItemManager;
        _pickingFor = (group, slot);
        picker.transform.Find("PickLeftPant")?.gameObject.SetActive(true);
        if (picker.gameObject.activeSelf) picker.Refresh();
        else picker.gameObject.SetActive(true);
        if (picker.slots.Count > 0) picker.SelectSlot(picker.slots[0]);
    }

    // A learned move picked goes into the attack slot and takes over its attack at once; others only show.
    private void OnPickMove(ItemSlotView picked)
    {
        if (picked.item is not ItemRecord move || SkillTreeUpgrade.CanUpgrade(move) || _pickingFor is not { } target) return;
        int k = target.Group.equipSlots.IndexOf(target.Slot);
        if (k < 0 || !target.Group.PickItemToEquipSlot(k, move, autoEquip: true)) return;
        MyCharacter.instance?.IntiAttackType();
        Panel_PickerWindow?.SetActive(false);
    }

    /// <summary>Stops and hides the move demo (its close button).</summary>
    public void CloseDemo()
    {
        if (transform.Find("Demo") is not { } demo) return;
        demo.GetComponent<VideoPlayer>()?.Stop();
        demo.gameObject.SetActive(false);
    }

    /// <summary>The demo clip of a move: "Video/" and the move's name and "演示"; none for a move without one.</summary>
    public static VideoClip? DemoClip(ItemRecord move) => Resources.Load<VideoClip>("Video/" + move.name + "演示");

    // The selected move's progress, and its demo on the demo button.
    private void ShowMoveProgress(ItemSlotView? slot)
    {
        ItemRecord? move = slot?.item as ItemRecord;
        if (itemListWindow?.transform.Find("Description/Btn_演示")?.GetComponent<UIzhaoshi>() is { } demo)
        {
            demo.video = move == null ? null : DemoClip(move);
            demo.text = move?.name ?? "";
        }
        if (itemListWindow?.transform.Find("Description/Progress")?.GetComponent<Text>() is not { } label) return;
        label.text = move != null ? ProgressText(move) : "";
    }

    private void DescribeLibraryMove(ItemSlotView? slot)
    {
        if (transform.Find("Item技能库")?.GetComponent<SkillUpgrade>() is not { } description || slot?.item is not ItemRecord move) return;
        description.item = move;
        description.DisplayUpdate();
    }

    /// <summary>A move's progress as shown: "learned" once complete, else the two numbers.</summary>
    public static string ProgressText(ItemRecord move) => SkillTreeUpgrade.CanUpgrade(move)
        ? ChangeLanguage.GetChangeLanguage("修炼进度") + " " + Number(move.CurrentProgress) + "/" + Number(move.MaxProgress)
        : ChangeLanguage.GetChangeLanguage("已学会");

    // Learned moves are usable and carry their mark.
    private static void MarkMoves(List<ItemSlotView> slots)
    {
        foreach (ItemSlotView slot in slots)
        {
            bool learned = slot.item is ItemRecord move && !SkillTreeUpgrade.CanUpgrade(move);
            slot.isValid = learned;
            slot.transform.Find("Mov")?.gameObject.SetActive(learned);
        }
    }

    private static string Number(float value) => value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    private (EquipSlotGroup Group, EquipSlotView Slot)? _pickingFor;
}
