/*
 * Plays the Test_Motion scene on a headless host and watches the fighter from outside. One test
 * lets the demo run until three hits have landed; the other clicks a point on the ground and
 * follows the walk there. Both clear the static AnimationLibrary before loading the scene, so
 * clips added by earlier tests are gone.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class MotionSceneTests
{
    [Fact]
    public void FighterWalksRoundTheWallAndItsComboLandsOnTheTarget()
    {
        using var host = HeadlessHost.Start(60);
        AnimationLibrary.Clear();
        host.LoadScene("Test_Motion");
        host.StepFrames(1);
        GameObject fighter = GameObject.Find("Fighter")!;
        MotionDemo demo = fighter.GetComponent<MotionDemo>()!;

        float minX = float.MaxValue;
        // The condition also records the lowest x reached, so the path can be judged after the
        // wait ends.
        bool done = host.StepUntil(() =>
        {
            minX = MathF.Min(minX, fighter.transform.position.X);
            return demo.hitCount >= 3;
        }, 60 * 30);

        Assert.True(done, $"hits {demo.hitCount}, fighter at {fighter.transform.position}: {string.Join(" | ", host.Log.Messages)}");
        // The wall spans x = -6..4 at z = 3: the way round is past its east end.
        Assert.True(minX < 4.2f && fighter.transform.position.Z > 5f);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void ClickOnTheGroundSendsTheFighterThereRoundTheWall()
    {
        using var host = HeadlessHost.Start(60);
        HeadlessDevices devices = HeadlessDevices.Install(host, 1280, 720);
        AnimationLibrary.Clear();
        host.LoadScene("Test_Motion");
        host.StepFrames(30);
        GameObject fighter = GameObject.Find("Fighter")!;
        // With no target set, the click is the only goal this test gives the fighter.
        fighter.GetComponent<MotionDemo>()!.target = null;

        // Behind the wall's west end: the way there goes round one of its ends.
        var goal = new Vector3(-3f, 0f, 6f);
        // The click needs pixels, so the ground point is projected through the main camera onto
        // the 1280 by 720 screen.
        Vector3 screen = Camera.main!.WorldToScreenPoint(goal);
        devices.Input.Click(new Vector2(screen.X, screen.Y));
        bool crossed = false;
        bool arrived = host.StepUntil(() =>
        {
            Vector3 p = fighter.transform.position;
            // Stays true once set. The band reaches 0.4 to either side of the wall's line at z =
            // 3, and only between its ends, so passing round an end does not count.
            crossed |= p.Z is > 2.6f and < 3.4f && p.X is > -6f and < 4f;
            return Vector3.Distance(p, goal) < 0.3f;
        }, 60 * 20);

        Assert.True(arrived, $"fighter at {fighter.transform.position}");
        Assert.False(crossed, "the fighter walked through the wall");
    }
}
