using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Town;

/// <summary>The aunt's cutscene in the slums and its hand-over to the escort.</summary>
[Collection(GameStatics.Name)]
public sealed class AuntCutsceneTests
{
    public AuntCutsceneTests(GameStatics statics) => statics.Reset();

    [Fact]
    public void SkippingHerCutsceneStillHandsOverToTheEscortOnce()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(host);
        GameInfo.Hour = 12f;   // her corner is out by day
        host.LoadScene("Level-Pingminku");
        host.StepFrames(30);
        GameObject player = GameObject.FindWithTag("Player")!;
        player.transform.position = GameObject.Find("阿姨剧情/剧情触发")!.transform.position;
        Assert.True(host.StepUntil(() => GameObject.Find("阿姨遇险(Clone)") != null, 60), "her cutscene");
        GameObject cutscene = GameObject.Find("阿姨遇险(Clone)")!;
        host.StepFrames(90);
        cutscene.transform.Find("字幕/Btn_跳过")!.GetComponent<Button>()!.onClick.Invoke();
        cutscene.GetComponent<YimaTask>()!.PlayEnd();   // her timeline's own end, had it run on
        host.StepFrames(30);
        Assert.True(cutscene == null, "the cutscene is gone");
        Assert.Single(Object.FindObjectsOfType<Aunt>());
        Assert.False(MyPlayer.instance!.InputLocked);
        Assert.Equal(1f, Time.timeScale);
    }
}
