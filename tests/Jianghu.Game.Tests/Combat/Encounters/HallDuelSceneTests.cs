/*
 * Runs the apprentice duel in its real hall scene and follows the player's animation from sitting
 * down to standing up again. Duel does the shared setup: it creates the fight, waits for it to
 * start and returns once the player has stayed seated for a while. The tests then end the duel by
 * a win, a loss, giving up or removing the panel, and poll the animator through Is. Camera and
 * open-panel count are checked too, as the duel changes both.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.School;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.Combat.Encounters;

/// <summary>The apprentice duel of the Wing Chun hall: the player sits while the apprentice fights, and gets up after.</summary>
[Collection(GameStatics.Name)]
public sealed class HallDuelSceneTests : IDisposable
{
    private readonly HeadlessHost _host;

    public HallDuelSceneTests(GameStatics statics)
    {
        statics.Reset();
        _host = HeadlessHost.Start(60);
        TypeRegistry.AddAssembly(typeof(WuGuanFight).Assembly);
        _host.LoadScene("Level-YongChun");
        _host.StepFrames(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The string chooses how the duel ends and is also the Outcome expected: all enemies dead, the
    /// apprentice dead, or the player leaving.
    /// </summary>
    [Theory]
    [InlineData("win")]
    [InlineData("tudi")]
    [InlineData("give up")]
    public void ThePlayerSitsThroughTheDuelAndStandsUpWhateverTheOutcome(string outcome)
    {
        (WuGuanFight fight, MyTudi tudi) = Duel();
        switch (outcome)
        {
            case "win":
                foreach (AiController enemy in fight.enemy!.GetComponent<EmenyPass>()!.Enemys.ToArray()) enemy.TakeDamage(new DamageInfo(100000));
                break;
            case "tudi":
                tudi.GetComponent<HealthComponent>()!.TakeDamage(new DamageInfo(100000));
                break;
            default:
                fight.WuGuanLeave();
                break;
        }
        Assert.True(_host.StepUntil(() => fight.Outcome == outcome, 600), $"outcome '{fight.Outcome}'");
        // Getting up is waited for before Locomotion, in the order the states play. The limits are
        // one second for the first and five for the second at 60 fps.
        Assert.True(_host.StepUntil(() => Is("StanUp"), 60), "the player gets up at the outcome");
        Assert.True(_host.StepUntil(() => Is("Locomotion"), 300), "and back on the feet");
    }

    [Fact]
    public void LeavingTheHallAfterTheDuelGetsThePlayerUpAndBringsTheFollowCameraBack()
    {
        (WuGuanFight fight, _) = Duel();
        Assert.False(FollowCamera.instance!.gameObject.activeSelf, "the duel's own camera");
        Assert.Equal(1, MyUiContoller.instance!.OpenPanels);
        // Removing the panel brings back the player and the camera, but the encounter is a
        // separate object. It keeps its hold on the open-panel count until it is destroyed below.
        fight.DestroyMySelf();
        Assert.True(_host.StepUntil(() => Is("SittingUp"), 60), "up from the seat");
        Assert.True(FollowCamera.instance!.gameObject.activeSelf);
        // The duel's hold on the game view ends with the contest, as the hall scene goes.
        Jianghu.Engine.Core.Object.Destroy(fight.enemy!);
        _host.StepFrames(2);
        Assert.Equal(0, MyUiContoller.instance!.OpenPanels);
    }

    // Mode 2, level 1 of the hall table with one apprentice: the encounter spawns, the duel starts and the player sits.
    private (WuGuanFight, MyTudi) Duel()
    {
        WuGuanLevel level = Resources.Load<WuGuan_So>(WuGuan_So.Path)!.Row(1)!.eVe[0];
        level.SetInForce(false);
        Transform window = MyPlayer.instance!.transform.Find("GameUI/UiContoller/CaftWindow工作台")!;
        WuGuanFight fight = WuGuanFight.Create(window, level, new WuGuan { id = 1 }, 2, [new TudiSaveData { tId = 1, name = "阿虎", modeltype = 3, tudiLv = 3 }])!;
        Assert.True(_host.StepUntil(() => fight.isStart, 600), "the duel starts");
        // Single also checks the number: it throws unless exactly one apprentice has been created
        // from the one save entry.
        MyTudi tudi = MyTudiManager._instance!.tudiList.Single();
        Assert.Equal(1, tudi.tiGuanFight);
        Assert.True(_host.StepUntil(() => Is("SittingIdle"), 60), "the player sits");
        // Seated, the player stays seated while the duel goes on.
        _host.StepFrames(120);
        Assert.True(Is("SittingIdle"), "still seated");
        // The enemies look for CompanionAI alone, so they go for the apprentice and leave the
        // seated player out of the fight.
        Assert.All(fight.enemy!.GetComponent<EmenyPass>()!.Enemys, e => Assert.Equal(["CompanionAI"], e.detectionTags));
        return (fight, tudi);
    }

    /// <summary>
    /// Tests the state of animator layer 0 at this moment; changes take some frames, so callers
    /// mostly wrap it in StepUntil.
    /// </summary>
    private static bool Is(string state) => MyPlayer.instance!.animator!.GetCurrentAnimatorStateInfo(0).IsName(state);
}
