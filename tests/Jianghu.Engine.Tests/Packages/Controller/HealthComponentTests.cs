/*
 * Checks how HealthComponent handles damage, death, revival and regeneration, by sending hits
 * through TakeDamage on a headless host and reading currentHealth, isDead and the two events.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Packages.Controller;

[Collection(EngineCollection.Name)]
public sealed class HealthComponentTests
{
    [Fact]
    public void HitsTakeHealthDieOnceAndARevivalBringsItBack()
    {
        using var host = HeadlessHost.Start(60);
        HealthComponent health = new GameObject("Fighter", typeof(HealthComponent)).GetComponent<HealthComponent>()!;
        var hits = new List<int>();
        int deaths = 0;
        health.onReceiveDamage += d => hits.Add(d.damageValue);
        health.onDead += _ => deaths++;
        host.StepFrames(1);

        // A hit of 0 takes nothing but still raises onReceiveDamage; 30 off the full 100 then
        // leaves 70.
        health.TakeDamage(new DamageInfo(0));
        health.TakeDamage(new DamageInfo(30));
        Assert.Equal(70f, health.currentHealth);

        // 500 against 70 stops at 0 instead of going negative.
        health.TakeDamage(new DamageInfo(500));
        health.TakeDamage(new DamageInfo(5));
        Assert.Equal(0f, health.currentHealth);
        Assert.True(health.isDead);
        Assert.Equal(1, deaths);
        Assert.Equal([0, 30, 500], hits);   // a dead fighter hears no more hits

        // Healing clears isDead, and the 200 is capped at 100.
        health.AddHealth(200);
        Assert.False(health.isDead);
        Assert.Equal(100f, health.currentHealth);
    }

    [Fact]
    public void RegenerationWaitsForItsDelayAfterAHit()
    {
        using var host = HeadlessHost.Start(60);
        HealthComponent health = new GameObject("Fighter", typeof(HealthComponent)).GetComponent<HealthComponent>()!;
        health.healthRecovery = 10f;
        health.healthRecoveryDelay = 1f;
        host.StepFrames(1);

        health.TakeDamage(new DamageInfo(50));
        // 54 frames at 60 a second are 0.9 s, still inside the one-second delay.
        host.StepFrames(54);
        Assert.Equal(50f, health.currentHealth);

        // 120 frames in all make 2 s: one of delay, then one at 10 a second, so about 60.
        host.StepFrames(66);
        Assert.InRange(health.currentHealth, 59f, 61f);
    }
}
