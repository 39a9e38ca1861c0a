/*
 * Plays the same audio script against the headless output and against a Raylib output opened with
 * sound disabled, and requires AudioHub to report identical states. Script records a line after
 * each step and hands back the host's log, where the disabled device must leave exactly one
 * message containing "silent".
 */
using Jianghu.Engine.Audio;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Raylib.Tests;

public sealed class SilentAudioTests
{
    [Fact]
    public void WithoutASoundDeviceTheHubKeepsTheSameStateAndLogsOneLine()
    {
        List<string> heard = Script(() => new HeadlessAudio(), out _);
        List<string> silent = Script(() => new RaylibAudio(new ContentFiles(ContentFolder.Find()).Resolve, enabled: false), out List<string> log);

        // Two halvings take the music from 0.800 to 0.200. A fade to zero leaves it playing; only
        // the stop ends it, after which the volume formats as empty text, hence the two spaces.
        Assert.Equal(["start: True 0.800 True", "set: True 0.200 True", "faded: True 0.000 False", "stopped: False  False"], heard);
        Assert.Equal(heard, silent);
        Assert.Single(log, l => l.Contains("silent", StringComparison.Ordinal));
    }

    /// <summary>Music and a hit through bus changes, a fade and a stop; what the hub reports at each step.</summary>
    private static List<string> Script(Func<IAudioOut> open, out List<string> log)
    {
        using var host = HeadlessHost.Start();
        IAudioOut device = open();
        using var systems = BackendSystems.Install(host.Loop, new HeadlessGraphics(), new HeadlessInput(), device);
        var states = new List<string>();
        int music = AudioHub.Play("CombatDrums");
        int hit = AudioHub.Play("BloodHit");
        void Note(string step) => states.Add($"{step}: {AudioHub.IsPlaying("CombatDrums")} {AudioHub.VolumeOf(music):0.000} {AudioHub.IsVoicePlaying(hit)}");
        host.StepFrames(1);
        Note("start");
        AudioHub.ApplySetting("BgSound", 0.5f);
        AudioHub.MasterVolume = 0.5f;
        host.StepFrames(1);
        Note("set");
        AudioHub.FadeBus("背景音乐", 0f, 0.5f);
        host.Step(1);
        Note("faded");
        AudioHub.StopBus("背景音乐");
        Note("stopped");
        host.AssertNoErrors();
        // Copied while the host is still alive, since it is disposed on return.
        log = [.. host.Log.Messages];
        (device as IDisposable)?.Dispose();
        return states;
    }
}
