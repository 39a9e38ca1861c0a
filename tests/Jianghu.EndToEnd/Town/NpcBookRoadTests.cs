/*
 * Puts a person into the book with a direct SaveData call in place of a talk, then follows the
 * mark from the lit badge to the click that clears it. A second run on the same GameFolder and
 * server goes through the title's continue and must find the card with its hearts and without its
 * mark. The first run is disposed before the second boots.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Town;

namespace Jianghu.EndToEnd.Town;

/// <summary>The NPC book against the real server: a met person is marked until seen and stays after a restart.</summary>
[Collection(OnlineGame.Collection)]
public sealed class NpcBookRoadTests() : ServerRoad("npcbook")
{
    private const string Badge = NpcBookPanel.Badge;
    private const string Book = NpcBookPanel.Book;
    private const string Card = Book + "/Cards/燕";

    [Fact]
    public async Task AMetPersonIsMarkedUntilSeenAndTheBookKeepsThemAfterARestart()
    {
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            UI_NPC_Information book = GameRun.Find(Book)!.GetComponent<UI_NPC_Information>()!;
            // Favorability 3 comes back as three lit hearts, in this run and after the restart;
            // the four fieldsID entries end up as two shown facts, 身世 and 喜好.
            book.SaveData(new NPC_Information_Data { npc_Name = "燕", Favorability = 3, fieldsID = [10, 11, 12, 13], status = 1 });
            Assert.True(await first.RunUntil(() => GameRun.Shown(Badge)), "the confirmed upload lights the badge");

            await NpcBookPanel.Open(first, Card);
            Assert.True(GameRun.Shown(Card + "/New"), "the new person's card is marked");
            Assert.Equal(3, NpcBookPanel.Hearts(Card));
            first.Click(Card);
            Assert.False(GameRun.Shown(Card + "/New"));
            Assert.False(GameRun.Shown(Badge));
            Assert.Equal(["身世", "喜好"], NpcBookPanel.ShownFacts().Select(f => f.Split('|')[0]));
            first.Host.AssertNoErrors();
        }

        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续") && !GameRun.Shown("MainMenu/LoadingObj")), "title with continue");
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        // Return is tapped only once the gate's button is shown; the wait after it needs both the
        // finished load and the Loading object gone.
        second.TapKey(KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        Assert.True(await second.RunUntil(() => MyPlayer.instance != null && Time.frameCount > 0));
        await NpcBookPanel.Open(second, Card);
        Assert.Equal(3, NpcBookPanel.Hearts(Card));
        Assert.False(GameRun.Shown(Card + "/New"));
        Assert.False(GameRun.Shown(Badge));
        second.Host.AssertNoErrors();
    }
}
