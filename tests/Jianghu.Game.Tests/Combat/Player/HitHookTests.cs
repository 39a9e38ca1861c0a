/*
 * Checks on a spawned player that damage is announced to the audience by size, with 8 small, 9 big
 * and 0 silent, and that the hit mark wears off.
 */
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

[Collection(GameStatics.Name)]
public sealed class HitHookTests(GameStatics statics)
{
    [Theory]
    [InlineData(0, null, false)]
    [InlineData(8, AudienceState.smallHit, true)]
    [InlineData(9, AudienceState.bigHit, true)]
    public void AHitTellsTheSpectatorsBySizeAndMarksThePlayerHitFor2Seconds(int damage, AudienceState? heard, bool hit)
    {
        using var world = new PlayerWorld(statics);
        MyCharacter c = world.Spawn();
        var states = new List<AudienceState>();
        EventCenter.AddListener<AudienceState>(NpcEventType.Audience, states.Add);

        c.ThirdPersonController!.TakeDamage(new DamageInfo(damage));

        Assert.Equal(heard is AudienceState s ? [s] : [], states);
        Assert.Equal(hit, c.isHit);
        // At 60 frames a second, 121 frames is one past the 2 seconds.
        world.Host.StepFrames(121);
        Assert.False(c.isHit);
    }
}
