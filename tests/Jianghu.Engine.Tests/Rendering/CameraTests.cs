/*
 * Checks the camera's mapping between world and screen, and which camera counts as the main one.
 * The projection tests use an 800 by 600 headless screen, whose centre is (400, 300), with y
 * growing downwards. Screen points carry the depth in front of the camera as Z, which the way back
 * to the world needs.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class CameraTests
{
    [Fact]
    public void WorldPointsLandWhereAPlayerExpects()
    {
        using var host = HeadlessHost.Start();
        HeadlessDevices.Install(host, 800, 600);
        Camera camera = host.Spawn("camera", typeof(Camera)).GetComponent<Camera>()!;
        // The angle is vertical: at depth 10 half the height, 300 pixels, covers 10 units. So 10
        // to the right gives 400 + 300, and 5 up gives 300 - 150.
        camera.fieldOfView = 90;

        // Straight ahead is the centre; +X is to the right and +Y up (smaller screen y).
        Assert.Equal(new Vector3(400, 300, 10), camera.WorldToScreenPoint(new Vector3(0, 0, 10)));
        Vector3 right = camera.WorldToScreenPoint(new Vector3(10, 0, 10));
        Assert.Equal(400 + 300, right.X, 2);
        Vector3 up = camera.WorldToScreenPoint(new Vector3(0, 5, 10));
        Assert.Equal(300 - 150, up.Y, 2);
        // A negative Z is how callers can tell that a point lies behind the camera.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);

        // Turned to face +X, a point on +X is straight ahead.
        camera.transform.eulerAngles = new Vector3(0, 90, 0);
        Vector3 ahead = camera.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(400, ahead.X, 2);
        Assert.Equal(10, ahead.Z, 3);
    }

    [Fact]
    public void ScreenPointRayPassesThroughTheWorldPointShownThere()
    {
        using var host = HeadlessHost.Start();
        HeadlessDevices.Install(host, 800, 600);
        Camera camera = host.Spawn("camera", typeof(Camera)).GetComponent<Camera>()!;
        camera.tag = Camera.MainCameraTag;
        camera.transform.position = new Vector3(3, 4, -5);
        camera.transform.eulerAngles = new Vector3(20, 30, 0);

        var target = new Vector3(5, 1, 6);
        Vector3 screen = camera.WorldToScreenPoint(target);
        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projecting the target onto the ray gives the ray's nearest point; this holds only if the
        // direction has unit length.
        Vector3 closest = ray.GetPoint(Vector3.Dot(target - ray.origin, ray.direction));
        Assert.True(Vector3.Distance(closest, target) < 1e-3f, $"ray missed by {Vector3.Distance(closest, target)}");
        Assert.Equal(target.X, camera.ScreenToWorldPoint(screen).X, 3);
        Assert.Same(camera, Camera.main);
    }

    [Fact]
    public void MainIsTheTaggedCameraElseTheFirstEnabled()
    {
        using var host = HeadlessHost.Start();
        Camera first = host.Spawn("first", typeof(Camera)).GetComponent<Camera>()!;
        Camera tagged = host.Spawn("tagged", typeof(Camera)).GetComponent<Camera>()!;
        Assert.Same(first, Camera.main);
        tagged.tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.main);
        // The tag does not help a disabled camera, so the choice falls back to the first.
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        first.gameObject.SetActive(false);
        // The first is now inactive and the tagged one still disabled, so no camera is left.
        Assert.Null(Camera.main);
    }
}
