/*
 * Plays one continuous story over two boots of the client against one server. In the first run the
 * corner's gang is found, beaten and followed by its headman; in the second the saved game is
 * continued and the same corner must hold no active thugs. Gang looks the corner up afresh on each
 * call, so both runs can use it, and Arrive does the boot and ride for the first. The day noted
 * before the restart links the two halves.
 */
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Encounters;

/// <summary>A new guest meets the city's street thugs at one of its corners and fights them with bare fists, against
/// the real server.</summary>
[Collection(OnlineGame.Collection)]
public sealed class StreetThugRoadTests() : ServerRoad("thugs")
{
    [Fact]
    public async Task TheCitysThugsAreBeatenTheirHeadmanComesOnceAndNoneAreBackThatDayAfterARestart()
    {
        int day;
        // Disposing the first run at the end of this block matters: the second boots on the same
        // GameFolder and Server and has to find what this one saved.
        using (GameRun run = await Arrive("K城寨", "Level-KongCity"))
        {
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            // The pattern fails on null as well as on an empty list, so this waits through both no
            // gang yet and a gang without members.
            Assert.True(await run.RunUntil(() => Gang() is { Enemys.Count: > 0 }), "the thugs at a corner");
            EmenyPass gang = Gang()!;
            Assert.InRange(gang.Enemys.Count, 2, 3);
            Assert.Equal(gang.Enemys.Count, Enumerable.Range(0, gang.transform.childCount).Count(i => gang.transform.GetChild(i).gameObject.activeSelf));

            // The first is fought with fists, the rest are finished off.
            AiController[] thugs = [.. gang.Enemys];
            await DistrictRoad.PunchUntilDown(run, hero, thugs[0]);
            // Walks the array copy, because gang.Enemys empties as its members fall.
            foreach (AiController thug in thugs.Skip(1)) thug.TakeDamage(new DamageInfo(100000) { sender = hero.transform });
            Assert.True(await run.RunUntil(() => gang.Enemys.Count == 0 && PrefsStore.GetInt("StreetThugsDay") == GameInfo.Day), "beaten today");

            // Their headman comes for the player, once.
            Transform headmanSpot = gang.transform.parent!.Find("头目Spawner")!;
            Assert.True(await run.RunUntil(() => headmanSpot.GetComponentInChildren<EmenyPass>() is { Enemys.Count: 1 }), "the headman");
            await DistrictRoad.PunchUntilDown(run, hero, headmanSpot.GetComponentInChildren<EmenyPass>()!.Enemys[0]);
            Assert.Equal("good", PrefsStore.GetString("头目Spawner"));
            // Kept for after the restart, where an equal GameInfo.Day shows that the empty corner
            // belongs to the same day and not to a new one.
            day = GameInfo.Day;
            run.Host.AssertNoErrors();
        }

        // The game started again the same day, back in the city: the corner stays empty.
        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.ActiveScene == "Level_StartGame" && GameInfo.MaxHealth > 0), "the title with the player record");
        await second.ContinueSavedGame();
        Assert.Equal("Level-KongCity", GameRun.ActiveScene);
        Assert.Equal(day, GameInfo.Day);
        Assert.True(await second.RunUntil(() => Gang() != null), "the corner's gang object");
        // 240 frames, about four seconds of game time at 60 frames a second, give the corner the
        // chance to bring thugs out before it is judged empty.
        second.Host.StepFrames(4 * 60);
        EmenyPass none = Gang()!;
        Assert.Empty(none.Enemys);
        // The empty list alone would not notice a thug left standing but unlisted, so the child
        // objects are checked too.
        Assert.All(Enumerable.Range(0, none.transform.childCount), i => Assert.False(none.transform.GetChild(i).gameObject.activeSelf));
        second.Host.AssertNoErrors();
    }

    private async Task<GameRun> Arrive(string place, string scene)
    {
        GameRun run = GameRun.Boot(GameFolder, Server);
        await DistrictRoad.NewGuestRidesTo(run, place);
        Assert.Equal(scene, GameRun.ActiveScene);
        return run;
    }

    // The gang at whichever corner drew it.
    private static EmenyPass? Gang() =>
        GameRun.Find("街头混混刷新")?.GetComponentsInChildren<QuestSpawner>()
            .Where(s => s.name != "头目Spawner").SelectMany(s => s.Spawned)
            .Select(g => g.transform.Find("混混")?.GetComponent<EmenyPass>()).FirstOrDefault(p => p != null);
}
