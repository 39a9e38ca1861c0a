/*
 * Drives two special moves through the F and E keys against the nearest yard thug. The counter
 * works only while the thug's attack window is open, so that test retries until a tap lands inside
 * one. The finisher needs a full gauge and a short distance, so that test fills the gauge by hand
 * and stands first outside the range, then inside it. Both rely on the base class for the running
 * game and the hero.
 */
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Input;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>The counter and the finishing move against the yard's thugs.</summary>
[Collection(OnlineGame.Collection)]
public sealed class CounterAndFinisherTests : DistrictFight
{
    [Fact]
    public async Task FDuringTheThugsMarkedKickKnocksItDown()
    {
        MyEnemy thug = YardThugs()[0];
        CounterattackEnemy window = thug.GetComponent<CounterattackEnemy>()!;
        MyCounterAttack counter = Hero.GetComponent<MyCounterAttack>()!;
        Assert.False(counter.enabled);   // shipped off until a marked attack opens the window

        bool opened = false, knocked = false;
        for (int i = 0; i < 60 && !knocked; i++)
        {
            // Refilled on each try, since up to 60 rounds in front of an attacking thug would
            // otherwise wear the player down.
            Body.currentHealth = Body.maxHealth;
            StandBefore(thug, 1.1f);
            // No window within the wait means no tap; the next round puts the player back in front
            // of the thug, which may have moved.
            if (!await Run.RunUntil(() => window.inAttack, 0.5)) continue;
            opened = true;
            Assert.True(counter.enabled);
            Run.TapKey(KeyCode.F);
            // On a loaded machine the window can close before the tap lands; the thug's next marked kick opens it again.
            knocked = await Run.RunUntil(() => thug.ani!.GetCurrentAnimatorStateInfo(0).IsName("KnockDown"), 2);
        }
        Assert.True(opened, "the thug's marked kick opened its window");
        Assert.True(knocked, "knocked down");
        // Both sides have to close: the thug's window and the player's counter component, which is
        // off outside it.
        Assert.True(await Run.RunUntil(() => !window.inAttack && !counter.enabled, 1), "the countered kick closed its window");
        Run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task AFullGaugeOffersTheFinisherOnlyWithinTwoMetres()
    {
        MyEnemy thug = YardThugs()[0];
        // Waits for the thug to set up its own gauge first, so that the 30 written below comes
        // after that setup.
        Assert.True(await Run.RunUntil(() => thug.executeTime > 0f, 5), "the thug's gauge is set up");
        thug.executeTime = 30f;
        thug.StartExecuted();
        ExecutionHelper helper = Hero.GetComponent<ExecutionHelper>()!;

        // Half a metre beyond the limit: the thug must stay off the candidate list, the button
        // face hidden and E without effect.
        StandBefore(thug, 2.5f);
        Run.Host.StepFrames(3);
        Assert.DoesNotContain(thug, ExecutionHelper.executionList);
        Assert.False(GameRun.Shown(Hud + "Execute/ExecuteFace"));
        Run.TapKey(KeyCode.E);
        Assert.False(helper.isInExecution);

        StandBefore(thug, 1.9f);
        Assert.True(await Run.RunUntil(() => ExecutionHelper.executionList.Contains(thug), 1), "a candidate at 1.9 m");
        Assert.True(await Run.RunUntil(() => GameRun.Shown(Hud + "Execute/ExecuteFace"), 1), "the execute face shows");
        // Counted as they land: the thug's health grows back while the move runs.
        int dealt = 0;
        thug.healthController!.onReceiveDamage += hit =>
        {
            // The sender check leaves out damage that did not come from the player.
            if (hit.sender == Hero.transform) dealt += hit.damageValue;
        };
        Run.TapKey(KeyCode.E);
        Assert.True(helper.isInExecution);
        Animator ani = Hero.GetComponent<Animator>()!;
        Assert.True(await Run.RunUntil(() => ani.GetCurrentAnimatorStateInfo(7).IsName("FinisherAttacker"), 5), "the finisher plays");
        Assert.True(await Run.RunUntil(() => !helper.isInExecution, 8), "the move ends");
        Assert.True(dealt > 0, "its steps dealt damage");
        Assert.False(thug.GetComponent<CounterattackEnemy>()!.inAttack);
        Run.Host.AssertNoErrors();
    }

    private const string Hud = "Player/GameUI/UiContoller/MobileUI/";
}
