/*
 * Loads scenes in a headless host, steps them for a while, then tests the result with rays,
 * spheres and ViewProbe instead of comparing pictures. Two theories take their scene names from
 * DistrictTests.Places and check the opening view and the spots where a player is put. A third
 * goes through a hall door by key and mouse input and repeats the view checks in the hall. The
 * last builds a small bad scene by hand to see that ScenesManager.CheckView reports it. The game's
 * statics are shared, so the constructor resets them before each case.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Core;
using Jianghu.Game.School;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;
using Jianghu.Engine.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Content;

/// <summary>Every scene a player can enter shows the player standing on the ground, not the sky or the inside
/// of a wall.</summary>
[Collection(GameStatics.Name)]
public sealed class SceneViewTests
{
    /// <summary>
    /// xUnit creates a new instance for each theory row, so no scene starts with statics left by
    /// the one before it.
    /// </summary>
    public SceneViewTests(GameStatics statics)
    {
        statics.Reset();
    }

    [Theory]
    [MemberData(nameof(DistrictTests.Places), MemberType = typeof(DistrictTests))]
    public void TheFirstViewShowsThePlayerAndTheGround(string scene)
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene(scene);
        // At 60 fps this is one second of play before the view is judged.
        host.StepFrames(60);
        Camera camera = Camera.main ?? throw new Xunit.Sdk.XunitException($"{scene}: no camera");
        GameObject player = GameObject.FindWithTag("Player")!;
        Vector3 eye = camera.transform.position, feet = player.transform.position;

        // Comparing the name instead of the object makes a failed assertion print what the eye is
        // stuck in.
        Assert.Null(ViewProbe.Enclosing(eye, camera.nearClipPlane)?.name);
        // The point looked for is 1.2 above the player's position, so ground that hides only the
        // feet does not fail the scene.
        Assert.True(ViewProbe.Sees(camera, feet + new Vector3(0f, 1.2f, 0f), player.transform), $"{scene}: player hidden from {eye}");
        // Dropping Y and normalising again gives a level direction of length one even when the
        // camera is tilted: a forward of (0, -0.6, 0.8) becomes (0, 0, 1). The ground point then
        // lies 2.5 ahead of the feet, raised by 0.03 to keep it just off the surface.
        Vector3 ahead = Vector3.Normalize(new Vector3(camera.transform.forward.X, 0f, camera.transform.forward.Z));
        Vector3 ground = feet + ahead * 2.5f + new Vector3(0f, 0.03f, 0f);
        Assert.True(ViewProbe.Sees(camera, ground, player.transform), $"{scene}: the ground before the player is hidden");
        // The ray starts one unit above the feet and is two long, so it accepts ground down to one
        // unit below them.
        Assert.True(Physics.Raycast(feet + Vector3.UnitY, -Vector3.UnitY, 2f), $"{scene}: no ground under the player");
        Assert.DoesNotContain(host.Log.Errors, e => e.Message.Contains(scene, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(DistrictTests.Places), MemberType = typeof(DistrictTests))]
    public void PlacesThePlayerIsSentToStandClearOfTheScenery(string scene)
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene(scene);
        host.StepFrames(1);
        // Hits count as failures only when they lie under this root, so the player or a door's own
        // collider does not fail a spot.
        Transform scenery = GameObject.Find("布景")!.transform;
        // The start, the doors, the taxi stands and the pick-up points: where a player is put or walks to.
        IEnumerable<Transform> spots = SceneManager.GetActiveScene().GetRootGameObjects()
            .SelectMany(g => g.name == "出入口" ? g.transform.Cast<Transform>() : [g.transform])
            .Where(t => t.name == "PlayerStart" || t.parent?.name == "出入口" || t.name.StartsWith("拾取", StringComparison.Ordinal)
                || t.name.StartsWith("出租车站", StringComparison.Ordinal));
        // The query runs as this loop walks it. For the root 出入口 its children are taken in place
        // of the root itself, and they pass the filter by their parent's name; other root objects
        // must match by their own name.
        foreach (Transform spot in spots)
        {
            // The sphere reaches from 0.55 to 1.25 above the spot, so the floor underfoot is not a
            // hit while a wall or a table at body height is. Triggers are left out because they do
            // not block a body.
            Collider[] hits = Physics.OverlapSphere(spot.position + new Vector3(0f, 0.9f, 0f), 0.35f, queryTriggerInteraction: QueryTriggerInteraction.Ignore);
            Assert.True(!hits.Any(c => c.transform.IsChildOf(scenery)),
                $"{scene}: '{spot.name}' at {spot.position} stands inside {string.Join(", ", hits.Select(h => h.name))}");
        }
    }

    /// <summary>
    /// Each row pairs a door under 出入口 with the scene it must open. Scene names are compared
    /// exactly, and Level_bajiquan is the one here written with an underscore.
    /// </summary>
    [Theory]
    [InlineData("踢馆门_咏春馆", "Level-YongChun")]
    [InlineData("踢馆门_八极拳馆", "Level_bajiquan")]
    [InlineData("踢馆门_南拳馆", "Level-nanquanguan")]
    [InlineData("踢馆门_截拳道馆", "Level-jiequandao")]
    [InlineData("踢馆门_虎拳馆", "Level-huquan")]
    public void EachHallDoorOfTheHallStreetOpensOnTheHallWithThePlayerInView(string door, string hall)
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-Wuguanjie");
        host.StepFrames(30);
        GameObject doorway = GameObject.Find("出入口/" + door)!;
        GameObject player = GameObject.FindWithTag("Player")!;
        // The player is put at the door instead of walked there, and gets five frames at the
        // doorway before the key is tapped.
        player.transform.position = doorway.transform.position + new Vector3(0f, 0.1f, 0f);
        host.StepFrames(5);
        MyUiContoller.instance!.UIPlayerPrefs = true;
        devices.Input.Tap(Jianghu.Engine.Input.KeyCode.G);
        // The door opens the hall's challenge panel; level 1 alone leads in.
        Assert.True(host.StepUntil(() => Object.FindObjectOfType<UI_WuGuan>() is { data: not null }, 300), $"{door} opened no challenge panel");
        // The wait above ends only when the panel also has its data, so the card looked up below
        // is not sought in a panel that merely exists.
        UI_WuGuan panel = Object.FindObjectOfType<UI_WuGuan>()!;
        host.StepFrames(2);
        // The click goes through the input device at the button's place on screen, so the route
        // from pointer to button is tested too, not just the button's handler.
        devices.Input.Click(panel.transform.Find("Panlt单独/Scroll View/Viewport/Content/Card1/Root/Btn_Go")!.GetComponent<RectTransform>()!.screenRect.center);
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == hall, 600), $"{door} did not lead to {hall}");
        host.StepFrames(90);
        // The pattern also fails when Running returns null, so a missing fight and one without an
        // enemy give the same message.
        Assert.True(Jianghu.Game.Combat.Encounters.WuGuanFight.Running() is { startFight: true, enemy: not null }, $"{hall}: the challenge did not spawn its encounter");

        Camera camera = Camera.main!;
        // Looked up again, since the variable still holds the player found in the street scene.
        player = GameObject.FindWithTag("Player")!;
        Assert.Null(ViewProbe.Enclosing(camera.transform.position, camera.nearClipPlane)?.name);
        Assert.True(ViewProbe.Sees(camera, player.transform.position + new Vector3(0f, 1.2f, 0f), player.transform),
            $"{hall}: player at {player.transform.position} hidden from the camera at {camera.transform.position}");
        Assert.True(Physics.Raycast(player.transform.position + Vector3.UnitY, -Vector3.UnitY, 2f), $"{hall}: no ground under the player");
    }

    [Fact]
    public void ACameraInsideAWallAndAMissingPlayerAreLoggedAsErrors()
    {
        using var host = HeadlessHost.Start(fps: 60);
        GameObject wall = host.Spawn("墙", typeof(MeshRenderer));
        wall.transform.localScale = new Vector3(4f, 4f, 4f);
        GameObject eye = host.Spawn("Main Camera", typeof(Camera));
        eye.tag = "MainCamera";
        // The eye sits half a unit from the wall's centre on each axis, well inside a wall scaled
        // to four.
        eye.transform.position = new Vector3(0.5f, 0.5f, 0.5f);
        ScenesManager manager = host.Spawn("ScenesManager").AddComponent<ScenesManager>();
        host.StepFrames(1);

        // The problems are checked both in the returned list and in the host's log, so the check
        // must report in both ways.
        List<string> problems = manager.CheckView();
        Assert.Contains(problems, p => p.Contains("inside '墙'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("no player start", StringComparison.Ordinal));
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("inside '墙'", StringComparison.Ordinal));

        // Eight units back, the eye is clear of the wall. Only the "inside" problem must vanish;
        // the scene still has no player start, so the list need not be empty.
        eye.transform.position = new Vector3(0f, 1.5f, -8f);
        Assert.DoesNotContain(manager.CheckView(), p => p.Contains("inside", StringComparison.Ordinal));
    }
}
