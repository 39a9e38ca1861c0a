/*
 * Runs the Test_Combat scene, in which a CombatShowcase drives the player and the thug through a
 * block, a counter, a broken attack and a finishing move. The test sends no input; it listens to
 * effect and counter events and samples the state after each frame until the thug dies or 16 s
 * pass. The checks after the loop ask whether each thing happened at some point, not when.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Combat.Player;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Finishing;

[Collection(GameStatics.Name)]
public sealed class CombatSceneTests(GameStatics statics)
{
    [Fact]
    public void TheCombatSceneBlocksCountersBreaksAndFinishesTheThugInSlowMotionWithShakes()
    {
        using var world = new PlayerWorld(statics);
        world.Host.LoadScene("Test_Combat");
        world.Host.StepFrames(2);
        CombatShowcase show = GameObject.Find("演示")!.GetComponent<CombatShowcase>()!;
        ExecutionHelper helper = show.player!;
        MyEnemy thug = show.thug!;
        HitDamageEffects playerFx = helper.GetComponent<HitDamageEffects>()!;
        var effects = new List<string>();
        playerFx.onEffect += (kind, _) => effects.Add(kind);
        var counters = new List<string>();
        helper.GetComponent<MyCounterAttack>()!.onCounter += e => counters.Add(e.name);
        CameraShaker shaker = GameObject.Find("Main Camera")!.GetComponent<CameraShaker>()!;
        // Latches: each of these states can come and go within the loop, so one true sample is
        // kept.
        bool broke = false, slow = false, shook = false, executeFace = false;
        GameObject face = GameObject.Find("Canvas/Btn_处决")!.GetComponent<UI_ExecutionBtn>()!.executionImage!;
        float playerHealth = 0f;
        for (int i = 0; i < 60 * 16 && !thug.healthController!.isDead; i++)
        {
            world.Host.StepFrames(1);
            broke |= helper.isBreakAttack;
            slow |= Time.timeScale == 0.5f;
            shook |= shaker.isShaking;
            executeFace |= face.activeSelf;
            // Overwritten on each frame of phase 2, so it ends as the player's health at the last
            // sample of that phase.
            if (show.phase == 2) playerHealth = helper.GetComponent<HealthComponent>()!.currentHealth;
        }
        Assert.Contains("block", effects);
        // Exactly one counter is expected, against the thug of this name; a second would fail the
        // comparison.
        Assert.Equal(["混混甲"], counters);
        Assert.True(broke);
        Assert.True(executeFace);
        Assert.True(slow);
        Assert.True(shook);
        Assert.True(thug.healthController!.isDead);
        Assert.Equal(3, show.phase);
        Assert.Equal(playerHealth, helper.GetComponent<HealthComponent>()!.currentHealth);   // the broken attack never landed
        // Leaves the helper a few frames to finish the move after the killing step before normal
        // speed is checked.
        world.Host.StepFrames(10);
        Assert.Equal(1f, Time.timeScale);
    }
}
