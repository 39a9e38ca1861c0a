/*
 * Drives AudioHub against a recording audio device and a temporary content folder holding a sound
 * catalog and small generated WAV files. The constructor writes the files; each test that plays
 * sound then starts a host, points it at the folder and installs the devices before calling the
 * hub. Results are read both from the hub, by its voice numbers, and from the device, whose sounds
 * are numbered from 1 in the order played. The tests cover volume mixing, fades, choice of files,
 * distance, stored settings and the reading of WAV headers.
 */
using System.Numerics;
using System.Text;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class AudioHubTests : IDisposable
{
    /// <summary>
    /// Under "buses" each name maps to the setting key that controls it, so "fx" and "ui" share
    /// "Fx", while "quiet" has no key. "drums", "broken" and "bell" list no files and are looked up
    /// as a WAV with the group's own name.
    /// </summary>
    private const string Catalog = """
        {
          "master": "Main",
          "buses": { "music": "Bg", "fx": "Fx", "ui": "Fx", "quiet": null },
          "groups": {
            "drums": { "bus": "music", "loop": true, "volume": 0.8 },
            "hit": { "bus": "fx", "files": ["hit1.wav", "hit2.wav"] },
            "broken": { "bus": "fx" },
            "gone": { "bus": "fx", "files": ["nowhere.wav"] },
            "bell": { "bus": "fx", "loop": true, "minDistance": 1, "maxDistance": 500 }
          }
        }
        """;

    private readonly ContentFixture _content = new();

    public AudioHubTests()
    {
        _content.Write("sounds/sounds.json", Catalog);
        WriteWav("sounds/drums.wav", 0.5);
        WriteWav("sounds/hit1.wav", 0.25);
        WriteWav("sounds/hit2.wav", 0.25);
        WriteWav("sounds/bell.wav", 0.5);
        // The file exists but is no WAV, which keeps the unreadable case apart from the missing
        // one.
        _content.Write("sounds/broken.wav", "not a sound");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void VolumeIsVoiceTimesGroupTimesBusTimesMasterAndPlayingVoicesFollow()
    {
        using var host = HeadlessHost.Start();
        host.UseContent(_content.Root);
        HeadlessDevices devices = HeadlessDevices.Install(host);

        int voice = AudioHub.Play("drums", 0.5f);
        AudioHub.SetBusVolume("music", 0.5f);
        AudioHub.MasterVolume = 0.5f;
        host.StepFrames(1);
        // 0.5 voice × 0.8 group × 0.5 bus × 0.5 master = 0.1. The bus and master were set after
        // Play, so this also shows that a playing voice is updated by the next frame.
        Assert.Equal(0.5f * 0.8f * 0.5f * 0.5f, devices.Audio.VolumeOf(1)!.Value, 4);
        Assert.Equal(devices.Audio.VolumeOf(1), AudioHub.VolumeOf(voice));

        // A setting key reaches every bus it names; other buses keep theirs.
        Assert.True(AudioHub.ApplySetting("Bg", 1f));
        Assert.True(AudioHub.ApplySetting("Main", 1f));
        // A group volume set at run time multiplies the catalog's 0.8 and does not replace it: 0.5
        // × 0.8 × 0.5 = 0.2 with bus and master back at 1.
        AudioHub.SetGroupVolume("drums", 0.5f);
        host.StepFrames(1);
        Assert.Equal(0.5f * 0.8f * 0.5f, devices.Audio.VolumeOf(1)!.Value, 4);
        Assert.True(AudioHub.ApplySetting("Fx", 0.3f));
        Assert.Equal(0.3f, AudioHub.GetBusVolume("ui"));
        Assert.Equal(0.3f, AudioHub.SettingVolume("Fx"));
        Assert.Equal(1f, AudioHub.GetBusVolume("music"));
        // A key that neither the master nor a bus uses is reported by the return value.
        Assert.False(AudioHub.ApplySetting("Nothing", 0f));

        // Half a second into a one-second fade, then exactly the target once it ends.
        AudioHub.SetGroupVolume("drums", 1f);
        AudioHub.FadeBus("music", 0f, 1f);
        host.Step(0.5);
        // Halfway through, the bus stands near 0.5, giving about 0.2. Two decimals leave room for
        // where the frame steps fall.
        Assert.Equal(0.5f * 0.8f * 0.5f, devices.Audio.VolumeOf(1)!.Value, 2);
        // Brings the total to 1.1 s, past the end of the fade, so the bus must be exactly 0 and
        // not merely close.
        host.Step(0.6);
        Assert.Equal(0f, AudioHub.GetBusVolume("music"));
        Assert.Equal(0f, devices.Audio.VolumeOf(1));
        // Fading to silence does not end the voice; only StopBus below does.
        Assert.True(AudioHub.IsPlaying("drums"));

        AudioHub.StopBus("music");
        Assert.False(AudioHub.IsPlaying("drums"));
        Assert.False(devices.Audio.IsPlaying(1));
        host.AssertNoErrors();
    }

    [Fact]
    public void OneShotPlaysForItsFileLengthAndFilesTakeTurns()
    {
        using var host = HeadlessHost.Start();
        host.UseContent(_content.Root);
        HeadlessDevices devices = HeadlessDevices.Install(host);

        int first = AudioHub.Play("hit");
        AudioHub.Play("hit");
        Assert.Equal(["sounds/hit1.wav", "sounds/hit2.wav"], devices.Audio.Played);
        // The files last 0.25 s, so the first voice is still playing after 0.2 s and both are over
        // after 0.3 s.
        host.Step(0.2);
        Assert.True(AudioHub.IsVoicePlaying(first));
        host.Step(0.1);
        Assert.False(AudioHub.IsPlaying("hit"));
        // Stopping a group whose voices have already ended must not throw.
        AudioHub.StopGroup("hit");
    }

    [Theory]
    [InlineData("broken", "sounds/broken.wav is unreadable")]
    [InlineData("gone", "no file sounds/nowhere.wav")]
    [InlineData("unlisted", "no file sounds/unlisted.wav")]
    public void AGroupWithoutAReadableFileWarnsOnceAndStaysSilent(string group, string warning)
    {
        using var host = HeadlessHost.Start();
        host.UseContent(_content.Root);
        HeadlessDevices devices = HeadlessDevices.Install(host);

        // 0 is the result for no voice. "unlisted" is not in the catalog at all, yet it is still
        // looked up by its own name, as the expected warning shows.
        Assert.Equal(0, AudioHub.Play(group));
        Assert.Equal(0, AudioHub.PlayAt(group, Vector3.One));
        host.StepFrames(1);

        Assert.Empty(devices.Audio.Played);
        Assert.False(AudioHub.IsPlaying(group));
        // Play and PlayAt both failed, but only one message may name the file.
        Assert.Single(host.Log.Messages, m => m.Contains(warning, StringComparison.Ordinal));
        host.AssertNoErrors();
    }

    [Fact]
    public void ThreeDimensionalVoiceFadesWithTheDistanceOfWhatItFollows()
    {
        using var host = HeadlessHost.Start();
        host.UseContent(_content.Root);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.Spawn("camera", typeof(Camera));
        var bell = new GameObject("bell");

        int voice = AudioHub.PlayFollowing("bell", bell.transform);
        host.StepFrames(1);
        Assert.Equal(1f, AudioHub.VolumeOf(voice));
        bell.transform.position = new Vector3(0, 0, 10);
        host.StepFrames(1);
        // With minDistance 1 and maxDistance 500, a distance of 10 gives 1/10 × (500 − 10) / (500
        // − 1) ≈ 0.0982. The voice was started at the camera with volume 1, so it has followed the
        // moved object.
        Assert.Equal(0.0982f, devices.Audio.VolumeOf(1)!.Value, 3);

        // At a point: past the far distance nothing is heard, and flat play ignores distance.
        Assert.Equal(0f, AudioHub.VolumeOf(AudioHub.PlayAt("bell", new Vector3(0, 0, 600))));
        Assert.Equal(1f, AudioHub.VolumeOf(AudioHub.Play("bell")));
        AudioHub.StopAll();
        Assert.False(AudioHub.IsPlaying("bell"));
    }

    [Fact]
    public void StoredVolumesApplyAndValuesOfTheWrongKindOrRangeAreLeftOut()
    {
        using var host = HeadlessHost.Start();
        host.UseContent(_content.Root);
        HeadlessDevices.Install(host);
        // "Bg" and "Main" hold usable values. 1.5 for "Fx" is out of range, so the fx bus must
        // keep its volume of 1.
        PrefsStore.SetFloat("Bg", 0.3f);
        PrefsStore.SetFloat("Main", 0.6f);
        PrefsStore.SetFloat("Fx", 1.5f);
        PrefsStore.SetString("quiet", "0");

        AudioHub.ApplyStoredVolumes();

        Assert.Equal(0.3f, AudioHub.GetBusVolume("music"));
        Assert.Equal(0.6f, AudioHub.MasterVolume);
        Assert.Equal(1f, AudioHub.GetBusVolume("fx"));
    }

    [Fact]
    public void HeaderGivesTheLengthAndRejectsWhatIsNotPcm()
    {
        string path = Path.Combine(_content.Root, "sounds/drums.wav");
        Assert.Equal(0.5, WavHeader.Read(path).Seconds, 3);
        byte[] bytes = File.ReadAllBytes(path);
        // The RIFF header takes 12 bytes and the fmt chunk's own header 8, so byte 20 is the low
        // byte of the format tag, which WriteWav set to 1 for PCM.
        bytes[20] = 0x55; // MP3 in a WAV wrapper
        File.WriteAllBytes(path, bytes);
        Assert.Throws<InvalidDataException>(() => WavHeader.Read(path));
        Assert.Throws<InvalidDataException>(() => WavHeader.Read(Path.Combine(_content.Root, "sounds/broken.wav")));
    }

    /// <summary>A mono 16-bit 22,050 Hz WAV of silence.</summary>
    private void WriteWav(string relative, double seconds)
    {
        // The cast drops any fraction: 0.25 s gives 5512 samples, not 5512.5.
        int samples = (int)(22050 * seconds);
        using var s = new MemoryStream();
        // The inner using flushes the writer before the bytes are taken from the stream, which
        // stays open.
        using (var w = new BinaryWriter(s, Encoding.ASCII, leaveOpen: true))
        {
            // The u8 literals are written as bare bytes; BinaryWriter puts a length in front of a
            // string, which would break the header.
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the fmt chunk and
            // 8 for the data header make 36, plus 2 bytes a sample.
            w.Write(36 + samples * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(22050);
            // Bytes per second, then bytes per sample frame; both must agree with one channel of
            // 16 bits.
            w.Write(22050 * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples * 2);
            w.Write(new byte[samples * 2]);
        }
        string full = Path.Combine(_content.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, s.ToArray());
    }
}
