/*
 * Runs NPC book uploads through ServerManager.WWWUp with the UI controller switched to local mode.
 * The outcome is read back from two places: the saved entry array in MiniSave and the per-person
 * marks in PrefsStore.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.Online;

/// <summary>The NPC book's upload in local mode: kept in the local store by name, nothing sent.</summary>
[Collection(GameStatics.Name)]
public sealed class ServerManagerNpcBookTests(GameStatics statics)
{
    [Fact]
    public void InLocalModeAnNpcUploadReplacesTheEntryOfItsNameOrIsAppended()
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start();
        host.Spawn("UiContoller").AddComponent<MyUiContoller>().UIPlayerPrefs = true;
        var asker = host.Spawn("npc book").AddComponent<UI_NPC_Information>();

        Upload(asker, "王婶", 1);
        // No frame is stepped between the upload and this read, so the routine has to finish its
        // local save within StartRoutine.
        Assert.Equal(["王婶:1"], Book());
        Upload(asker, "船夫", 2);
        Upload(asker, "王婶", 3);
        // The third upload changes 王婶 from 1 to 3 in place, so her entry stays ahead of 船夫 instead
        // of moving to the end.
        Assert.Equal(["王婶:3", "船夫:2"], Book());
        // Each person is marked once: a change for one already marked leaves the count of marked people alone.
        Assert.Equal((1, 1, 2), (PrefsStore.GetInt("NPC王婶"), PrefsStore.GetInt("NPC船夫"), PrefsStore.GetInt("NPC_Warn")));

        // A few frames give a failed request time to bring up the overlay or log its message.
        host.StepFrames(5);
        Assert.False(NetLoadingCanvas.Exists);
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains("上传服务器失败", StringComparison.Ordinal));
    }

    private static void Upload(UI_NPC_Information asker, string name, int favorability) =>
        asker.StartRoutine(ServerManager.Instance.WWWUp(
            MyJson.ToJson(new[] { new NPC_Information_Data { name = name, fieldsid = "1", favorability = favorability, status = 1 } }),
            "/android/npc/dealtion", null, WWWInputType.Null));

    private static string[] Book() =>
        MiniSave.Load<NPC_Information_Data[]>(UI_NPC_Information.LocalKey).Select(e => $"{e.name}:{e.favorability}").ToArray();
}
