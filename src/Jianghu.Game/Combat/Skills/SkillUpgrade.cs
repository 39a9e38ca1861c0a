/*
 * Shows a move's name and description and answers two questions about its training: whether it can
 * still progress, and how much experience the manuals in its area hold. Both answers use the
 * static rules of SkillTreeUpgrade. The record in item has to be set first, since OnEnable and
 * DisplayUpdate return early without it.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Skills;

/// <summary>A move's description panel: its name and text under the child "Description".</summary>
public class SkillUpgrade : Component
{
    public ItemRecord? item;
    public List<int> QuanIdsToEquipAtStart = new();
    public EquipSlotGroup? UpgradeArea;
    public Vector3 PlayerPostion;
    public Transform? Root;
    public Text? DescriptionTitleName;
    public Text? DescriptionContent;
    public Image? SpeedSlider;
    public Image? DamageSlider;
    public Image? ProgressSlider;

    protected override void Awake()
    {
        if (MyPlayer.instance is { } player) PlayerPostion = player.transform.position;
    }

    /// <summary>
    /// With item set, both texts are looked up again on each enable, replacing earlier references;
    /// DisplayUpdate only fills in those still null.
    /// </summary>
    protected override void OnEnable()
    {
        Root ??= transform.Find("Description");
        if (item == null || Root == null) return;
        DescriptionTitleName = Root.Find("DescriptionTitleName")?.GetComponent<Text>();
        DescriptionContent = Root.Find("DescriptionContent")?.GetComponent<Text>();
    }

    public void Display()
    {
    }

    public bool CanUpgrade() => SkillTreeUpgrade.CanUpgrade(item);

    /// <summary>
    /// Empty slots and a missing area count as 0; a stack of 3 manuals worth 50 each adds 150.
    /// </summary>
    public int GetValue() =>
        UpgradeArea == null ? 0 : UpgradeArea.equipSlots.Sum(s => s?.item is ItemRecord manual ? SkillTreeUpgrade.ManualValue(manual) : 0);

    /// <summary>Shows the move's name and description.</summary>
    public void DisplayUpdate()
    {
        if (item == null) return;
        Root ??= transform.Find("Description");
        DescriptionTitleName ??= Root?.Find("DescriptionTitleName")?.GetComponent<Text>();
        DescriptionContent ??= Root?.Find("DescriptionContent")?.GetComponent<Text>();
        if (DescriptionTitleName != null) DescriptionTitleName.text = ChangeLanguage.GetChangeLanguage(item.name);
        if (DescriptionContent != null) DescriptionContent.text = ChangeLanguage.GetChangeLanguage(item.description);
    }
}
