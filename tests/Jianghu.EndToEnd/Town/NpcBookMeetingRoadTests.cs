/*
 * Plays the way people enter the NPC book: a talk ends, the server confirms the upload, the
 * person's card appears marked, and a click clears the mark and shows the facts told. The first
 * test carries one person through three starts in turn on the same GameFolder and server, two runs
 * and a window, so the later starts read what the first left behind. The second gathers four
 * people in a single run and checks the count of unseen cards. NpcBookPanel supplies the scene
 * paths, the opening of the panel and the reading of facts.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Town;

namespace Jianghu.EndToEnd.Town;

/// <summary>
/// A new guest meets the teacher of the city's tea house and asks about him: the book lists him, marked until
/// his card is clicked, with the facts he told, after a restart as well and in the window.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class NpcBookMeetingRoadTests() : ServerRoad("npcmeet")
{
    private const string Ui = NpcBookPanel.Ui;
    private const string Badge = NpcBookPanel.Badge;
    private const string Book = NpcBookPanel.Book;
    /// <summary>
    /// The card carries the name 十三先生, which also goes into MarkKey, while the scene object is 十三叔
    /// and the conversation 城里/十三叔; the two names are not interchangeable.
    /// </summary>
    private const string Card = Book + "/Cards/十三先生";
    /// <summary>
    /// Title and text joined by a bar, the form ShownFacts builds, so one string comparison covers
    /// both.
    /// </summary>
    private const string Fact = "身世|十三先生常年坐在城里的茶馆，看着像个闲人，其实是深藏不露的拳师。";

    [Fact]
    public async Task ThePersonMetIsMarkedUntilSeenWithWhatHeToldAndStaysAfterARestart()
    {
        MiniSave.DirPath = "";
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await DistrictRoad.NewGuestRidesTo(first, "K城寨");
            Assert.Equal("Level-KongCity", GameRun.ActiveScene);

            // E by him, then the player's question out of the two lines he offers, then on to the end.
            // Set down beside him rather than walked across the city from the taxi stand.
            await DistrictRoad.TalkTo(first, GameRun.Find("十三叔")!);
            ConversationRun talk = ConversationHost.Active!;
            Assert.Equal("城里/十三叔", talk.Conversation.Title);
            Assert.True(await first.RunUntil(() => talk.Responses.Count == 2), "his greeting with the player's two lines");
            Assert.Equal("晚辈斗胆，想请教先生的来历。", talk.Responses[0].Text);
            Assert.True(await first.RunUntil(() =>
            {
                // The key is tapped again on each poll while both lines are offered; an empty list
                // tells that the choice was taken.
                if (talk.Responses.Count == 2) first.TapKey(KeyCode.Alpha1);
                return talk.Responses.Count == 0;
            }), "the question asked");
            bool answered = false;
            Assert.True(await first.RunUntil(() =>
            {
                // The line is read before Space moves the talk on, and |= keeps a match once seen,
                // since later polls show other lines; a null Line counts as no match.
                answered |= talk.Line?.Text.StartsWith("我？一个在茶馆里", StringComparison.Ordinal) == true;
                first.TapKey(KeyCode.Space);
                return !ConversationHost.IsConversationActive;
            }), "the talk ended");
            Assert.True(answered, "he told the player about himself");

            // The server took his entry and his fact: the badge lights.
            Assert.True(await first.RunUntil(() => GameRun.Shown(Badge) && ServerManager.Instance.number == 0), "the badge after the verified upload");
            Assert.Equal(1, PrefsStore.GetInt(UI_NPC_Information.MarkKey("十三先生")));

            await NpcBookPanel.Open(first, Card);
            Transform card = GameRun.Find(Card)!.transform;
            Assert.Equal(("十三先生", "52"), (Label(Card + "/Name/Text"), Label(Card + "/Age/Text")));
            Assert.Equal("SirShisan", card.Find("Icon")!.GetComponent<Image>()!.sprite?.name);
            // Four heart slots with none lit: Hearts counts the slots whose Image is active, so
            // this new acquaintance stands at 0.
            Assert.Equal((4, 0), (card.Find("Hearts")!.childCount, NpcBookPanel.Hearts(Card)));
            Assert.True(GameRun.Shown(Card + "/New"), "the new person's card is marked");

            // The click alone must clear the card's mark, the badge and the NPC_Warn count, as the
            // checks follow with no wait between.
            first.Click(Card);
            Assert.False(GameRun.Shown(Card + "/New"));
            Assert.False(GameRun.Shown(Badge));
            Assert.Equal(0, PrefsStore.GetInt("NPC_Warn"));
            Assert.Equal([Fact], ShownFacts());
            first.Host.AssertNoErrors();
        }

        using (GameRun second = GameRun.Boot(GameFolder, Server))
        {
            Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续") && !GameRun.Shown("MainMenu/LoadingObj")), "title with continue");
            await second.ContinueSavedGame();
            Assert.True(await second.RunUntil(() => MyPlayer.instance != null && Time.frameCount > 0));
            await NpcBookPanel.Open(second, Card);
            // The mark was cleared in the first run, so its absence here shows that the seen state
            // outlived the restart.
            Assert.False(GameRun.Shown(Card + "/New"));
            second.Click(Card);
            Assert.Equal([Fact], ShownFacts());
            second.Host.AssertNoErrors();
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        using (GameWindow game = GameWindow.Open("npcmeet", "Level-KongCity", 12, GameFolder, Server))
        {
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null), "the city with the player");
            game.Click(Ui + "/Panel-主菜单/Btn_成就");
            Assert.True(game.Run(() => GameRun.Shown(Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物")), "achievements panel");
            game.Click(Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物");
            Assert.True(game.Run(() => GameRun.Shown(Card)), "his card");
            game.Click(Card);
            // The wait polls the whole list, so it passes only when this one fact is shown and no
            // other.
            Assert.True(game.Run(() => ShownFacts().SequenceEqual([Fact])), "his fact");
            game.Host.RunFrames(2, Path.Combine(shots, "npc-book-met.png"));
        }
        GameWindow.CheckShots(shots, "npc-book-met.png");
    }

    [Fact]
    public async Task TheSlumsNeighbourTheFamilyAndTheAuntsHusbandEnterTheBookWithWhatTheyTell()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await DistrictRoad.NewGuestRidesTo(run, "贫民窟");
        Assert.Equal("Level-Pingminku", GameRun.ActiveScene);
        // The neighbours chat in the lane by day only; the clock is set rather than waited for.
        if (WeatherClock.IsNightHour(GameInfo.Hour)) WorldClock.SetTime(12f);
        run.Host.StepFrames(5);

        // Each is asked the first of the lines their greeting offers.
        foreach (string person in new[] { "街坊闲话/阿梅", "王家/女儿", "王家/母亲", "姨父" })
        {
            // Set down beside each (a walk down the lane would set off the aunt's story on the way).
            await DistrictRoad.TalkTo(run, GameRun.Find(person)!);
            ConversationRun talk = ConversationHost.Active!;
            // The last path segment names the conversation: 王家/女儿 gives 贫民窟/女儿, and 姨父, having no
            // slash, is used whole.
            Assert.Equal("贫民窟/" + person.Split('/')[^1], talk.Conversation.Title);
            Assert.True(await run.RunUntil(() =>
            {
                // The 1 key is tapped only while exactly two lines are offered; in other polls
                // Space moves the talk on until it ends.
                if (talk.Responses.Count == 2) run.TapKey(KeyCode.Alpha1);
                else run.TapKey(KeyCode.Space);
                return !ConversationHost.IsConversationActive;
            }), $"the talk with {person} ended");
        }
        string[] people = ["阿梅", "女儿", "母亲", "姨父"];
        Assert.True(await run.RunUntil(() => people.All(p => PrefsStore.GetInt(UI_NPC_Information.MarkKey(p)) == 1) && ServerManager.Instance.number == 0),
            "the server took the four");

        // Open waits for the first card only; the other three are asserted right after it, so they
        // must be listed along with it.
        await NpcBookPanel.Open(run, Book + "/Cards/" + people[0]);
        Assert.True(people.All(p => GameRun.Shown(Book + "/Cards/" + p)), "their four cards");
        // One count for each unseen person: 4 here, and 0 after the four clicks in the loop below.
        Assert.Equal(4, PrefsStore.GetInt("NPC_Warn"));
        (string Person, string[] Titles)[] told = [("阿梅", ["身世", "喜好"]), ("女儿", ["身世"]), ("母亲", ["身世", "心事"]), ("姨父", ["身世", "心事"])];
        foreach ((string person, string[] titles) in told)
        {
            run.Click(Book + "/Cards/" + person);
            // Part 0 of 身世|… is the title; order and number must match, so a fact left over from
            // the card before would fail.
            Assert.Equal(titles, ShownFacts().Select(f => f.Split('|')[0]));
        }
        Assert.Equal(0, PrefsStore.GetInt("NPC_Warn"));
        Assert.False(GameRun.Shown(Badge));
        run.Host.AssertNoErrors();
    }

    private static string Label(string path) => GameRun.Find(path)!.GetComponent<Text>()!.text;

    private static string[] ShownFacts() => NpcBookPanel.ShownFacts();
}
