/*
 * Checks objects that act on their own in a district: the catcher below the world, the wall fader,
 * timed objects, the turning name board, the developer aids and the clickable work spot. Most
 * tests load a real district, let it settle for some frames, then move the player or camera or
 * send input, and step until the effect shows. The follow camera keeps moving the view, so tests
 * that need a fixed view set it again and again. Frame counts assume the host's 60 frames a
 * second.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Input;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;

namespace Jianghu.Game.Tests.Core;

/// <summary>Props the districts carry: the out-of-world catcher, the wall fader on the camera, timed objects.</summary>
[Collection(GameStatics.Name)]
public sealed class WorldPropsTests
{
    public WorldPropsTests(GameStatics statics)
    {
        statics.Reset();
    }

    [Fact]
    public void APlayerFallingOutOfTheDistrictIsPutBackAtTheSpawnPoint()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        GameObject player = GameObject.FindWithTag("Player")!;
        var spawn = GameObject.Find("PlayerStart")!.transform.position;
        // Puts the player far below the ground and away from the spawn point, so that only being
        // put back can bring it within half a metre.
        player.transform.position = new Vector3(30f, -29f, 30f);
        Assert.True(host.StepUntil(() => Vector3.Distance(player.transform.position, spawn) < 0.5f, 30), $"player at {player.transform.position}");
    }

    [Fact]
    public void AWallBetweenCameraAndPlayerFadesInThirtyStepsAndComesBackOnceClear()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        GameObject player = GameObject.FindWithTag("Player")!;
        FadeObjectBlockingObject fader = Jianghu.Engine.Core.Object.FindObjectOfType<FadeObjectBlockingObject>()!;
        // Found by name through its parent, so renaming either object in the district breaks the
        // test.
        Transform wall = GameObject.Find("围墙")!.transform.Find("南墙")!;
        Material material = wall.GetComponent<Renderer>()!.material;

        // Hold the camera behind the south wall, looking at the player inside.
        Transform camera = fader.Camera != null ? fader.Camera.transform : fader.transform;
        player.transform.position = new Vector3(0, 0, -45);
        // Called again at every check, because the follow camera would otherwise pull the view
        // back to the player and off the wall.
        void Hold() => camera.position = new Vector3(0, 1.5f, -55);
        Hold();
        Assert.True(host.StepUntil(() => { Hold(); return fader.ObjectsBlockingView.Count > 0; }, 60), "wall seen in the way");
        // The blend mode has to change as soon as the fade starts, since an opaque material
        // doesn't show its alpha.
        Assert.Equal(BlendMode.Transparent, material.blendMode);
        // Compares for equality, so the fade must end on 0.33 itself and not merely close to it.
        Assert.True(host.StepUntil(() => { Hold(); return material.color.a == 0.33f; }, 2 * 60), $"alpha {material.color.a}");

        // Player and camera now both stand south of the wall, so the line between them no longer
        // crosses it.
        player.transform.position = new Vector3(0, 0, -52);
        void Clear() => camera.position = new Vector3(0, 1.5f, -58);
        // Full alpha isn't enough: the material must also return to opaque, or the wall would go
        // on being drawn as a transparent object.
        Assert.True(host.StepUntil(() => { Clear(); return material.color.a == 1f && material.blendMode == BlendMode.Opaque; }, 3 * 60), $"alpha {material.color.a}");
    }

    /// <summary>
    /// Zero means no time limit, not immediate removal. After 60 frames, 1 s, the object with 0.5 s
    /// must be gone.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    public void SelfDestructKeepsItsObjectOnlyAtZero(float seconds, bool kept)
    {
        using var host = HeadlessHost.Start(fps: 60);
        GameObject o = host.Spawn("火花");
        o.AddComponent<SelfDestruct>().selfdestruct_in = seconds;
        host.StepFrames(60);
        // The variable still holds a reference; the engine's own comparison makes a destroyed
        // object equal to null.
        Assert.Equal(kept, o != null);
    }

    [Fact]
    public void TheDistrictsNameBoardTurnsToFaceTheCameraAboutTheVertical()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-Wuguanjie");
        host.StepFrames(10);
        Transform board = GameObject.Find("地名")!.transform;
        Assert.NotNull(board.GetComponent<uiLookCamera>());
        Transform camera = Camera.main!.transform;
        foreach (Vector3 from in new[] { new Vector3(-12f, 6f, -30f), new Vector3(9f, 1f, -10f) })
        {
            // The board turns in its update, before the follow camera moves on.
            camera.position = from;
            host.StepFrames(1);
            // The follow camera has moved during the frame before, so the view is put back for the
            // frame that is checked.
            camera.position = from;
            host.StepFrames(1);
            // The board's forward axis points away from the camera, not toward it. Height is
            // dropped before comparing because the board only turns about the vertical and never
            // tilts.
            Vector3 away = board.position - from;
            away.Y = 0f;
            Assert.True(Vector3.Distance(Vector3.Normalize(away), board.forward) < 0.05f, $"faces {board.forward} from {from}");
        }
    }

    [Theory]
    [InlineData(false, 3)]   // without the developer flag the key does nothing
    [InlineData(true, 2)]    // the aid removes the first entry of its id, whole
    public void TheDeveloperKeyRemovesBagItemsOnlyWithTheDeveloperFlag(bool dev, int left)
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        // Must be set before the scene loads: the component is only present in a district loaded
        // with the flag on.
        DebuglogTest.Enabled = dev;
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        Assert.Equal(dev, Jianghu.Engine.Core.Object.FindObjectOfType<DebuglogTest>() != null);
        InventoryManager bag = MyCharacter.instance!.vItemManager!;
        // Clears the starting stock of this id, then adds three stacks told apart by level, so the
        // counts below don't depend on what the bag held.
        bag.items.RemoveAll(i => i.id == 2);
        for (int k = 1; k <= 3; k++) bag.items.Add(new ItemRecord { id = 2, amount = 5, level = k });

        devices.Input.Tap(KeyCode.H);
        host.StepFrames(3);
        Assert.Equal(left, bag.items.Count(i => i.id == 2));
        // Level 1 was added first and must be the one removed, with all 5 of its amount; the other
        // two stacks stay.
        Assert.Equal(dev, !bag.items.Exists(i => i.id == 2 && i.level == 1));
    }

    [Fact]
    public void TheDevelopersFlyCameraTakesOverTheViewMovesAndGivesItBack()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        DebuglogTest.Enabled = true;
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        Flythrough fly = Jianghu.Engine.Core.Object.FindObjectOfType<Flythrough>()!;
        Camera flyCamera = fly.mycamera!;
        Assert.False(flyCamera.enabled, "off until asked for");

        devices.Input.Tap(Flythrough.ToggleKey);
        host.StepFrames(2);
        Assert.True(flyCamera.enabled);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
        Assert.Equal(Camera.allCameras[^1], flyCamera);   // drawn over the game's view
        // Ten frames of W with Shift held move the camera along its forward axis, and V narrows
        // the view over the same frames.
        Vector3 start = fly.transform.position;
        devices.Input.Press(KeyCode.W);
        devices.Input.Press(KeyCode.LeftShift);
        devices.Input.Press(KeyCode.V);
        host.StepFrames(10);
        devices.Input.Release(KeyCode.W);
        devices.Input.Release(KeyCode.LeftShift);
        devices.Input.Release(KeyCode.V);
        float ahead = Vector3.Dot(fly.transform.position - start, fly.transform.forward);
        // runSpeed is distance per frame here, so ten frames can cover at most ten times that
        // much.
        Assert.InRange(ahead, 0.05f, 10 * fly.runSpeed + 0.01f);
        // The view narrows by 0.3 a frame from 60. The range accepts 8 to 10 steps, 57.6 down to
        // 57, so a frame or two lost around press and release does no harm.
        Assert.InRange(flyCamera.fieldOfView, 60f - 10 * 0.3f - 0.01f, 60f - 8 * 0.3f);
        devices.Input.Press(KeyCode.N);
        host.StepFrames(2);
        devices.Input.Release(KeyCode.N);
        // N sets the angle straight back to 60 and doesn't widen it step by step.
        Assert.Equal(60f, flyCamera.fieldOfView);

        // The same key ends the flight, and the cursor has to be released with it.
        devices.Input.Tap(Flythrough.ToggleKey);
        host.StepFrames(2);
        Assert.False(flyCamera.enabled);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Fact]
    public void ClickingTheYardsWorkSpotSparksOnItAMomentLater()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        GameObject spot = GameObject.Find("练功点")!;
        PlayFX fx = spot.GetComponent<PlayFX>()!;
        GameObject.FindWithTag("Player")!.transform.position = new Vector3(0, 0, -30);
        host.StepFrames(2);
        Transform camera = Camera.main!.transform;
        // Aims the camera at a point 1 above the spot and returns where that point lies on the
        // screen. Projecting after LookAt matters, as the old view would give another pixel.
        Vector2 ClickPoint()
        {
            // The view is set after the frame, so the next frame's press sees it.
            camera.position = spot.transform.position + new Vector3(-4f, 2f, -4f);
            camera.LookAt(spot.transform.position + new Vector3(0, 1f, 0));
            Vector3 p = Camera.main!.WorldToScreenPoint(spot.transform.position + new Vector3(0, 1f, 0));
            return new Vector2(p.X, p.Y);
        }
        int Sparks() => Jianghu.Engine.Core.Object.FindObjectsOfType<Jianghu.Engine.Packages.Effects.HitBurst>().Length;

        devices.Input.Click(ClickPoint());   // the camera pad lies over it: the world is clicked all the same
        // Six frames are 0.1 s, half of the delay, so a spark made directly on the click would be
        // caught here.
        host.StepFrames(6);
        Assert.Equal(0, Sparks());   // not before 0.2 s
        Assert.True(host.StepUntil(() => Sparks() > 0, 30), "spark");
        // The burst must appear at the position stored in the component, not where the click hit.
        Assert.Equal(fx.effectPos, Jianghu.Engine.Core.Object.FindObjectOfType<Jianghu.Engine.Packages.Effects.HitBurst>()!.transform.position);
    }
}

