/*
 * Drives the hero by key presses in a running fight and checks the resulting movement, pose and
 * facing. Both tests place the hero relative to thugs from YardThugs, tap keys, and then poll for
 * up to one second, because the effects play out over frames. Flat removes height, so distances
 * and directions are judged on the ground plane.
 */
using System.Numerics;
using Jianghu.EndToEnd.Online;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Enemies;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>The attack assist's step in, the level-up pose, and the lock-on's say over the assist.</summary>
[Collection(OnlineGame.Collection)]
public sealed class ReachAndLockOnTests : DistrictFight
{
    [Fact]
    public async Task JAtTwoAndAHalfMetresStepsInAndALevelUpPlaysItsPose()
    {
        MyEnemy thug = YardThugs()[0];
        StandBefore(thug, 2.5f);
        Run.Host.StepFrames(1);
        Run.TapKey(KeyCode.J);
        Assert.True(await Run.RunUntil(() => Flat(Hero.transform.position - thug.transform.position).Length() < 1.2f, 1), "stepped in to the thug");

        Animator ani = Hero.GetComponent<Animator>()!;
        Run.Host.StepFrames(60);
        Hero.AddCXp(1500);
        // The pose counts while it is still blending in; the next state is consulted only during a
        // transition.
        Assert.True(await Run.RunUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsName("Upgrade") || ani.IsInTransition(0) && ani.GetNextAnimatorStateInfo(0).IsName("Upgrade"), 1), "the level-up pose");
    }

    [Fact]
    public async Task TabOnTheFartherThugAndJTurnsToIt()
    {
        List<MyEnemy> thugs = YardThugs();
        MyEnemy near = thugs[0], far = thugs[1];
        // The near one stands off to the side, the far one straight ahead.
        Vector3 ahead = Flat(far.transform.position - near.transform.position);
        // The cross product with the up axis is horizontal and at right angles to ahead: for ahead
        // (0,0,1) it gives (1,0,0).
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
        Vector3 at = near.transform.position + side * 2f;
        Hero.transform.position = at;
        Vector3 toFar = Flat(far.transform.position - at);
        // Atan2(X, Z) is the yaw from +Z, so a target along +X gives 90 degrees.
        Hero.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(toFar.X, toFar.Z), 0f, 0f);
        Assert.True(Vector3.Distance(at, near.transform.position) < Vector3.Distance(at, far.transform.position));

        Run.TapKey(KeyCode.Tab);
        LockOnTargeting lockOn = Hero.GetComponent<LockOnTargeting>()!;
        Assert.Equal(far.transform, lockOn.currentTarget);

        // Negating both components turns the hero 180 degrees, so the dot product starts near -1
        // and 0.9, about 26 degrees off, needs a real turn.
        Hero.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-toFar.X, -toFar.Z), 0f, 0f);   // turned away
        Run.TapKey(KeyCode.J);
        Assert.True(await Run.RunUntil(() =>
        {
            Vector3 to = Vector3.Normalize(Flat(far.transform.position - Hero.transform.position));
            return Vector3.Dot(Flat(Hero.transform.forward), to) > 0.9f;
        }, 1), "J turned the player to the locked thug");
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
