/*
 * Drives the start district in a headless host to check which navigation markers reach the minimap
 * and when they leave it. Both tests load the scene and step ten frames before looking anything
 * up, because the markers, the minimap and the player are found as live objects. The constructor
 * resets the shared game statics ahead of each test.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.NavMarkers;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

/// <summary>The district's navigation markers on the HUD minimap.</summary>
[Collection(GameStatics.Name)]
public sealed class NavMarkerTests
{
    public NavMarkerTests(GameStatics statics)
    {
        statics.Reset();
    }

    [Fact]
    public void TheTaxiStandShowsOnTheMinimapUntilThePlayerReachesIt()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        Assert.NotNull(GameObject.Find("/" + ScenesManager.TaxiName));
        NavMarker marker = GameObject.Find("导航")!.transform.Find("出租车")!.GetComponent<NavMarker>()!;
        NavMinimap map = NavMinimap.Instance!;
        RectTransform dot = map.DotOf(marker)!;
        Assert.True(dot.gameObject.activeInHierarchy);
        GameObject player = GameObject.FindWithTag("Player")!;
        // Height is dropped below: a marker 10 units along X and 20 along Z from the player has
        // its dot at (30, 60).
        Vector3 d = marker.transform.position - player.transform.position;
        Assert.Equal(new Vector2(d.X, d.Z) * 3f, dot.anchoredPosition);   // 0.3 × 10 units a metre, north up

        SetingOpenInMiniMap zoom = map.GetComponent<SetingOpenInMiniMap>()!;
        zoom.ZoomMiniMap();
        zoom.ZoomMiniMap();
        // Two zooms must end in the closed state, with the small size and the scale of 0.3 the dot
        // was checked against.
        Assert.Equal((new Vector2(140, 140), 0.3f, false), (map.GetComponent<RectTransform>()!.sizeDelta, map.minimapScale, zoom.isOpend));

        player.transform.position = marker.transform.Find("到达点")!.position;
        host.StepFrames(20);
        Assert.True(marker.hideInMinimap);
        Assert.Null(map.DotOf(marker));
    }

    [Theory]
    [InlineData("出租车", "出租车")]
    [InlineData("X", "出租车")]
    [InlineData("", null)]
    public void OneMarkerIsShownByNameWithTheTaxiAsFallback(string name, string? shown)
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        MyHudControl control = GameObject.Find("导航")!.GetComponent<MyHudControl>()!;
        control.HideAllHud();
        control.SetAllHudHide(name);
        // SingleOrDefault throws if two markers are left visible, so this also checks that at most
        // one shows; an empty name leaves none and gives null.
        Assert.Equal(shown, control.hudNavigationElement.SingleOrDefault(m => !m.hideInMinimap)?.name);
    }
}
