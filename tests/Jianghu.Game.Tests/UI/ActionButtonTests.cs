/*
 * Plays the training-yard work spot in the start level by placing the player and watching the
 * runner's list of cloned buttons. One test follows the whole cycle from the button through the G
 * key to the finished work. The other checks that opening a window clears the button, and that
 * closing it does not bring it back until the player has left and returned. Each test starts its
 * own host after the constructor has reset the shared statics.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

/// <summary>The work spot in the start district's training yard, played through its floating button.</summary>
[Collection(GameStatics.Name)]
public sealed class ActionButtonTests
{
    public ActionButtonTests(GameStatics statics)
    {
        // xUnit makes a new instance for each test, so this reset runs before each of them.
        statics.Reset();
    }

    [Fact]
    public void TheYardsWorkSpotShowsItsButtonAndGWorksFiveSeconds()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        GameObject player = GameObject.FindWithTag("Player")!;
        ActionRunner runner = player.GetComponent<ActionRunner>()!;
        GameObject spot = GameObject.Find("练功点")!;
        int completed = 0;
        // Counting the calls, rather than setting a flag, lets the test catch a completion that
        // fires twice.
        spot.GetComponent<IconAndName>()!.Complete.AddListener(() => completed++);

        player.transform.position = spot.transform.position + new Vector3(0.4f, 0, 0);
        Assert.True(host.StepUntil(() => runner.cloneActionButton.Count == 1, 30), "button shown");
        GameObject button = runner.cloneActionButton[0];
        Assert.Equal("练功", button.transform.Find("Text")!.GetComponent<Text>()!.text);
        Assert.NotNull(button.transform.Find("Icon")!.GetComponent<Image>()!.sprite);
        Assert.True(button.activeInHierarchy);

        devices.Input.Tap(KeyCode.G);
        Animator animator = player.GetComponent<Animator>()!;
        Assert.True(host.StepUntil(() => animator.GetInteger("ActionState") == 2, 10), "work started");
        Assert.Empty(runner.cloneActionButton);
        Vector3 stand = spot.transform.Find("PlayerPostions")!.position;
        // Heights are zeroed so that only the distance along the ground counts; starting the work
        // must leave the player within 0.3 of the stand point.
        Assert.True(Vector3.Distance(stand with { Y = 0 }, player.transform.position with { Y = 0 }) < 0.3f, $"player at {player.transform.position}");
        // The limit is 360 frames, six seconds at 60 fps, which leaves a second of margin over
        // five seconds of work.
        Assert.True(host.StepUntil(() => animator.GetInteger("ActionState") == 0, 6 * 60), "work ended");
        Assert.Equal(1, completed);
        host.AssertNoErrors();
    }

    [Fact]
    public void OpeningAWindowClearsTheButtonsUntilTheNextEntry()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        GameObject player = GameObject.FindWithTag("Player")!;
        ActionRunner runner = player.GetComponent<ActionRunner>()!;
        GameObject spot = GameObject.Find("练功点")!;
        player.transform.position = spot.transform.position;
        Assert.True(host.StepUntil(() => runner.cloneActionButton.Count == 1, 30), "button shown");

        MyUiContoller.instance!.PanelOn(false, null);
        Assert.Empty(runner.cloneActionButton);
        MyUiContoller.instance.PaneClose(null);
        host.StepFrames(10);
        // The player has stood on the spot for these ten frames, so the empty list shows that
        // closing the window is not enough to bring the button back.
        Assert.Empty(runner.cloneActionButton);

        player.transform.position = spot.transform.position + new Vector3(0, 0, 10);
        // Three frames spent ten units away let the exit register, so that the move back counts as
        // a new entry.
        host.StepFrames(3);
        player.transform.position = spot.transform.position;
        Assert.True(host.StepUntil(() => runner.cloneActionButton.Count == 1, 30), "button back");
    }
}
