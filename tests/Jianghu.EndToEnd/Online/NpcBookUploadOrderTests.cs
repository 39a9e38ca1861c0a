using Jianghu.Engine.Data;
using Jianghu.Game.Online;
using Jianghu.Game.Town;
using Jianghu.Protocol;

namespace Jianghu.EndToEnd.Online;

/// <summary>One person's book uploads against the real server, through a line that holds the first one up.</summary>
[Collection(OnlineGame.Collection)]
public sealed class NpcBookUploadOrderTests
{
    [Fact]
    public async Task APersonsLaterRecordIsNotOvertakenByAnEarlierOneHeldUpOnTheWay()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        using var line = new CuttingProxy(game.BaseAddress);
        line.HoldNext(UI_NPC_Information.UploadPath, TimeSpan.FromSeconds(1.5));
        ServerManager.BaseAddress = line.BaseAddress;

        // Entered, then told a fact, in one go: the entry is slow to get there.
        UI_NPC_Information.Upload(new NPC_Server { name = "鱼佬", fieldsid = "", favorability = 0, status = 1 });
        UI_NPC_Information.Upload(new NPC_Server { name = "鱼佬", fieldsid = "30,31", favorability = 0, status = 2 });
        Assert.True(await game.RunUntilAsync(() => line.Count(UI_NPC_Information.UploadPath) == 2), $"both answered, {line.Count(UI_NPC_Information.UploadPath)} so far");
        Assert.Equal(1, line.MostAtOnce(UI_NPC_Information.UploadPath));   // the later one went out once the held one was answered

        string book = await game.CallAsync("/android/npc/info", new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", 1));
        Assert.Equal("""[{"name":"鱼佬","fieldsid":"30,31","favorability":0,"status":2}]""", book);
        game.Host.AssertNoErrors();
    }
}
