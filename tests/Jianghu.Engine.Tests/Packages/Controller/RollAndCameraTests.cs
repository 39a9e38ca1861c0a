/*
 * Checks the dodge roll and the follow camera in a small scene with a ground box, a camera and a
 * player, rebuilt for each test by the constructor. Roll tests compare the direction chosen from
 * input, then run a real roll and measure its length, cost and events. Camera tests place
 * obstacles, move the player's transform directly or switch named states, step frames, and read
 * the camera's distance and yaw. The host runs at 60 frames a second, so frame counts divided by
 * 60 give seconds.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Packages.Controller;

/// <summary>The roll's direction and motion, and the follow camera against walls and fences.</summary>
[Collection(EngineCollection.Name)]
public sealed class RollAndCameraTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start(60);
    private readonly HeadlessDevices _devices;
    private readonly FollowCamera _camera;
    private readonly AvatarController _player;

    public RollAndCameraTests()
    {
        _devices = HeadlessDevices.Install(_host);
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        _camera = cam.AddComponent<FollowCamera>();
        // No smoothing, and a distance of 5, make the expected distances exact; the open street
        // row relies on both.
        _camera.smoothFollow = 0f;
        _camera.distance = 5f;
        var body = new GameObject("Player") { tag = "Player" };
        body.AddComponent<CharacterController>().center = new Vector3(0f, 0.9f, 0f);
        _player = body.AddComponent<AvatarController>();
        body.AddComponent<AvatarInput>();
        // The player must be standing and the camera placed before a test takes its starting
        // values.
        _host.StepFrames(5);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The result is a unit step along one axis with the smaller part dropped: (0.2, -0.9) gives
    /// (0, -1), not a diagonal.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0f, 1f)]      // no target: always forward
    [InlineData(false, -1f, 0f, 0f, 1f)]
    [InlineData(true, 0f, 0f, 0f, -1f)]      // a target and no input: backward
    [InlineData(true, 0.8f, 0.3f, 1f, 0f)]   // horizontal the larger: right
    [InlineData(true, -0.8f, 0.3f, -1f, 0f)] // left
    [InlineData(true, 0.4f, 0.4f, 0f, 1f)]   // a tie goes to the vertical: forward
    [InlineData(true, 0.2f, -0.9f, 0f, -1f)] // backward
    public void RollDirectionFollowsTheTable(bool targeting, float x, float y, float rollX, float rollY) =>
        Assert.Equal(new Vector2(rollX, rollY), AvatarController.RollDirection(targeting, new Vector2(x, y)));

    [Fact]
    public void ARollCarriesTheBodyOnceAndCostsStamina()
    {
        int asked = 0;
        // Counts requests, not rolls that start: the refused second call below still raises the
        // event, hence the expected 2.
        _player.onRoll += () => asked++;
        Vector3 start = _player.transform.position;
        _devices.Input.Tap(KeyCode.LeftControl);
        _host.StepFrames(2);
        Assert.True(_player.isRolling);
        _player.Roll(Vector2.Zero);   // a second roll while one runs does nothing more
        Assert.Equal(2, asked);
        // The lower bound is the cost of one roll, so a second charge would fall below it. The 2
        // points above leave room for stamina that comes back meanwhile.
        Assert.InRange(_player.currentStamina, _player.maxStamina - _player.rollStamina, _player.maxStamina - _player.rollStamina + 2f);
        // One second outlasts the 0.7 s roll. One roll covers about 2.8 units, and a second one
        // after it would leave the range.
        _host.StepFrames(60);
        Assert.False(_player.isRolling);
        Assert.InRange((_player.transform.position - start).Z, 2f, 3.2f);   // forward, 4 units a second for 0.7 s
    }

    /// <summary>
    /// Rows of place, least and greatest camera distance. The place name selects the obstacle in
    /// the test, so a new row with an obstacle needs a matching line there; an unmatched name runs
    /// in the open.
    /// </summary>
    public static TheoryData<string, float, float> Sights => new()
    {
        // A wall behind the player pulls the camera in front of it.
        { "wall behind", 0.5f, 3f },
        // A fence that hides the body though the look-at point clears it still pulls it in.
        { "fence between", 0.5f, 3.2f },
        // The open street keeps the full distance.
        { "open street", 4.99f, 5.01f },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void TheCameraKeepsThePlayerInView(string place, float min, float max)
    {
        // The wall reaches from the ground to 4 high with its near face at z = -2.85, between the
        // player and the camera's full distance of 5.
        if (place == "wall behind") Block(new Vector3(0f, 2f, -3f), new Vector3(10f, 4f, 0.3f));
        // The fence is just 2.1 high, so a check from the look-at point alone could pass over it.
        if (place == "fence between") Block(new Vector3(0f, 1.05f, -3f), new Vector3(10f, 2.1f, 0.15f));
        _host.StepFrames(2);
        Vector3 focus = _player.transform.position + new Vector3(0f, _camera.height, 0f);
        float distance = Vector3.Distance(_camera.transform.position, focus);
        Assert.InRange(distance, min, max);
        // Nothing stands between the camera and the body.
        Vector3 body = _player.transform.position + new Vector3(0f, 0.6f, 0f);
        // A hit on the player's own collider is allowed, since the line ends inside the body. A
        // hit on anything else means the view is blocked.
        Assert.False(Jianghu.Engine.Physics.Physics.Linecast(_camera.transform.position, body, out RaycastHit hit) && hit.transform != _player.transform, place);
    }

    [Fact]
    public void TheCameraSwingsBackBehindAWalkingPlayerUnlessItIsLocked()
    {
        // Starts 40 degrees off the player's facing, so the camera has something to correct.
        _camera.yaw = 40f;
        _player.transform.rotation = Quaternion.Identity;
        _host.StepFrames(2);
        _player.transform.position += new Vector3(0f, 0f, 0.01f);
        for (int i = 0; i < 240; i++)
        {
            // Moves 0.02 a frame, or 1.2 units a second, for four seconds. The rotation is reset
            // each time so that the facing stays along +Z and the yaw to reach stays 0.
            _player.transform.position += new Vector3(0f, 0f, 0.02f);
            _player.transform.rotation = Quaternion.Identity;
            _host.StepFrames(1);
        }
        Assert.InRange(_camera.yaw, -3f, 3f);

        _camera.lockCamera = true;
        _camera.yaw = 40f;
        for (int i = 0; i < 240; i++)
        {
            _player.transform.position += new Vector3(0f, 0f, 0.02f);
            _host.StepFrames(1);
        }
        // Exact equality: a locked camera must leave the yaw untouched, not merely turn more
        // slowly.
        Assert.Equal(40f, _camera.yaw);
    }

    [Fact]
    public void NamedStatesSetTheCameraAndAnUnknownOneKeepsIt()
    {
        _camera.states.Add(new CameraState { name = "Execution", distance = 3f, height = 1.2f, pitch = 8f });
        _camera.ChangeState("Execution");
        Assert.Equal(("Execution", 3f, 1.2f, 8f), (_camera.currentStateName, _camera.distance, _camera.height, _camera.pitch));
        // An unknown name must not throw or clear the current state; it is reported in the log.
        _camera.ChangeState("Nowhere");
        Assert.Equal("Execution", _camera.currentStateName);
        Assert.Contains(_host.Log.Entries, e => e.Message.Contains("no camera state Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void BackInTheFirstStateTheCameraHasThePlayersOwnSetUpAgain()
    {
        _camera.states.Add(new CameraState { name = "Strafing", distance = 5f, height = 1.6f, pitch = 16f });
        _camera.states.Add(new CameraState { name = "Execution", distance = 3f, height = 1.2f, pitch = 8f });
        // These values are set straight on the camera, not in a state. They must survive two state
        // changes and return with states[0], in place of the 5 or 3 the named states carry.
        _camera.distance = 8f;   // the player's distance and sensitivity from the settings
        _camera.xMouseSensitivity = 55f;
        _camera.pitch = 30f;
        _camera.ChangeState("Strafing");
        _camera.ChangeState("Execution");
        // Shows that the named state did replace the distance, so the return to 8 below is a real
        // restore.
        Assert.Equal(3f, _camera.distance);
        _camera.ChangeState(_camera.states[0].name);
        Assert.Equal((8f, 55f, 30f), (_camera.distance, _camera.xMouseSensitivity, _camera.pitch));
        _camera.ChangeState(_camera.states[0].name);   // already there: nothing changes
        Assert.Equal(8f, _camera.distance);
    }

    /// <summary>
    /// Adds a solid box. The size is the full extent about its centre, so a box of height h stands
    /// on the ground when its centre is at y = h / 2.
    /// </summary>
    private static void Block(Vector3 at, Vector3 size)
    {
        var go = new GameObject("Block");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
    }
}
