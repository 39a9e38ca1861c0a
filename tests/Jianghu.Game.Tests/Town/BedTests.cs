/*
 * Puts the player to bed in the loaded home level on a headless host and checks the clock, health,
 * quests, bed camera and player position afterwards. A test sets the hour in GameInfo and in the
 * sky's own clock, stands the player beside the bed, invokes the bed's action trigger and steps
 * frames. WorldClock.Upload is a static hook that the constructor points at a list, and a new
 * entry there is the signal that a night is over. Without a sky nothing is uploaded, so that test
 * waits for the input lock to open instead.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;

namespace Jianghu.Game.Tests.Town;

/// <summary>The bed at home, headless: the player uses it and the night passes.</summary>
[Collection(GameStatics.Name)]
public sealed class BedTests : IDisposable
{
    /// <summary>
    /// Reports sent during the running test; xUnit makes a new instance for each case, so the list
    /// starts empty.
    /// </summary>
    private readonly List<string> _uploads = [];

    public BedTests(GameStatics statics)
    {
        statics.Reset();
        WorldClock.Upload = _uploads.Add;
    }

    /// <summary>
    /// The hook is static and would otherwise go on feeding this instance's list after the test.
    /// </summary>
    public void Dispose() => WorldClock.Upload = null!;

    /// <summary>
    /// The rows accept sleep at 6.5 and at 19 and refuse it at 6.51 and 18.99. Waking comes 12
    /// hours later; past 24 the hour wraps and the day goes up by one. So 22 + 12 = 34 gives 10 on
    /// day 4, while 2 + 12 = 14 stays on day 3. The first night keeps the same hours, 21 to 9, but
    /// its day goes from 6 to 1.
    /// </summary>
    [Theory]
    // hour and day going to bed, first night → hour and day on waking (-1: no sleep), report
    [InlineData(6.5f, 3, false, 18.5f, 3, "3")]
    [InlineData(6.51f, 3, false, -1f, 3, "")]
    [InlineData(18.99f, 3, false, -1f, 3, "")]
    [InlineData(19f, 3, false, 7f, 4, "3")]
    [InlineData(24f, 3, false, 12f, 4, "3")]
    [InlineData(22f, 3, false, 10f, 4, "3")]
    [InlineData(2f, 3, false, 14f, 3, "3")]
    [InlineData(21f, 6, true, 9f, 1, "4,9")]
    public void ANightInTheHomeBed(float hour, int day, bool firstNight, float wakeHour, int wakeDay, string report)
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-RoorHome");
        host.StepFrames(5);
        if (firstNight) QuestStateLog.SetQuestState("task5GoHome", QuestState.Active);
        GameInfo.Hour = hour;
        GameInfo.Day = day;
        // The sky keeps an hour of its own, so it is set to match GameInfo before the night
        // begins.
        if (DaySky.Current?.Clock is { } sky) sky.Hour = hour;
        HealthComponent health = MyCharacter.instance!.healthController!;
        // Starting from half health makes the full recovery visible.
        health.currentHealth = health.MaxHealth / 2f;

        GameObject bed = GameObject.Find("床")!;
        Transform player = MyPlayer.instance!.transform;
        player.position = bed.transform.position + new Vector3(0f, 0f, -1.9f);
        // Vector3 is a struct, so this copy stays put while the player moves and can be compared
        // with the place of waking.
        Vector3 bedside = player.position;
        int homecomings = 0;
        MessageRelay.AddListener(this, "task5GoHome", "3", _ => homecomings++);
        bed.GetComponent<ActionTrigger>()!.OnPressActionInput.Invoke();

        if (wakeHour < 0f)
        {
            host.StepFrames(60);
            // With no alert panel present, the refusal is looked for in the host's log instead.
            Assert.Contains("睡不着", AlertPanel.Current?.Shown ?? string.Join("|", host.Log.Messages), StringComparison.Ordinal);
            Assert.Equal((hour, day), (GameInfo.Hour, GameInfo.Day));
            Assert.Empty(_uploads);
            return;
        }
        // The bed's camera comes on two seconds in; the sky starts its night once the lying down is 0.9 played.
        Camera bedCamera = bed.GetComponent<ObjInterguison>()!.MakeCamera!;
        Animator animator = MyPlayer.instance!.animator!;
        SkyClock sky0 = DaySky.Current!.Clock!;
        // 108 frames are 1.8 s and the next 24 make 2.2 s, which puts the two-second switch
        // between the two camera checks.
        host.StepFrames(108);
        Assert.False(bedCamera.enabled, "the bed's camera before 2 s");
        host.StepFrames(24);
        Assert.True(bedCamera.enabled, "the bed's camera after 2 s");
        // Exact comparison works because the clock was set to this very value, so the first
        // difference marks the frame in which the sky begins to move.
        Assert.True(host.StepUntil(() => sky0.Hour != hour, 60 * 20), "the sky never moved");
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.9f, 0.95f);
        Assert.True(host.StepUntil(() => _uploads.Count > 0, 60 * 30), "never woke");
        Assert.False(bedCamera.enabled, "the bed's camera off on waking");
        Assert.Equal(wakeHour, GameInfo.Hour, 3);
        Assert.Equal(wakeDay, GameInfo.Day);
        Assert.Equal([report], _uploads);
        Assert.Equal(health.MaxHealth, health.currentHealth);
        // Height is left out. The player lay down from 1.9 units beside the bed's position, so a
        // limit of 0.5 tells the bedside from the bed.
        Assert.True(Vector2.Distance(new Vector2(bedside.X, bedside.Z), new Vector2(player.position.X, player.position.Z)) < 0.5f, $"up beside the bed, not on it: {player.position}");
        if (DaySky.Current?.Clock is { } after) Assert.Equal(wakeHour, after.Hour, 2);
        // The first night completes task5GoHome, activates yan and sends the message once; on an
        // ordinary night both quests stay Unassigned and no message comes.
        Assert.Equal(firstNight ? QuestState.Success : QuestState.Unassigned, QuestStateLog.GetQuestState("task5GoHome"));
        Assert.Equal(firstNight ? QuestState.Active : QuestState.Unassigned, QuestStateLog.GetQuestState("yan"));
        Assert.Equal(firstNight ? 1 : 0, homecomings);
    }

    [Theory]
    [InlineData("left")]
    [InlineData("stalled")]
    public void ASleepWhoseLyingDownIsCutShortStillEndsInTheMorning(string how)
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-RoorHome");
        host.StepFrames(5);
        GameInfo.Hour = 22f;
        GameInfo.Day = 3;
        DaySky.Current!.Clock!.Hour = 22f;
        MyPlayer player = MyPlayer.instance!;
        GameObject bed = GameObject.Find("床")!;
        player.transform.position = bed.transform.position + new Vector3(0f, 0f, -1.9f);
        bed.GetComponent<ActionTrigger>()!.OnPressActionInput.Invoke();
        Assert.True(host.StepUntil(() => player.animator!.GetCurrentAnimatorStateInfo(0).IsName("Sleep"), 60), "lying down");
        host.StepFrames(30);

        // Playing another state takes the animator out of Sleep, while speed 0 keeps it there but
        // never lets it reach the point at which the night normally goes on. The limits below are
        // 8 s and 18 s, each two more than the expected 6 and 16.
        if (how == "left") player.animator!.Play("Locomotion", 0);
        else player.animator!.speed = 0f;

        // Left, the night goes on at once; stalled, after ten seconds in bed; the skip takes six more.
        Assert.True(host.StepUntil(() => _uploads.Count > 0, 60 * (how == "left" ? 8 : 18)), "the night never ended");
        // 22 + 12 = 34, so 10 o'clock on the next day, the same result as an undisturbed night.
        Assert.Equal((10f, 4), (GameInfo.Hour, GameInfo.Day));
        Assert.False(player.InputLocked);
        player.animator!.speed = 1f;
    }

    [Fact]
    public void ASecondNightOnTheSameBedHealsAndMovesTheClockToo()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-RoorHome");
        host.StepFrames(5);
        GameObject bed = GameObject.Find("床")!;
        Transform player = MyPlayer.instance!.transform;
        HealthComponent health = MyCharacter.instance!.healthController!;
        GameInfo.Day = 3;
        // Uploads add up over both nights, so each pass waits for its own count. The hour is set
        // again but the day is not: it runs on from 3 to 4 to 5, and 21 + 12 = 33 gives the final
        // 9.
        foreach ((float hour, int nights) in new[] { (20f, 1), (21f, 2) })
        {
            GameInfo.Hour = hour;
            DaySky.Current!.Clock!.Hour = hour;
            // Lowered in each pass, or the second night would find full health and prove nothing.
            health.currentHealth = health.MaxHealth / 3f;
            player.position = bed.transform.position + new Vector3(0f, 0f, -1.9f);
            bed.GetComponent<ActionTrigger>()!.OnPressActionInput.Invoke();
            Assert.True(host.StepUntil(() => _uploads.Count == nights, 60 * 30), $"night {nights} never ended");
            Assert.Equal(health.MaxHealth, health.currentHealth);
        }
        Assert.Equal((9f, 5), (GameInfo.Hour, GameInfo.Day));
        Assert.Equal(["3", "3"], _uploads);
    }

    [Fact]
    public void WithoutASkyTheSleeperGetsUpButTheNightChangesNothing()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-RoorHome");
        host.StepFrames(5);
        Jianghu.Engine.Core.Object.Destroy(DaySky.Current!.gameObject);
        // Gives the destruction time to take effect before the bed is used.
        host.StepFrames(2);
        GameInfo.Hour = 22f;
        GameInfo.Day = 3;
        HealthComponent health = MyCharacter.instance!.healthController!;
        health.currentHealth = health.MaxHealth / 2f;
        MyPlayer player = MyPlayer.instance!;
        GameObject bed = GameObject.Find("床")!;
        player.transform.position = bed.transform.position + new Vector3(0f, 0f, -1.9f);

        bed.GetComponent<ActionTrigger>()!.OnPressActionInput.Invoke();
        // No frame has been stepped since the trigger, so the lock must be set by the trigger
        // itself; the wait below would end at once without it.
        Assert.True(player.InputLocked, "in bed");
        Assert.True(host.StepUntil(() => !player.InputLocked, 60 * 15), "never got up");

        Assert.Equal((22f, 3), (GameInfo.Hour, GameInfo.Day));
        Assert.Equal(health.MaxHealth / 2f, health.currentHealth);
        Assert.Empty(_uploads);
    }
}
