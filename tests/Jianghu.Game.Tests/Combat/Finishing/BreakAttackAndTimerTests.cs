/*
 * Covers attack breaks and the ways a move under way can end. ExecutionHelper picks a side from
 * the angle to an attacking enemy, turns and steps the player in, and switches off collisions
 * between the player and enemy layers until the move is over. An eight-second timer ends a move
 * that gets stuck. The later tests force such moves and check that time scale, animator mode and
 * collisions are put back, since these outlive the move if left changed.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Finishing;

[Collection(GameStatics.Name)]
public class BreakAttackAndTimerTests(GameStatics statics)
{
    /// <summary>
    /// Layer collision is a global physics setting, so it shows whether a move has cleaned up after
    /// itself.
    /// </summary>
    private static bool CollisionsOff => Physics.GetIgnoreLayerCollision(ExecutionHelper.PlayerLayer, ExecutionHelper.EnemyLayer);

    /// <summary>
    /// Front reaches 65 degrees to either side, left and right go on to 130, and the rest is
    /// behind. Positive angles are to the player's right.
    /// </summary>
    [Theory]
    [InlineData(0f, ExecutionDir.前)]
    [InlineData(65f, ExecutionDir.前)]
    [InlineData(66f, ExecutionDir.右)]
    [InlineData(-66f, ExecutionDir.左)]
    [InlineData(130f, ExecutionDir.右)]
    [InlineData(-130f, ExecutionDir.左)]
    [InlineData(131f, ExecutionDir.后)]
    [InlineData(180f, ExecutionDir.后)]
    public void TheSideFollowsTheAngleFromThePlayersFacing(float degrees, ExecutionDir expected)
    {
        float r = degrees * MathF.PI / 180f;
        Vector3 toEnemy = new(MathF.Sin(r), 0.4f, MathF.Cos(r));   // height plays no part
        // Doubling the vector shows that its length does not matter either, only its direction on
        // the ground.
        Assert.Equal(expected, ExecutionHelper.DirectionOf(Vector3.UnitZ, toEnemy * 2f));
    }

    [Fact]
    public void AnAttackFromTheRightIsBrokenWithTheRightHandMoveAndTheThugLeavesTheCandidates()
    {
        using var world = new FinishingWorld(statics);
        // To the right of the player, who faces +Z, and turned to face the player.
        MyEnemy thug = world.Yard.SpawnThug("Thug", new Vector3(1.8f, 0f, 0.2f), -90f);
        world.Step(70);
        Assert.False(world.Helper.HandleExecutionInput(true));   // no attack under way

        thug.ani!.SetTrigger("Attack");
        world.Step(2);
        // Puts the thug among the break candidates; the animator trigger above gives it an attack
        // state to be broken out of.
        thug.StartAttack();
        Assert.Contains(thug, ExecutionHelper.enemyList);
        Assert.True(world.Helper.HandleExecutionInput(true));
        Assert.Equal(ExecutionDir.右, world.Helper.lastDirection);
        Assert.Empty(ExecutionHelper.enemyList);
        Assert.False(world.Helper.HandleExecutionInput(true));   // one move at a time
        Assert.True(CollisionsOff);
        // A dot product above 0.95 allows about 18 degrees of error.
        Assert.True(Vector3.Dot(world.Player.transform.forward, Vector3.UnitX) > 0.95f);   // turned to face it

        world.Step(8);   // stepped in to the move's distance
        // The distance is the 1 set for BreakRight in the test catalogue, compared to one decimal
        // on the ground plane.
        Assert.Equal(1f, Vector3.Distance(world.Player.transform.position with { Y = 0f }, thug.transform.position with { Y = 0f }), 1);
        Animator ani = world.Player.GetComponent<Animator>()!;
        Assert.True(ani.GetCurrentAnimatorStateInfo(7).IsName("BreakRight"));
        Assert.False(thug.ani!.GetCurrentAnimatorStateInfo(0).IsTag("Attack"));   // its attack is broken off

        Assert.True(world.Yard.StepUntil(() => !world.Helper.isInExecution, 90));
        Assert.False(CollisionsOff);
    }

    [Fact]
    public void AStuckMoveIsCalledOffEightSecondsInAndEveryMoveGetsItsOwnTimer()
    {
        using var world = new FinishingWorld(statics);
        world.Owned.Clear();   // no owned move: nothing plays, only the timer ends it
        MyEnemy thug = world.StaggeredThug(new Vector3(0f, 0f, 1.5f), 180f);
        // Keeps the finishing window open far longer than the test, so the thug is still a
        // candidate for the second move.
        thug.executeTime = 100f;
        thug.StartExecuted();
        world.Step(1);

        Assert.True(world.Helper.TryToExecution());
        world.Step(300);   // 5 s
        world.Helper.EndExecution();
        Assert.True(world.Helper.TryToExecution());
        world.Step(300);   // 5 s into the second move: a timer carried over would have fired at 3 s
        Assert.True(world.Helper.isInExecution);
        Assert.Equal(1f, Time.timeScale);   // no slow motion without a move to play
        // 485 frames after the second start, just over 8 s, the timer has fired.
        world.Step(185);
        Assert.False(world.Helper.isInExecution);
        Assert.False(CollisionsOff);
        Assert.Equal(0f, world.Helper.time);
    }

    [Theory]
    [InlineData("scene change")]
    [InlineData("helper disabled")]
    [InlineData("safety timer")]
    public void AMoveCutShortInTheReadyPoseRestoresTimeAnimatorAndCollisions(string how)
    {
        using var world = new FinishingWorld(statics);
        MyEnemy thug = world.StaggeredThug(new Vector3(0f, 0f, 1.5f), 180f);
        // With a state name the animator lacks, the pose never completes, so the move stays in
        // slow motion until something ends it.
        world.Helper.executionType_Sos!.Punch.Stand[0].Ready_Animation = "NoSuchPose";   // a pose that never steps in
        // Holds the thug's window open through the test, so that its tip can be checked at the
        // end.
        thug.currentExecuteTime = 100f;
        Animator ani = world.Player.GetComponent<Animator>()!;
        Assert.True(world.Helper.TryToExecution());
        Assert.True(world.Yard.StepUntil(() => Time.timeScale == 0.5f, 10));
        Assert.True(CollisionsOff);

        switch (how)
        {
            case "scene change": world.Helper.Init(); break;
            case "helper disabled": world.Helper.enabled = false; break;
            default:
                // The timer does not slow with the game: at 7 s of frames the move still runs, and
                // 65 frames more end it, though only about 4 s of scaled time have passed.
                world.Step(7 * 60);
                Assert.Equal(0.5f, Time.timeScale);
                world.Step(65);
                break;
        }
        world.Step(2);
        Assert.False(world.Helper.isInExecution);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(AnimatorUpdateMode.Normal, ani.updateMode);
        Assert.False(CollisionsOff);
        world.Step(30);
        Assert.Equal(1f, Time.timeScale);   // the cut-short pose does not bring slow motion back
        Assert.True(thug.InExecutedTip);
    }
}
