/*
 * Plays through the hall screens by invoking their buttons and slots, then compares what the
 * widgets show with the saved records, the bag and the apprentices. The overview and picker tests
 * run in a GameUiWorld, which is given the statics; the others reset the statics themselves and
 * start a plain HeadlessHost. State set before a panel opens matters, because records, names and
 * places are read from stores or fields that outlive the panel. The helpers at the end reach
 * cards, marks and icons by child position or name, so they follow the layout of the prefabs.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.School;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.School;

/// <summary>The halls overview, the challenge panel's apprentice picker and the apprentice's weapon slot.</summary>
[Collection(GameStatics.Name)]
public sealed class HallPanelTests(GameStatics statics)
{
    /// <summary>
    /// Path below the UI root; the window found there is kept across closing and reopening in the
    /// overview test.
    /// </summary>
    private const string Overview = "CaftWindow工作台/WuguanVisualization";

    [Fact]
    public void TheOverviewShowsEachHallsCompletionAndMarksItsWonLevelsAfresh()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.UIPlayerPrefs = true;
        // The records go in before the window opens. Hall 1 has one win in the first mode; hall 2
        // has two there and one in the second.
        MiniSave.Save(WuGuanFight.LocalKey, new[] { new WuGuan { id = 1, pve = "1" }, new WuGuan { id = 2, pve = "2", peve = "1" } });

        world.Child<Button>("Panel-主菜单/Btn_武馆").onClick.Invoke();
        world.StepSeconds(3f);
        Transform window = world.UiRoot.Find(Overview)!;
        Transform cards = window.Find("Scroll View/Viewport/Content")!;
        Assert.Equal(15, cards.childCount);
        // A hall has three modes of three levels, so the share is wins out of nine: 1/9 gives 11%,
        // (2 + 1)/9 gives 33%, and a hall without a record gives 0%.
        Assert.Equal(["11%", "33%", "0%"], Enumerable.Range(0, 3).Select(i => Percent(cards.GetChild(i))));
        Assert.Equal(1f, cards.GetChild(0).GetChild(0).GetComponent<CanvasGroup>()!.alpha, 2);
        // Child indices start at 0, so index 5 is the sixth hall. The lock and the button sit on
        // the card's first child, not on the card itself.
        Transform locked = cards.GetChild(5).GetChild(0);
        Assert.True(locked.Find("Lock")!.gameObject.activeSelf, "hall 6 is locked");
        Assert.False(locked.GetComponent<Button>()!.interactable);

        // Two halls' pages one after the other, each with its own marks.
        Open(cards, 0);
        // The number of wins becomes marks from the first level on: "1" marks one level, "2" marks
        // two. The pve count belongs to this panel and the peve count to the next one.
        Assert.Equal([true, false, false], Marks(window, "Panel-单挑"));
        Assert.Equal([false, false, false], Marks(window, "Panel-兵器对决"));
        // Hall 2 is opened without closing hall 1's page, so marks left over from the first hall
        // would show up here.
        Open(cards, 1);
        Assert.Equal([true, true, false], Marks(window, "Panel-单挑"));
        Assert.Equal([true, false, false], Marks(window, "Panel-兵器对决"));
        Assert.Equal("八极拳馆", window.Find("Panel-细节/Panel/IconName/Text-name")!.GetComponent<Text>()!.text);

        // A level's page: a single reward shows no amount, two show theirs.
        Transform levels = window.Find("Panel-细节/Panel/Panel-单挑/Scroll View/Viewport/Content")!;
        // Both levels fill this same container, which is why its first child is looked up again
        // after the second click.
        Transform rewards = window.Find("Panel-细节/Panel/single细节/奖励/Scroll View/Viewport/Content")!;
        levels.GetChild(0).GetComponent<Button>()!.onClick.Invoke();
        Assert.True(window.Find("Panel-细节/Panel/single细节")!.gameObject.activeSelf);
        Assert.Equal("", rewards.GetChild(0).Find("Item/TextAmount")!.GetComponent<Text>()!.text);
        levels.GetChild(1).GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("2", rewards.GetChild(0).Find("Item/TextAmount")!.GetComponent<Text>()!.text);

        // After a win the window, opened again, reads the records anew.
        MiniSave.Save(WuGuanFight.LocalKey, new[] { new WuGuan { id = 1, pve = "2" } });
        window.GetComponent<UI_WgVisualization>()!.OnClosePanel();
        Assert.False(window.gameObject.activeSelf);
        world.Child<Button>("Panel-主菜单/Btn_武馆").onClick.Invoke();
        world.StepSeconds(3f);
        // Still 15 after the second opening, so reopening doesn't add a second set of cards.
        Assert.Equal(15, cards.childCount);
        Assert.Equal(["22%", "0%"], Enumerable.Range(0, 2).Select(i => Percent(cards.GetChild(i))));
        Open(cards, 0);
        Assert.Equal([true, true, false], Marks(window, "Panel-单挑"));
        world.Host.AssertNoErrors();
    }

    [Fact]
    public void EveryHallNameAndLevelTextOfTheOverviewReadsInEnglish()
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        TermTranslator.Reset();
        WuguanVisualization_So overview = Resources.Load<WuguanVisualization_So>(WuguanVisualization_So.Path)!;
        // The language is looked up by name, so the test doesn't depend on its place in the list.
        int english = TermTranslator.Languages.ToList().IndexOf("English");
        string[] texts = [.. overview.WuGuan.SelectMany(h => new[] { h.Name, h.detals.Description }
            .Concat(new[] { h.detals.pVe, h.detals.peVe, h.detals.eVe }.SelectMany(m => m).SelectMany(l => new[] { l.name, l.Description })))];
        // The 15 halls give a name and a description each, 30 texts, and the levels give 5 * 9 * 2
        // = 90 more, 120 in all. Without this count the check below would also pass on an empty
        // list.
        Assert.Equal(15 * 2 + 5 * 9 * 2, texts.Length);
        // A text that comes back unchanged counts as untranslated.
        Assert.DoesNotContain(texts, t => TermTranslator.Translate(t, english) == t);
    }

    [Fact]
    public void ThePickerKeepsToThePlacesDropsTheOldestPickAndModeTwoNeedsOne()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.UIPlayerPrefs = true;
        var door = new GameObject("门");
        world.Ui.LoadWuguanDoor(WuguanType.咏春馆, door.transform, "Level-YongChun");
        world.StepSeconds(1.5f);
        UI_WuGuan panel = world.UiRoot.Find("CaftWindow工作台/Panel_fight")!.GetComponent<UI_WuGuan>()!;
        Assert.NotNull(panel.data);
        UI_TudiInfo picker = panel.transform.Find("SeletTudi")!.GetComponent<UI_TudiInfo>()!;
        // The picker is tied to the panel because picks write to the panel: its tudiList holds the
        // chosen records and its tudiMaxNum the places still open.
        picker.wg = panel;
        panel.tudiMaxNum = 2;
        TudiSaveData[] roster = [new() { tId = 1, name = "甲" }, new() { tId = 2, name = "乙" }, new() { tId = 3, name = "丙" }];
        // The icons are made here from the test's own roster, so their order is known and the
        // arrays from Shown can be read by index.
        Transform[] icons = [.. roster.Select(r => Icon(picker, r))];

        Pick(icons[0]);
        Pick(icons[1]);
        // tudiMaxNum counts down: two places less two picks leaves 0. At 0 the icons not picked
        // get their lock.
        Assert.Equal(0, panel.tudiMaxNum);
        Assert.Equal([false, false, true], Shown(icons, "Lock"));
        // A third pick drops the first and locks its icon.
        Pick(icons[2]);
        // With no place left a pick still goes through: 1, the oldest, leaves the front and 3
        // joins the end, so [1, 2] becomes [2, 3].
        Assert.Equal([2, 3], panel.tudiList.Select(t => t.tId));
        Assert.Equal([false, true, true], Shown(icons, "SelectIcon"));
        Assert.Equal([true, false, false], Shown(icons, "Lock"));
        // Unpicking one frees a place and every lock.
        Pick(icons[1]);
        // Unpicking gives the place back, from 0 to 1, and with a place open no icon stays locked.
        Assert.Equal(1, panel.tudiMaxNum);
        Assert.Equal([3], panel.tudiList.Select(t => t.tId));
        Assert.Equal([false, false, false], Shown(icons, "Lock"));

        // Mode 2 with nobody picked is refused; mode 1 goes without apprentices.
        WuGuanType row = panel.wuguanData!.Row(1)!;
        Transform card = panel.levelButton!.GetChild(0);
        // The list is emptied directly, not through the icons, so the number of places has to be
        // set by hand from the level about to be tried.
        panel.tudiList.Clear();
        panel.tudiMaxNum = row.eVe[0].TudiNum;
        panel.StartFight(row.eVe[0], 2, card);
        // The true argument makes the search include inactive objects, so a fight prepared but not
        // yet switched on would be found too.
        Assert.Null(Object.FindObjectOfType<WuGuanFight>(true));
        Assert.True(world.UiRoot.Find("SimpleTips")!.gameObject.activeSelf, "tip 2");
        Assert.Equal("注意！至少选择一名徒弟出战", world.Ui.SimpleTipsText!.text);
        panel.tudiMaxNum = row.peVe[0].TudiNum;
        panel.StartFight(row.peVe[0], 1, card);
        WuGuanFight fight = Object.FindObjectOfType<WuGuanFight>(true)!;
        // The mode number reaches the fight as its index, and the empty list of apprentices is
        // accepted for it.
        Assert.Equal((1, 0), (fight.index, fight.tudiList.Count));
        Assert.True(Guid.TryParse(fight.opid, out _), "the challenge's grant id");
    }

    [Fact]
    public void TheWeaponSlotSwapsTheApprenticesWeaponWithTheBagOnce()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-RoorHome");
        MyTudiManager manager = GameObject.Find("TudiManager")!.GetComponent<MyTudiManager>()!;
        manager.fristCreate = true;
        // The weapon text holds the item id and its wear: id 22 with 120 left.
        var record = new TudiSaveData { tId = 1, name = "测试", weapon = "22,120" };
        MyTudi tudi = manager.LoadModel(record, Vector3.Zero, false)!.GetComponent<MyTudi>()!;
        tudi.saveData = record;
        // The apprentice joins the manager's list by hand, which is what sets it apart from the
        // absent one at the end of the test.
        manager.tudiList.Add(tudi);
        host.StepFrames(2);
        InventoryManager bag = MyCharacter.instance!.vItemManager!;
        bag.AddItem(new ItemGrant(7) { amount = 1 }, true);
        ItemRecord sword = bag.GetItem(7)!;
        // The bag may already hold staves, so later checks compare with this count and not with a
        // fixed number.
        int staves = bag.GetAllAmount(22);

        MyUiContoller.instance!.LoadTudiInfo();
        host.StepFrames(2);
        // The tester's level-up shows only in a development run.
        MyUiContoller.instance.CaftWindow!.Find("TudiInfo")!.GetComponent<UI_TudiInfo>()!.ShowPanel(record, null);
        Assert.False(MyUiContoller.instance.CaftWindow!.Find("TudiInfo/Info/Card/Btn_测试等级提升")!.gameObject.activeSelf);
        UI_TudiEquipSlots slot = MyUiContoller.instance.CaftWindow!.Find("TudiInfo/Info/Card/Btn_武器装备")!.GetComponent<UI_TudiEquipSlots>()!;
        EquipSlotGroup group = slot.GetComponent<EquipSlotGroup>()!;
        // The card shows the server's copy of the record.
        var card = new TudiSaveData { tId = 1, name = "测试", weapon = "22,120" };
        slot.SetData(card);
        Assert.Equal(22, group.equipSlots[0].item!.id);
        // Showing the record only displays the staff; the bag's count doesn't move.
        Assert.Equal(staves, bag.GetAllAmount(22));

        // A sword put in: the staff comes back with its wear and a tag of its own, one sword leaves the bag.
        group.PickItemToEquipSlot(0, sword, autoEquip: true);
        // The returned staff is taken as the last entry with id 22, since staves from before the
        // swap can stand ahead of it.
        ItemRecord staff = bag.GetItems().Last(i => i.id == 22);
        Assert.Equal((staves + 1, 120f, ItemSyncStatus.New), (bag.GetAllAmount(22), staff.Durability, staff.status));
        Assert.NotEqual(0, staff.level);
        Assert.False(bag.ContainItem(7));
        // The sword's id and wear replace the old text in the live record and in the card's copy
        // alike.
        Assert.Equal(("7,300", "7,300"), (tudi.saveData.weapon, card.weapon));

        // Taken out, the sword is back; taking out again changes nothing.
        group.RemoveItemOfEquipSlot(0);
        Assert.Equal((1, "", ""), (bag.GetAllAmount(7), tudi.saveData.weapon, card.weapon));
        // The slot is already empty here. A second removal that still paid out would make the
        // swords 2.
        slot.UnEquipItem();
        Assert.Equal((1, staves + 1), (bag.GetAllAmount(7), bag.GetAllAmount(22)));

        // An apprentice who is not in this scene gets nothing: the sword stays in the bag, the slot stays empty.
        var away = new TudiSaveData { tId = 5, name = "远" };
        // Id 5 is not in the manager's list, so there is nobody to arm; the pick must leave the
        // bag, the record and the slot as they were.
        slot.SetData(away);
        group.PickItemToEquipSlot(0, bag.GetItem(7)!, autoEquip: true);
        Assert.Equal((1, "", null), (bag.GetAllAmount(7), away.weapon, group.equipSlots[0].item));
    }

    [Fact]
    public void TheOwnHallsDoorAsksForANameOnceThenLeadsHome()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        // A hall name left in the store would make the door lead home at once and skip the naming
        // window.
        PrefsStore.DeleteAll();
        host.LoadScene("Level-Wuguanjie");
        host.StepFrames(2);
        GameObject door = GameObject.Find("出入口")!.transform.Find("自家武馆")!.gameObject;
        GameObject.FindWithTag("Player")!.transform.position = door.transform.position + new Vector3(0f, 0.1f, 0f);
        host.StepFrames(5);
        devices.Input.Tap(KeyCode.G);
        host.StepFrames(5);
        Transform naming = door.transform.Find("起名窗口")!;
        Assert.True(naming.gameObject.activeSelf, "the naming window");
        // The first use of the key only opens the window; the player is still in the street.
        Assert.Equal("Level-Wuguanjie", SceneManager.GetActiveScene().name);

        // The sign follows the typing; confirming keeps the name and puts the new gate up.
        InputField input = naming.Find("Box/Input")!.GetComponent<InputField>()!;
        // Setting the text is enough to change the sign, before anything is confirmed or stored.
        input.text = "铁拳馆";
        Text sign = door.transform.Find("招牌/Text")!.GetComponent<Text>()!;
        Assert.Equal("铁拳馆", sign.text);
        naming.Find("Box/Btn_确定")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("铁拳馆", PrefsStore.GetString(SelfWuguanDoor.NameKey));
        Assert.False(naming.gameObject.activeSelf);
        Assert.Equal((true, false), (door.transform.Find("新门")!.gameObject.activeSelf, door.transform.Find("旧门")!.gameObject.activeSelf));

        // Named, the door leads home (the loading screen waits for a key); the door's key is offered again on the way back in.
        Transform player = GameObject.FindWithTag("Player")!.transform;
        // Eight units along Z take the player away from the door, and the frames in between let
        // the leaving register before the return.
        player.position = door.transform.position + new Vector3(0f, 0.1f, 8f);
        host.StepFrames(5);
        player.position = door.transform.position + new Vector3(0f, 0.1f, 0f);
        host.StepFrames(5);
        devices.Input.Tap(KeyCode.G);
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name != "Level-Wuguanjie", 120), "the way home");
        // The condition does work as well as testing: it taps Space every 30th frame until the
        // loading screen gives way. The scene name passed last is read after the wait, so a
        // failure reports where the run got stuck.
        Assert.True(host.StepUntil(() =>
        {
            if (Time.frameCount % 30 == 0) devices.Input.Tap(KeyCode.Space);
            return SceneManager.GetActiveScene().name == "Level-RoorHome";
        }, 1200), SceneManager.GetActiveScene().name);
    }

    private static string Percent(Transform card) => card.Find("Root/ItemsWuguan/%")!.GetComponent<Text>()!.text;

    /// <summary>
    /// The button is on the card's first child, the same object that carries the lock and the fade.
    /// </summary>
    private static void Open(Transform cards, int index) => cards.GetChild(index).GetChild(0).GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// Gives one flag per level, in the order of the list. The mark is reached by position, the
    /// second child of the level's second child, so reordering the prefab's children breaks this
    /// without a compile error.
    /// </summary>
    private static bool[] Marks(Transform window, string mode)
    {
        Transform levels = window.Find($"Panel-细节/Panel/{mode}/Scroll View/Viewport/Content")!;
        return [.. Enumerable.Range(0, levels.childCount).Select(i => levels.GetChild(i).GetChild(1).GetChild(1).gameObject.activeSelf)];
    }

    /// <summary>
    /// Builds one icon under the picker's own container and lets SetIconInfo fill it, so that a
    /// click on it goes through the picker.
    /// </summary>
    private static Transform Icon(UI_TudiInfo picker, TudiSaveData record)
    {
        Transform icon = Object.Instantiate(Resources.Load<ObjectTemplate>(UI_TudiInfo.IconPath)!, picker.tudisIcon).transform;
        picker.SetIconInfo(icon, record);
        return icon;
    }

    private static void Pick(Transform icon) => icon.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// Reads one named child, such as "Lock" or "SelectIcon", from each icon and keeps the order of
    /// the array.
    /// </summary>
    private static bool[] Shown(Transform[] icons, string mark) => [.. icons.Select(i => i.Find(mark)!.gameObject.activeSelf)];
}
