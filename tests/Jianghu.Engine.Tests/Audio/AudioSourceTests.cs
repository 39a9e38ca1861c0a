/*
 * Tests AudioSource as a component: when it starts and stops, how loud it is at a distance, and
 * how a bus and the master volume scale it. Most tests build the object inactive, set the source
 * up and only then activate it, because enabling is what starts the clip. Volumes are read from
 * the recording device, which numbers its sounds from 1 in the order played.
 */
using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class AudioSourceTests
{
    [Fact]
    public void LoopPlaysOnEnableAndStopsWhenDisabled()
    {
        using var host = HeadlessHost.Start();
        HeadlessDevices devices = HeadlessDevices.Install(host);
        var go = new GameObject("well");
        // Were the object active, the source would be enabled before it had a clip or its loop
        // flag.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = "sounds/water";
        source.loop = true;
        go.SetActive(true);
        host.StepFrames(1);

        Assert.Equal(["sounds/water"], devices.Audio.Played);
        Assert.True(source.isPlaying);
        // No frame is stepped after this, so disabling must stop the sound at once.
        go.SetActive(false);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// For a distance of 10 the sum is 1/10 × (500 − 10) / (500 − 1) ≈ 0.0982. At blend 0.5 the
    /// result is half flat sound at 1 and half spatial sound at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 1f)]     // flat sound: distance does not matter
    [InlineData(1f, 0.5f, 1f)]    // inside the minimum distance
    [InlineData(1f, 10f, 0.0982f)] // min/d scaled by the linear fade to max
    [InlineData(1f, 600f, 0f)]    // past the maximum distance
    [InlineData(0.5f, 600f, 0.5f)] // half spatial keeps half the volume
    public void SpatialSoundFadesWithDistanceFromTheMainCamera(float blend, float distance, float expected)
    {
        using var host = HeadlessHost.Start();
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.Spawn("camera", typeof(Camera));
        var go = new GameObject("bell");
        go.SetActive(false);
        // The camera stays where it was spawned, so z alone sets the distance.
        go.transform.position = new Vector3(0, 0, distance);
        var source = go.AddComponent<AudioSource>();
        source.clip = "sounds/bell";
        source.loop = true;
        source.spatialBlend = blend;
        go.SetActive(true);
        host.StepFrames(1);

        // The count of sounds played is also the number of the latest one.
        float? volume = devices.Audio.VolumeOf(devices.Audio.Played.Count);
        Assert.NotNull(volume);
        Assert.Equal(expected, volume.Value, 3);
    }

    [Fact]
    public void PlayWithoutAClipWarnsAndPlaysNothing()
    {
        using var host = HeadlessHost.Start();
        HeadlessDevices devices = HeadlessDevices.Install(host);
        var source = host.Spawn("mute", typeof(AudioSource)).GetComponent<AudioSource>()!;
        source.Play();
        Assert.Empty(devices.Audio.Played);
        // The warning starts with the object's name, so the silent source can be found in a scene.
        Assert.True(host.Log.Contains("mute: audio source has no clip"));
        host.Log.Clear();
    }

    [Fact]
    public void ASourceOnABusFollowsTheBusAndTheMasterVolume()
    {
        using var host = HeadlessHost.Start();
        HeadlessDevices devices = HeadlessDevices.Install(host);
        var go = new GameObject("crickets");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = "sounds/crickets";
        source.loop = true;
        source.volume = 0.8f;
        source.bus = "ambience";
        go.SetActive(true);
        // Bus and master change after the source has started, so the next frame must carry them
        // over: 0.8 × 0.5 × 0.5 = 0.2.
        AudioHub.SetBusVolume("ambience", 0.5f);
        AudioHub.MasterVolume = 0.5f;
        host.StepFrames(1);

        Assert.Equal(0.2f, devices.Audio.VolumeOf(1)!.Value, 4);
    }
}
