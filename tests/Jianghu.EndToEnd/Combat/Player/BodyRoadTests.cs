using System.Numerics;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Combat.Player.Body;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>The player's body helpers in the start district: the hurt gait, the slope and the alley's camera.</summary>
[Collection(OnlineGame.Collection)]
public sealed class BodyRoadTests() : ServerRoad("body")
{
    [Fact]
    public async Task HurtInTheYardThePlayerLimpsUnderARedScreenToAHeartbeatAndTheRampAndAlleyKnowThePlayer()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        MyPlayer player = Object.FindObjectOfType<MyPlayer>()!;
        AvatarController body = player.GetComponent<AvatarController>()!;
        HealthMonitor monitor = player.GetComponent<HealthMonitor>()!;
        Image overlay = Object.FindObjectOfType<HealthMonitorUI>()!.GetComponent<Image>()!;
        Assert.Equal(0f, overlay.color.a);

        // A yard thug's blow leaves a fifth of the health: the red screen, the walk, the heartbeat.
        MyEnemy thug = GameRun.Find("练武场")!.GetComponentsInChildren<MyEnemy>().First();
        body.ChangeHealth((int)(body.maxHealth * 0.2f) + 10);
        body.TakeDamage(new DamageInfo(10) { sender = thug.transform });
        Assert.True(monitor.enteredThreshold);
        Assert.True(overlay.color.a > 0.2f, $"overlay {overlay.color.a}");
        Assert.True(body.alwaysWalkByDefault);
        Assert.Equal(1f, body.freeSpeed.walkSpeed);
        Assert.False(player.GetComponent<AvatarInput>()!.rollInput.useInput);
        Assert.True(await run.RunUntil(() => run.Devices.Audio.Played.Contains("sounds/xin.wav"), 5), "the heartbeat");

        // Healed and struck again above the threshold, all comes back.
        body.ChangeHealth(body.maxHealth);
        body.TakeDamage(new DamageInfo(1) { sender = thug.transform });
        Assert.False(monitor.enteredThreshold);
        Assert.Equal(0f, overlay.color.a);
        Assert.False(body.alwaysWalkByDefault);

        // Standing on the ramp by the yard marks the slope; the alley brings the close camera.
        player.transform.position = GameRun.Find("斜坡区")!.transform.position + new Vector3(0f, 0.2f, 0f);
        Assert.True(await run.RunUntil(() => player.inXiepo, 5), "on the slope");
        player.transform.position = GameRun.Find("胡同镜头")!.transform.position;
        Assert.True(await run.RunUntil(() => FollowCamera.instance?.currentStateName == "胡同", 5), "the alley's camera");
        player.transform.position = GameRun.Find("PlayerStart")!.transform.position;
        Assert.True(await run.RunUntil(() => !player.inXiepo && FollowCamera.instance?.currentStateName != "胡同", 5), "out again");
        run.Host.AssertNoErrors();
    }
}
