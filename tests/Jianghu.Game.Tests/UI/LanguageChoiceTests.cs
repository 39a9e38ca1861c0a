/*
 * Follows a language choice from the settings dropdown to what it changes: the stored number, the
 * labels, the item catalogue and a quest flag. The tests run in a GameUiWorld and pick an option
 * in the dropdown, call its handler directly, or broadcast Localize themselves. Two more cover the
 * language applied when a canvas starts and the one chosen on first run, which depends on the
 * channel.
 */
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.UI;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.UI;

[Collection(GameStatics.Name)]
public sealed class LanguageChoiceTests(GameStatics statics)
{
    /// <summary>
    /// The path starts at the UI root. The tests that change the dropdown's value first open
    /// settings and then the tab that holds it.
    /// </summary>
    private const string Picker = "BuilderUI/Pant_设置/Win_其它设置/Popup_Settings/System Setup/Dropdown";

    [Fact]
    public void PickingALanguageStoresItsNumberAndRedrawsLiveAndLaterLabels()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        Text quests = world.Child<Text>("Panel-主菜单/Btn_任务/Text");
        Assert.Equal("任务", quests.text);
        int localized = 0;
        EventCenter_New.AddListener(EventCenterType.Localize, () => localized++);

        world.Ui.OnOpenSeting();
        world.Host.StepFrames(1);
        world.Child<Button>("BuilderUI/Pant_设置/Tabs/Btn_3").onClick.Invoke();   // the page with the language list
        world.Host.StepFrames(1);
        Dropdown dropdown = world.Child<Dropdown>(Picker);
        // Setting the value sets off the same handling as a pick by hand. The index is found by
        // text, so the order of the options does not matter.
        dropdown.value = dropdown.options.FindIndex(o => o.text == "English");

        Assert.Equal(2, PrefsStore.GetInt("language"));
        Assert.Equal(1, localized);
        Assert.Equal("Quests", quests.text);
        // This window opens only after the pick, so its title shows that labels drawn later are
        // translated too, not just those redrawn at once.
        world.Ui.LoadCharacterStats();
        world.Host.StepFrames(1);
        Assert.Equal("Character", world.Child<Text>("BuilderUI/CharacterStats/Title").text);
    }

    [Fact]
    public void LocalizeBroadcastRedrawsTheLabels()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        Text settings = world.Child<Text>("Panel-主菜单/Btn_设置/Text");
        TermTranslator.SetLanguage("English");
        // The source text is put back after the language switch, so the broadcast is what must
        // turn it into "Settings".
        settings.text = "设置";
        EventCenter_New.Broadcast(EventCenterType.Localize);
        Assert.Equal("Settings", settings.text);
    }

    [Fact]
    public void StoredLanguageIsTheTranslationLanguageWhenTheCanvasComesUp()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        PrefsStore.SetInt("language", 2);
        Engine.Core.Object.Destroy(world.UiRoot.gameObject);
        world.Host.StepFrames(1);
        // The translator is set to Chinese while number 2 stays stored, so an English label on the
        // new canvas can come only from the stored number.
        TermTranslator.SetLanguage("简体中文");

        Engine.Core.GameObject again = Engine.Core.Object.Instantiate(
            Engine.Core.Resources.Load<Engine.Core.ObjectTemplate>(GameUiWorld.TemplatePath)!);
        world.Host.StepFrames(1);
        Assert.Equal("Bag", again.transform.Find("Panel-主菜单/Btn_背包/Text")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void PickingALanguageRenamesTheBagAndRefreshesTheKeyFlag()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        InventoryManager bag = world.Player.AddComponent<InventoryManager>();
        // Both catalogues describe item id 0, and language number 2 selects the entry at index 1.
        bag.itemListDatas = [Catalogue("木头"), Catalogue("Wood")];
        bag.itemListData = bag.itemListDatas[0];
        // The item is added while the first catalogue is in use, so it starts as "木头" and the pick
        // has to rename an item already in the bag.
        bag.AddItem(new ItemGrant(0) { amount = 1 }, false);
        var flags = new List<QuestState>();
        QuestStateLog.StateChanged += (name, state) => { if (name == "QestGetKey") flags.Add(state); };

        world.Ui.OnOpenSeting();
        world.Host.StepFrames(1);
        world.Child<Button>("BuilderUI/Pant_设置/Tabs/Btn_3").onClick.Invoke();   // the page with the language list
        world.Host.StepFrames(1);
        Dropdown dropdown = world.Child<Dropdown>(Picker);
        dropdown.value = dropdown.options.FindIndex(o => o.text == "English");

        Assert.Equal("Wood", bag.items[0].name);
        Assert.Same(bag.itemListDatas[1], bag.itemListData);
        // The flag must pass through Failure and end at Unassigned, in that order, so listeners
        // see a change even though it ends up unassigned.
        Assert.Equal([QuestState.Failure, QuestState.Unassigned], flags);
    }

    private static ItemCatalog Catalogue(string wood) =>
        new() { items = [new ItemRecord { id = 0, name = wood, description = wood, stackable = true, maxStack = 10 }] };

    [Theory]
    [InlineData("繁体中文", 4)]
    [InlineData("default", 2)]
    public void PickedOptionStoresItsNumber(string option, int number)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        // The handler gets the option's text directly, with no settings page open; "default"
        // stores 2, the same as English.
        world.Child<Game.UI.LanguageChoice>(Picker).OnLanguagePicked(option);
        Assert.Equal(number, PrefsStore.GetInt("language"));
    }

    [Theory]
    [InlineData(MyPlatform.google, 2, "English", true)]
    [InlineData(MyPlatform.pc, 2, "English", true)]
    [InlineData(MyPlatform.vivo, 1, "简体中文", false)]
    public void FirstRunPicksTheLanguageByChannel(MyPlatform channel, int number, string language, bool asks)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        // The channel is set before SetSystemLanguage is added, because that component makes its
        // choice from it when it runs.
        GameInfo.g_platform = channel;
        SetSystemLanguage first = world.Host.Spawn("Title").AddComponent<SetSystemLanguage>();
        // Settings is assigned before any frame is stepped, so the component has the page to open
        // when it starts.
        first.Settings = world.UiRoot.Find("BuilderUI/Pant_设置");
        world.StepSeconds(0.3f);

        Assert.Equal(number, PrefsStore.GetInt("language"));
        Assert.Equal(language, TermTranslator.CurrentLanguage);
        // The google and pc rows open the settings page to ask the player, while the vivo row
        // stores 1 and leaves the page closed.
        Assert.Equal(asks, first.Settings!.gameObject.activeSelf);
        if (asks) Assert.Equal(" ", world.Child<Dropdown>(Picker).captionText!.text); // no language shows as chosen
    }
}
