/*
 * Checks travel through transfer points, first with a key press in a doorway and then by a direct
 * call to the scene controller. A point notices the player standing in it and raises canTrans, and
 * only then does G lead to the destination scene. A transfer within the same scene looks for a
 * destination mark instead and leaves the player alone when there is none.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Game.Core;

namespace Jianghu.Game.Tests.Core;

/// <summary>Transfer points in the districts from content: stand in the door and press G.</summary>
[Collection(GameStatics.Name)]
public sealed class TransitionPointTests
{
    public TransitionPointTests(GameStatics statics)
    {
        statics.Reset();
    }

    [Fact]
    public void GInTheOwnHallsDoorwayTakesThePlayerHome()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(2);
        // Pressed first away from the door: half a second later the district must still be active.
        // Without this step, a G that worked anywhere would pass the test too.
        devices.Input.Tap(KeyCode.G);
        host.StepFrames(30);
        Assert.Equal("Level-WuguanjieStart", SceneManager.GetActiveScene().name);

        GameObject door = GameObject.Find("出入口")!.transform.Find("自家武馆")!.gameObject;
        GameObject player = GameObject.FindWithTag("Player")!;
        // The player is put straight into the doorway, slightly above the floor. The frames after
        // it give the door time to notice, since canTrans isn't set by the move itself.
        player.transform.position = door.transform.position + new Vector3(0, 0.1f, 0);
        host.StepFrames(5);
        Assert.True(door.GetComponent<TransitionPoint>()!.canTrans, "player inside the door");
        devices.Input.Tap(KeyCode.G);
        // The scene changes some frames after the key press, so the test steps until the hall is
        // active, up to a limit.
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == "Level-RoorHome", 120), "home loaded");
    }

    [Fact]
    public void ASameSceneTransferWithoutItsMarkLeavesThePlayer()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(2);
        GameObject player = GameObject.FindWithTag("Player")!;
        Vector3 before = player.transform.position;
        TransitionPoint point = host.Spawn("点").AddComponent<TransitionPoint>();
        // No object in this scene carries mark C, so the transfer has nowhere to go. The point is
        // handed to the controller directly, which leaves door and key out of the test.
        point.transitionType = TransitionType.SameScene;
        point.destinationTap = DestinationTap.C;
        SceneController.Instance!.TransitionToDestination(point);
        host.StepFrames(3);
        Assert.Equal("Level-WuguanjieStart", SceneManager.GetActiveScene().name);
        // Allows a centimetre, as the player goes on being simulated during the three frames.
        Assert.True(Vector3.Distance(before, player.transform.position) < 0.01f, $"player moved to {player.transform.position}");
    }
}
