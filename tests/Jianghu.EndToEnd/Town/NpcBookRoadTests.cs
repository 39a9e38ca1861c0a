using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Town;

namespace Jianghu.EndToEnd.Town;

/// <summary>The NPC book against the real server: a met person is marked until seen and stays after a restart.</summary>
[Collection(OnlineGame.Collection)]
public sealed class NpcBookRoadTests() : ServerRoad("npcbook")
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Badge = Ui + "/Panel-主菜单/Btn_徒弟/warning";
    private const string Book = Ui + "/BuilderUI/Pant_成就/Root/Win_NpcInfo";
    private const string Card = Book + "/Cards/燕";

    [Fact]
    public async Task AMetPersonIsMarkedUntilSeenAndTheBookKeepsThemAfterARestart()
    {
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            UI_NPC_Information book = GameRun.Find(Book)!.GetComponent<UI_NPC_Information>()!;
            book.SaveData(new NPC_Information_Data { npc_Name = "燕", Favorability = 3, fieldsID = [10, 11, 12, 13], status = 1 });
            Assert.True(await first.RunUntil(() => GameRun.Shown(Badge)), "the confirmed upload lights the badge");

            await OpenBook(first);
            Assert.True(GameRun.Shown(Card + "/New"), "the new person's card is marked");
            Assert.Equal(3, Hearts());
            first.Click(Card);
            Assert.False(GameRun.Shown(Card + "/New"));
            Assert.False(GameRun.Shown(Badge));
            Assert.Equal(["身世", "喜好"], book.infoList.Where(e => e.activeInHierarchy).Select(e => e.transform.Find("Title")!.GetComponent<Text>()!.text));
            first.Host.AssertNoErrors();
        }

        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续") && !GameRun.Shown("MainMenu/LoadingObj")), "title with continue");
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        Assert.True(await second.RunUntil(() => MyPlayer.instance != null && Time.frameCount > 0));
        await OpenBook(second);
        Assert.Equal(3, Hearts());
        Assert.False(GameRun.Shown(Card + "/New"));
        Assert.False(GameRun.Shown(Badge));
        second.Host.AssertNoErrors();
    }

    // The player opens the achievements panel and picks its people tab; the book comes from the server.
    private static async Task OpenBook(GameRun run)
    {
        run.Click(Ui + "/Panel-主菜单/Btn_成就");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物")), "achievements panel");
        run.Click(Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Card)), "the card of 燕");
    }

    private static int Hearts() =>
        Enumerable.Range(0, 4).Count(i => GameRun.Find($"{Card}/Hearts/Heart ({i})/Image") is { activeSelf: true });
}
