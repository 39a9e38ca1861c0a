/*
 * Plays the Test_Town scene on a headless host at 50 frames a second, with simulated keys and
 * clicks, and checks the dialogue, the input lock and the sky clock that result. The constructor
 * rebuilds the world for each test: statics are reset before the host starts, and both game
 * singletons are cleared before the scene loads. The tests then alternate input with stepped
 * frames, because the scene only reacts while the host steps, and Dispose shuts the host down.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

/// <summary>The test town as a player meets it: walk to the townsperson, talk, answer, and skip the night.</summary>
[Collection(GameStatics.Name)]
public sealed class MyPlayerTownTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly HeadlessDevices _devices;

    public MyPlayerTownTests(GameStatics statics)
    {
        statics.Reset();
        _host = HeadlessHost.Start(50);
        _devices = HeadlessDevices.Install(_host);
        TypeRegistry.AddAssembly(typeof(MyPlayer).Assembly);
        // Cleared before the load, so a later read of the instance can't return a player from an
        // earlier test.
        MyPlayer.instance = null;
        MyGameManager.instance = null;
        _host.LoadScene("Test_Town");
        _host.StepFrames(2);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TalkingToTheTownspersonLocksInputAndItsAnswersCallThePlayer()
    {
        MyPlayer player = MyPlayer.instance!;
        AvatarInput input = player.GetComponent<AvatarInput>()!;
        DialogueStarter starter = GameObject.Find("镇民")!.GetComponent<DialogueStarter>()!;

        _devices.Input.Press(KeyCode.W);
        // W stays held during the wait. 300 frames are 6 seconds at this frame rate, after which
        // the walk counts as failed.
        Assert.True(_host.StepUntil(() => starter.PlayerInside, 300), "the player never reached the townsperson");
        _devices.Input.Release(KeyCode.W);
        _devices.Input.Tap(KeyCode.E);
        _host.StepFrames(2);

        Assert.True(ConversationHost.IsConversationActive);
        Assert.True(input.lockInput);
        float z = player.transform.position.Z;
        _devices.Input.Press(KeyCode.W);
        _host.StepFrames(30);
        _devices.Input.Release(KeyCode.W);
        Assert.Equal(z, player.transform.position.Z, 2); // locked: no walking while talking

        ConversationView view = Jianghu.Engine.Core.Object.FindObjectOfType<ConversationView>()!;
        Assert.Equal("镇民", view.Speaker.text);
        Assert.Equal(2, view.ResponseButtons.Count); // the third answer waits for the errand's success
        // Clicks the button's centre on the screen, so the layout and pointer handling are tested
        // along with the answer itself.
        _devices.Input.Click(view.ResponseButtons[0].GetComponent<RectTransform>()!.screenRect.center);
        _host.StepFrames(2);
        Assert.True(player.endTrigger);
        Assert.Contains("早些歇息", view.Line.text);

        _devices.Input.Tap(KeyCode.Space);
        _host.StepFrames(2);
        Assert.False(ConversationHost.IsConversationActive);
        Assert.False(input.lockInput);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void TheTimeKeySkipsTheSkyIntoNightAndBack()
    {
        var nights = new List<string>();
        EventCenter.AddListener(NpcEventType.TimeNight, () => nights.Add("night"));
        EventCenter.AddListener(NpcEventType.TimeDay, () => nights.Add("day"));
        Text hour = GameObject.Find("Hour")!.GetComponent<Text>()!;
        float noonAmbient = Brightness(Jianghu.Engine.Rendering.RenderSettings.ambientLight);
        Assert.Equal("10.00", hour.text);

        _devices.Input.Tap(KeyCode.T);
        // 160 frames, or 3.2 seconds: the skip has three seconds to finish, plus ten frames of
        // margin.
        _host.StepFrames(3 * 50 + 10);
        Assert.Equal("22.00", hour.text);
        Assert.Equal(22f, DaySky.Current!.Hour, 1);
        Assert.True(Brightness(Jianghu.Engine.Rendering.RenderSettings.ambientLight) < noonAmbient * 0.6f);

        _devices.Input.Tap(KeyCode.T);
        _host.StepFrames(3 * 50 + 10);
        Assert.Equal("10.00", hour.text);
        // Going from 10.00 to 22.00 and on to 10.00 passes midnight once, which moves the day on
        // to 2.
        Assert.Equal(2, GameInfo.Day);
        Assert.Equal(["night", "day"], nights);
    }

    /// <summary>
    /// A plain sum of the channels without alpha, enough to compare two ambient lights.
    /// </summary>
    private static float Brightness(Jianghu.Engine.Core.Color c) => c.r + c.g + c.b;
}
