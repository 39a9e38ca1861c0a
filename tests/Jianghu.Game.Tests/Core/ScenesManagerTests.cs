/*
 * Loads districts in a headless host and checks what the scene manager sets up, keeps or changes
 * there. Sky, camera and taxi are made once and carried into the next district, so a second load
 * must find them and not add more. The rest covers the hours of night music, setting the time when
 * the sky is gone, and the one-time rest bonus. Time and health live in GameInfo's static fields,
 * which the tests set before the step that reads them.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Game.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Core;

/// <summary>The scene manager in the districts from content, and its bound operations.</summary>
[Collection(GameStatics.Name)]
public sealed class ScenesManagerTests
{
    public ScenesManagerTests(GameStatics statics)
    {
        statics.Reset();
    }

    [Fact]
    public void ASecondDistrictReusesTheKeptSkyCameraAndTaxi()
    {
        using var host = HeadlessHost.Start(fps: 60);
        // Hour and day must be set before the load, because the sky takes them over when the
        // district starts.
        GameInfo.Hour = 9.5f;
        GameInfo.Day = 4;
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(5);
        Assert.Equal(60, Time.targetFrameRate);
        DaySky sky = Assert.Single(Object.FindObjectsOfType<DaySky>());
        Assert.Equal(9.5f, sky.Hour);
        Assert.Equal(4, sky.Day);
        System.Numerics.Vector3 stand = GameObject.Find(ScenesManager.TaxiStandName)!.transform.position;

        host.LoadScene("Level-Wuguanjie");
        host.StepFrames(5);
        Assert.Single(Object.FindObjectsOfType<DaySky>());
        Assert.Single(Object.FindObjectsOfType<FollowCamera>());
        // Filters for a root object with the taxi's name. Assert.Single fails both when the taxi
        // was lost and when the second district made another.
        GameObject taxi = Assert.Single(Object.FindObjectsOfType<Transform>(), t => t.name == ScenesManager.TaxiName && t.parent == null).gameObject;
        // The kept taxi is the one made at the first district's stand.
        Assert.Equal(stand, taxi.transform.position);
    }

    /// <summary>
    /// The night runs through midnight: 19 to 24 and on up to 7, with both 19 and 7 included. It
    /// starts later than the night of the world clock, for which 18 already counts, so the two
    /// limits can't be merged.
    /// </summary>
    [Theory]
    [InlineData(18.5f, false)]
    [InlineData(19f, true)]
    [InlineData(24f, true)]
    [InlineData(7f, true)]
    [InlineData(7.5f, false)]
    public void MusicNightStartsAtNineteen(float hour, bool night) => Assert.Equal(night, ScenesManager.IsMusicNight(hour));

    [Fact]
    public void SetTimeWithoutASkyChangesNothing()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-YongChun");
        host.StepFrames(2);
        ScenesManager manager = Object.FindObjectOfType<ScenesManager>()!;
        GameInfo.Hour = 8f;
        // The sky is destroyed at once and not at the end of the frame, so the next call already
        // finds none. With no sky to set, the hour in GameInfo must stay at 8 as well.
        Object.DestroyImmediate(Object.FindObjectOfType<DaySky>()!.gameObject);

        manager.setTime(20f);
        Assert.Equal(8f, GameInfo.Hour);
    }

    [Fact]
    public void TheHomeRestBonusIsGivenOnce()
    {
        using var host = HeadlessHost.Start(fps: 60);
        GameObject go = host.Spawn("ScenesManager");
        ScenesManager manager = go.AddComponent<ScenesManager>();
        GameInfo.isHomeRest = true;
        GameInfo.CurrentHealth = 50f;
        // The first call adds 200 to the 50 and clears isHomeRest; the second finds the flag down
        // and adds nothing. Given twice, the bonus would make 450.
        manager.saves();
        manager.saves();
        Assert.Equal(250f, GameInfo.CurrentHealth);
        Assert.False(GameInfo.isHomeRest);
    }
}
