/*
 * Builds the attack-type list and its detail panel by hand in a GameUiWorld, without their scene.
 * Catalogue creates a list whose entries are built when its host is activated, and Panel supplies
 * the description that an entry fills on OnPointerEnter. The tests read the entries' marks first,
 * then point at them and step the host until the bars settle.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Skills;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;

namespace Jianghu.Game.Tests.Combat.Skills;

/// <summary>The attack-type catalogue: entries built from the assets, the detail panel filled on pointing.</summary>
[Collection(GameStatics.Name)]
public sealed class AttackTypeCatalogueTests(GameStatics statics)
{
    private static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child.AddComponent<T>();
    }

    /// <summary>
    /// Wires the parts an entry writes to and returns those the tests read. Call it before pointing
    /// at an entry; a test that leaves it out covers the case without a panel.
    /// </summary>
    private static (AttackTypeDescription Panel, Image Progress, Image Damage, Image Yun, Image Guard, Text ProgressText) Panel(GameUiWorld world)
    {
        GameObject root = world.Host.Spawn("Description");
        AttackTypeDescription panel = root.AddComponent<AttackTypeDescription>();
        panel.ProgressSlider = Child<Image>(root, "Progress");
        panel.DamageSlider = Child<Image>(root, "Damage");
        panel.SpeedSlider = Child<Image>(root, "Speed");
        panel.Yun = Child<Image>(root, "Yun");
        panel.BrakDefence = Child<Image>(root, "Guard");
        panel.ProgressText = Child<Text>(root, "ProgressText");
        panel.Type = Child<Text>(root, "Type");
        // A starting area that the 剑 entry must replace when pointed at.
        panel.attackType = "空拳";
        return (panel, panel.ProgressSlider, panel.DamageSlider, panel.Yun, panel.BrakDefence, panel.ProgressText);
    }

    private static AttackTypeListLoad Catalogue(GameUiWorld world, params AttackType_So[] types)
    {
        GameObject template = world.Host.Spawn("Entry");
        // The template stays inactive, and both marks are switched off below, so a mark found
        // active on an entry was set while building it.
        template.SetActive(false);
        AttackTypeItem entry = template.AddComponent<AttackTypeItem>();
        entry.Lock = Child<RectTransform>(template, "Lock").gameObject;
        entry.ActiveG = Child<RectTransform>(template, "Active").gameObject;
        entry.ActiveG.SetActive(false);
        entry.Lock.SetActive(false);
        entry.imgProgress = Child<Image>(template, "Progress");
        GameObject host = world.Host.Spawn("List");
        // The host must be inactive while the list gets its prefab, parent and types. Activating
        // it at the end builds the entries at once, and the tests read them without stepping a
        // frame.
        host.SetActive(false);
        AttackTypeListLoad list = host.AddComponent<AttackTypeListLoad>();
        list.slotPrefab = entry;
        list.contentWindow = host.transform;
        list.AttackTypes.AddRange(types);
        host.SetActive(true);
        return list;
    }

    [Fact]
    public void A_learned_locked_move_shows_the_learned_mark_and_its_panel_no_progress_bar()
    {
        using var world = GameUiWorld.Start(statics);
        var p = Panel(world);
        // Both moves have Lack set; the progress decides. 100 of 100 shows the learned mark and
        // hides lock and bar, while 30 of 120 keeps the lock and fills the bar to 0.25.
        AttackTypeListLoad list = Catalogue(world,
            new AttackType_So { Name = "冲拳", Progress = 100, MaxProgress = 100, Lack = true, Damage = 25, isYun = true, AttackType = "B2" },
            new AttackType_So { Name = "扫腿", Progress = 30, MaxProgress = 120, Lack = true, Damage = 75, BreakDefense = true, AttackType = "J3" });
        Assert.Equal(2, list.AttackTypeItems.Count);
        AttackTypeItem learned = list.AttackTypeItems[0], partial = list.AttackTypeItems[1];
        Assert.True(learned.ActiveG!.activeSelf);
        Assert.False(learned.Lock!.activeSelf);
        Assert.False(learned.imgProgress!.gameObject.activeSelf);
        Assert.True(partial.Lock!.activeSelf);
        Assert.Equal(0.25f, partial.imgProgress!.fillAmount, 4);

        learned.OnPointerEnter(new PointerEventData(null));
        Assert.Equal("100", p.ProgressText.text);
        Assert.False(p.Progress.gameObject.activeSelf);
        Assert.True(p.Yun.gameObject.activeSelf);
        Assert.False(p.Guard.gameObject.activeSelf);
        Assert.Equal("空拳", p.Panel.Type!.text);
        // The bar moves over several frames, so the test steps until it arrives. Damage 25 ends at
        // half.
        Assert.True(world.Host.StepUntil(() => Math.Abs(p.Damage.fillAmount - 0.5f) < 1e-4f, 600));

        partial.OnPointerEnter(new PointerEventData(null));
        Assert.True(p.Progress.gameObject.activeSelf);
        Assert.True(p.Guard.gameObject.activeSelf);
        Assert.Equal("剑", p.Panel.Type!.text);   // each entry its own area, not the panel's scene default
        // At the same scale Damage 75 would give 1.5, but the bar stops at exactly 1.
        Assert.True(world.Host.StepUntil(() => p.Damage.fillAmount == 1f && Math.Abs(p.Progress.fillAmount - 0.25f) < 1e-4f, 600));
    }

    [Fact]
    public void Pointing_without_a_panel_still_runs_the_entrys_events_and_a_second_builder_adds_none()
    {
        using var world = GameUiWorld.Start(statics);
        // A maximum of 0 must not keep the entry from being built or pointed at.
        AttackTypeListLoad list = Catalogue(world, new AttackType_So { Name = "冲拳", MaxProgress = 0 });
        AttackTypeItem entry = list.AttackTypeItems.Single();
        int heard = 0;
        entry.onPointerEnter.AddListener(() => heard++);
        entry.OnPointerEnter(new PointerEventData(null));
        Assert.Equal(1, heard);

        // Deactivated first so that the copy starts inactive and its activation is the moment
        // under test. The copied host already contains the built entry, and activating it must not
        // add another.
        list.gameObject.SetActive(false);
        AttackTypeListLoad again = Jianghu.Engine.Core.Object.Instantiate(list.gameObject).GetComponent<AttackTypeListLoad>()!;
        again.gameObject.SetActive(true);
        Assert.Single(again.AttackTypeItems);
    }
}
