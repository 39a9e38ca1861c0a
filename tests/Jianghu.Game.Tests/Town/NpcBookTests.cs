/*
 * Checks that the people tab of the achievements panel shows stored records as cards with hearts,
 * facts and new-marks. Store writes the records to the local save, OpenBook then clicks its way to
 * the tab, and ShownFacts reads the entries that are visible; records and marks are set before the
 * book is opened. Facts are pairs of ids in a phrase table, a title followed by its text, and one
 * test checks that table alone.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;
using Jianghu.Game.Town;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.Town;

[Collection(GameStatics.Name)]
public sealed class NpcBookTests(GameStatics statics)
{
    private const string People = "BuilderUI/Pant_成就/Tabs/Btn_人物";

    // What the book shows for a stored record: (name, fieldsid, favorability) → hearts lit and facts (title|text).
    public static TheoryData<string, int, int, string[]> Records => new()
    {
        { "", 0, 0, [] },
        { "12", 2, 2, [] },
        { "12,13", 4, 4, ["喜好|每天清早在茶馆听一出评书，最爱喝陈年普洱。"] },
        { "x,13", 7, 4, [] },
        { "10,11,12", 1, 1, ["身世|燕婆婆年轻时是走镖的女侠，一手燕子镖名震江南。"] },
        { "12,13,10,11", 3, 3, ["喜好|每天清早在茶馆听一出评书，最爱喝陈年普洱。", "身世|燕婆婆年轻时是走镖的女侠，一手燕子镖名震江南。"] },
    };

    /// <summary>
    /// The ids are read in pairs, and shown in stored order: "12,13,10,11" gives the fact of 12 and
    /// 13 first. An id without its partner shows nothing, so "10,11,12" yields one fact and "12"
    /// none, and a pair with an id that is not a number, as in "x,13", is passed over without an
    /// error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void TheBookShowsAStoredPersonWithHeartsAndTheirFacts(string fieldsid, int favorability, int hearts, string[] facts)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.UIPlayerPrefs = true;
        Store(("燕", fieldsid, favorability));

        Transform card = OpenBook(world).Find("燕")!;
        // Store writes no age and no picture, so both have to be looked up for the person and
        // cannot come from the record.
        Assert.Equal(("燕", "65"), (card.Find("Name/Text")!.GetComponent<Text>()!.text, card.Find("Age/Text")!.GetComponent<Text>()!.text));
        Assert.Equal("yan", card.Find("Icon")!.GetComponent<Image>()!.sprite?.name);
        // Four heart slots are counted, and a favorability of 7 lights all 4 of them without
        // failing.
        Assert.Equal(hearts, Enumerable.Range(0, 4).Count(i => card.Find($"Hearts/Heart ({i})/Image")!.gameObject.activeSelf));

        card.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(facts, ShownFacts(world));
    }

    [Fact]
    public void EveryPersonOfTheBookHasTheirFactsInTheTextTable()
    {
        var table = Resources.Load<PhraseTable>("Tables/NpcFacts")!;
        foreach (string person in Enum.GetNames<npc_Information_NameAndAge>())
        {
            // The title is found by its name and the text by position, at the id right after it.
            // Single also fails when two fields share the title's name.
            PhraseField title = Assert.Single(table.Fields, f => f.Name == person + "·身世");
            Assert.Contains(table.Fields, f => f.Id == title.Id + 1 && f.Texts.All(t => t.Length > 4));
        }
        // The opening enters the daughter with the pair 1 and 2.
        Assert.Equal("女儿·身世", table.Fields.Single(f => f.Id == 1).Name);
    }

    [Fact]
    public void MarksLightTheBadgeUntilTheirCardIsClickedAndUnknownNamesStayOut()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.UIPlayerPrefs = true;
        // 王掌柜 is stored but unknown to the book, so his record must drop out of both the data and
        // the cards.
        Store(("燕", "10,11,12,13", 2), ("王掌柜", "10,11", 1), ("小青", "60,61", 1));
        // The bare names belong to scene objects; only the "NPC" keys mark the book.
        PrefsStore.SetInt("小青", 1);
        PrefsStore.SetInt("NPC燕", 1);
        // The count of unseen people, 1 to match the single mark set above.
        PrefsStore.SetInt("NPC_Warn", 1);

        Transform cards = OpenBook(world);
        Assert.Equal(["燕", "小青"], world.Child<UI_NPC_Information>(MyUiContoller.NpcBookPath).datas.Select(d => d.npc_Name));
        Assert.Null(cards.Find("王掌柜"));
        Assert.Equal((true, false), (cards.Find("燕/New")!.gameObject.activeSelf, cards.Find("小青/New")!.gameObject.activeSelf));

        cards.Find("燕")!.GetComponent<Button>()!.onClick.Invoke();
        // The click clears the person's own mark and takes one off the count.
        Assert.Equal((0, 0), (PrefsStore.GetInt("NPC燕"), PrefsStore.GetInt("NPC_Warn")));
        Assert.False(cards.Find("燕/New")!.gameObject.activeSelf);
        // Ids 10 to 13 make two pairs, hence two facts.
        Assert.Equal(2, ShownFacts(world).Length);

        // A seen card clicked again leaves the count alone, and the next person's facts replace the last one's.
        cards.Find("燕")!.GetComponent<Button>()!.onClick.Invoke();
        cards.Find("小青")!.GetComponent<Button>()!.onClick.Invoke();
        // Neither click was on a marked card, so the count stays at 0 instead of falling below it.
        Assert.Equal(0, PrefsStore.GetInt("NPC_Warn"));
        Assert.Equal(["身世|小青在茶馆跑堂，嘴甜手快，消息灵通。"], ShownFacts(world));

        // Closing hides every card and fact; reopening shows the people again.
        world.UiRoot.Find(MyUiContoller.NpcBookPath)!.gameObject.SetActive(false);
        Assert.DoesNotContain(world.Child<UI_NPC_Information>(MyUiContoller.NpcBookPath).npcButton, c => c.activeSelf);
        world.UiRoot.Find(MyUiContoller.NpcBookPath)!.gameObject.SetActive(true);
        Assert.True(cards.Find("小青")!.gameObject.activeSelf);
        // Facts appear for a clicked card, and nobody has been clicked since the reopening.
        Assert.Empty(ShownFacts(world));
    }

    [Fact]
    public void EmptyLocalBookShowsNoCards()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.UIPlayerPrefs = true;
        // With the key gone there is nothing to load; the book must then hold empty lists, as
        // Assert.Empty fails on null.
        MiniSave.DeleteKey(UI_NPC_Information.LocalKey);
        OpenBook(world);
        UI_NPC_Information book = world.Child<UI_NPC_Information>(MyUiContoller.NpcBookPath);
        Assert.Empty(book.datas);
        Assert.Empty(book.npcButton);
    }

    // The local file holds upload records, as the request layer merges them.
    private static void Store(params (string Name, string Fieldsid, int Favorability)[] records) =>
        MiniSave.Save(UI_NPC_Information.LocalKey, records.Select(r =>
            new NPC_Information_Data { name = r.Name, fieldsid = r.Fieldsid, favorability = r.Favorability, status = 1 }).ToArray());

    // The player opens the achievements panel and picks its people tab.
    private static Transform OpenBook(GameUiWorld world)
    {
        world.Ui.OnOpenChengjiu();
        // The frames let the panel open before its tab is looked up, and those after the click let
        // the tab fill before its cards are returned.
        world.Host.StepFrames(2);
        world.UiRoot.Find(People)!.GetComponent<Button>()!.onClick.Invoke();
        world.Host.StepFrames(2);
        return world.UiRoot.Find(MyUiContoller.NpcBookPath + "/Cards")!;
    }

    /// <summary>
    /// Inactive entries can stay in infoList, so they are filtered out; each visible one becomes
    /// title|text, the form that Records uses.
    /// </summary>
    private static string[] ShownFacts(GameUiWorld world) =>
        world.Child<UI_NPC_Information>(MyUiContoller.NpcBookPath).infoList.Where(e => e.activeSelf)
            .Select(e => e.transform.Find("Title")!.GetComponent<Text>()!.text + "|" + e.transform.Find("Text")!.GetComponent<Text>()!.text)
            .ToArray();
}
