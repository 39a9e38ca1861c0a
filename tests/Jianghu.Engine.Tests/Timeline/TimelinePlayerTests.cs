/*
 * Plays a small timeline on a headless host at 60 frames per second and checks activation clips,
 * signals, looping and the choice of clock. Cutscene builds the player, the door it switches and a
 * list that collects the signals and the stopped event in firing order. Each test calls Play and
 * then steps whole frames, so a frame count divided by 60 is the playback time in seconds.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.Timeline;

namespace Jianghu.Engine.Tests.Timeline;

[Collection(EngineCollection.Name)]
public sealed class TimelinePlayerTests
{
    // A door shown from 1 s to 2 s, a signal at 0 s and one at 1.5 s, over a 3 s pass.
    private static (TimelinePlayer Player, GameObject Door, List<string> Fired) Cutscene(HeadlessHost host, bool loop = false)
    {
        GameObject door = host.Spawn("门");
        var fired = new List<string>();
        TimelinePlayer player = host.Spawn("镜头").AddComponent<TimelinePlayer>();
        player.duration = 3f;
        player.loop = loop;
        var start = new TimelineClip { start = 0f };
        start.signal.AddListener(() => fired.Add("start"));
        var middle = new TimelineClip { start = 1.5f };
        middle.signal.AddListener(() => fired.Add("middle"));
        player.tracks.Add(new TimelineTrack { kind = TrackKind.Activation, target = door, clips = { new TimelineClip { start = 1f, duration = 1f } } });
        player.tracks.Add(new TimelineTrack { kind = TrackKind.Signal, clips = { start, middle } });
        player.stopped.AddListener(() => fired.Add("stopped"));
        return (player, door, fired);
    }

    [Fact]
    public void ClipsSwitchTheTargetAndFireTheirSignalsOnceThenThePassStops()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (TimelinePlayer player, GameObject door, List<string> fired) = Cutscene(host);
        player.Play();
        // Play evaluates time 0 at once: before any frame is stepped the door is already hidden,
        // as its clip starts at 1 s, and the signal at 0 s has fired.
        Assert.False(door.activeSelf);
        Assert.Equal(["start"], fired);

        // 70 frames is about 1.17 s, inside the door's clip and short of the signal at 1.5 s.
        host.StepFrames(70);
        Assert.True(door.activeSelf);
        Assert.Equal(["start"], fired);
        // Now at 130 frames, about 2.17 s: past the end of the door's clip and past the second
        // signal.
        host.StepFrames(60);
        Assert.False(door.activeSelf);
        Assert.Equal(["start", "middle"], fired);

        host.StepFrames(60);
        Assert.False(player.isPlaying);
        // 190 frames would be about 3.17 s, but the time is held exactly at the duration.
        Assert.Equal(3f, player.time);
        Assert.Equal(["start", "middle", "stopped"], fired);
        host.StepFrames(60);
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void ALoopingPassStartsAgainAndFiresItsSignalsEachTime()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (TimelinePlayer player, _, List<string> fired) = Cutscene(host, loop: true);
        player.Play();
        // 500 frames is about 8.33 s, so passes begin at 0, 3 and 6 s. The third has reached 2.33
        // s, past the signal at 1.5 s, which makes three firings of each.
        host.StepFrames(500);
        Assert.True(player.isPlaying);
        Assert.Equal(3, fired.Count(f => f.StartsWith("start", StringComparison.Ordinal)));
        Assert.Equal(3, fired.Count(f => f.StartsWith("middle", StringComparison.Ordinal)));
        Assert.DoesNotContain("stopped", fired);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void GameTimePausesItUnlessItRunsOnRealTime(bool unscaled, float after)
    {
        using var host = HeadlessHost.Start(fps: 60);
        (TimelinePlayer player, _, _) = Cutscene(host);
        player.useUnscaledTime = unscaled;
        // With the scale at zero, 60 frames add nothing to game time but one second to real time,
        // which are the two expected results.
        host.TimeScale = 0f;
        player.Play();
        host.StepFrames(60);
        Assert.Equal(after, player.time, 2);
    }
}
