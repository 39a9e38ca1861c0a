/*
 * Plays through the districts and halls of the content with simulated input. One theory holds the
 * walk key down in each place and checks that the player stays at ground level, gets well up the
 * street and stops short of the north wall. A separate test covers the rooftop door, which must
 * turn back a player without the key. The list of places also feeds the theories in
 * SceneViewTests.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Navigation;
using Jianghu.Game.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Core;

/// <summary>Every district and hall from content is a place the player stands on and walks across.</summary>
[Collection(GameStatics.Name)]
public sealed class DistrictTests
{
    public DistrictTests(GameStatics statics)
    {
        statics.Reset();
    }

    /// <summary>
    /// A name added here is run by three theories, one below and two in SceneViewTests, so the
    /// scene must have a player, a camera, a 布景 root and a 围墙 with a 北墙 child.
    /// </summary>
    public static TheoryData<string> Places => new()
    {
        "Level-Bengin", "Level-WuguanjieStart", "Level-Wuguanjie", "Level-KongCity", "Level-Pingminku", "Level-Fishing",
        "Level-Gutuchun", "Level-Mountain", "Level-RoorHome", "Level-ToRoor",
        "Level-YongChun", "Level-huquan", "Level-jiequandao", "Level-nanquanguan", "Level_bajiquan",
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ThePlayerStandsOnTheGroundAndWalksUpTheStreetToTheWall(string scene)
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene(scene);
        host.StepFrames(60);
        GameObject player = GameObject.FindWithTag("Player")!;
        Vector3 start = player.transform.position;
        Assert.InRange(start.Y, -0.1f, 0.2f);
        Assert.NotNull(Object.FindObjectOfType<NavMeshSurface>());
        Assert.NotNull(Object.FindObjectOfType<ScenesManager>());

        devices.Input.Press(KeyCode.W);
        // W stays pressed for 3600 frames, one minute at 60 fps, which gives the player time to be
        // stopped by something instead of by the end of the test.
        host.StepFrames(60 * 60);
        Vector3 end = player.transform.position;
        // The street runs north along +Z, so progress and the wall are both compared on Z.
        Assert.True(end.Z - start.Z > 10f, $"walked only from {start} to {end}");
        Assert.InRange(end.Y, -0.1f, 0.2f);
        // Stopped inside the north wall (or a building in the way): never through it.
        float north = GameObject.Find("围墙")!.transform.Find("北墙")!.position.Z;
        Assert.True(end.Z < north, $"walked through the wall to {end}");
    }

    [Fact]
    public void TheRooftopDoorStaysShutWithoutTheKeyAndPutsThePlayerBeforeIt()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-RoorHome");
        host.StepFrames(30);
        GameObject door = GameObject.Find("家门")!;
        GameObject player = GameObject.FindWithTag("Player")!;
        // Half a unit to the side is near enough for the door to react; within five frames it must
        // have moved the player to its 站位 child.
        player.transform.position = door.transform.position + new Vector3(0.5f, 0, 0);
        host.StepFrames(5);
        Vector3 stand = door.transform.Find("站位")!.position;
        Assert.True(Vector3.Distance(player.transform.position, stand) < 0.2f, $"player at {player.transform.position}, not at the door's stand {stand}");

        // A further 2.5 seconds, so that a door opening with a delay would be noticed.
        host.StepFrames(150);
        Assert.False(door.transform.Find("开着的门")!.gameObject.activeSelf);
        // Being turned away must also leave nothing in the stored preferences.
        Assert.False(Jianghu.Engine.Data.PrefsStore.HasKey(RoofHomeDoor.OpenedKey));
    }
}
