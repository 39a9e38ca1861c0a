/*
 * Tests how low health slows the player, takes inputs away and tints the screen, and how a later
 * hit at higher health undoes that. Hurt builds the overlay and the player with its monitor, steps
 * two frames so the components are running, and disposes of the host at the end. The tests bring
 * health to an exact value through HitTo and read the results from the controller, input and
 * overlay. The limit is 200 * 0.3 = 60 health.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player.Body;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

/// <summary>The low-health monitor on a fighter of 200 health with a threshold of 0.3.</summary>
[Collection(GameStatics.Name)]
public sealed class HealthMonitorTests(GameStatics statics)
{
    private sealed class Hurt : IDisposable
    {
        public Hurt(GameStatics statics)
        {
            _ = statics;
            Host = HeadlessHost.Start();
            GameObject overlay = Host.Spawn("HealthMonitorUI");
            Overlay = overlay.AddComponent<Image>();
            Overlay.color = Color.red;
            overlay.AddComponent<HealthMonitorUI>();
            GameObject player = Host.Spawn("Player");
            Controller = player.AddComponent<AvatarController>();
            Controller.maxHealth = 200;
            Input = player.AddComponent<AvatarInput>();
            Monitor = player.AddComponent<HealthMonitor>();
            Monitor.healthThreshold = 0.3f;
            // Without this listener, staying below the threshold would not redraw the overlay
            // through this method.
            Monitor.onStayInThreshold.AddListener(Monitor.SetDamagedImageRelitiveToThreshold);
            Host.StepFrames(2);
        }

        public HeadlessHost Host { get; }
        public Image Overlay { get; }
        public AvatarController Controller { get; }
        public AvatarInput Input { get; }
        public HealthMonitor Monitor { get; }

        /// <summary>
        /// Health is set one point too high and a hit of 1 takes the rest, so the monitor sees real
        /// damage ending at the exact value: HitTo(60) sets 61, then hurts.
        /// </summary>
        public void HitTo(int health)
        {
            Controller.ChangeHealth(health + 1);
            Controller.TakeDamage(new DamageInfo(1));
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The boundary itself counts as hurt: 60 does, 61 does not.
    /// </summary>
    [Theory]
    [InlineData(60, true)]
    [InlineData(61, false)]
    public void A_hit_leaving_the_threshold_or_less_hurts(int health, bool hurt)
    {
        using var t = new Hurt(statics);
        t.HitTo(health);
        Assert.Equal(hurt, t.Monitor.enteredThreshold);
        Assert.Equal(hurt, t.Controller.alwaysWalkByDefault);
        Assert.Equal(hurt ? 1f : 2f, t.Controller.freeSpeed.walkSpeed);
        Assert.Equal(!hurt, t.Input.rollInput.useInput);
        Assert.Equal(!hurt, t.Input.sprintInput.useInput);
    }

    /// <summary>
    /// The values fit 1 - health / 60 with a floor of 0.2: 30 gives 0.5, 1 gives 0.9833, and 60
    /// would give 0 but is held at 0.2.
    /// </summary>
    [Theory]
    [InlineData(60, 0.2f)]  // at the threshold: the least overlay
    [InlineData(30, 0.5f)]
    [InlineData(1, 0.9833f)]
    public void The_overlay_thickens_as_health_falls_below_the_threshold(int health, float alpha)
    {
        using var t = new Hurt(statics);
        t.HitTo(health);
        Assert.Equal(alpha, t.Overlay.color.a, 3);
    }

    [Fact]
    public void A_hit_above_the_threshold_gives_gait_inputs_and_a_clear_screen_back()
    {
        using var t = new Hurt(statics);
        t.HitTo(40);
        // Recovery is also brought about by a hit, here one that leaves 150, well above 60.
        t.HitTo(150);
        Assert.False(t.Monitor.enteredThreshold);
        Assert.False(t.Controller.alwaysWalkByDefault);
        Assert.Equal((2f, 4f), (t.Controller.freeSpeed.walkSpeed, t.Controller.freeSpeed.runningSpeed));
        Assert.True(t.Input.rollInput.useInput && t.Input.strafeInput.useInput && t.Input.crouchInput.useInput);
        Assert.Equal(0f, t.Overlay.color.a);
    }

    [Fact]
    public void A_threshold_of_nothing_shows_the_least_overlay()
    {
        using var t = new Hurt(statics);
        // With zero there is no range to scale over, and the result must still be the 0.2 floor.
        t.Monitor.maxHealthAtThreshold = 0f;
        t.Monitor.SetDamagedImageRelitiveToThreshold();
        Assert.Equal(0.2f, t.Overlay.color.a, 3);
    }
}
