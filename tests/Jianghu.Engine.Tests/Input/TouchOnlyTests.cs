using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.Input;

[Collection(EngineCollection.Name)]
public sealed class TouchOnlyTests
{
    [Theory]
    [InlineData(null, false)]   // mouse and keyboard: no stick on screen
    [InlineData(1, true)]       // the player asks for the touch controls
    [InlineData(0, false)]
    public void ATouchControlShowsOnlyOnATouchScreenOrWhenTheSettingAsks(int? stored, bool shown)
    {
        using var host = HeadlessHost.Start();
        HeadlessDevices.Install(host);
        if (stored is int v)
            PrefsStore.SetInt(TouchControls.PrefsKey, v);
        GameObject stick = host.Spawn("Stick", typeof(RectTransform), typeof(Image), typeof(TouchOnly));
        host.StepFrames(1);

        CanvasGroup group = stick.GetComponent<CanvasGroup>()!;
        Assert.Equal(shown ? 1f : 0f, group.alpha);
        Assert.Equal(shown, CanvasGroup.BlocksRaycastsAt(stick.transform));

        // The choice applies at once and can go back to following the device.
        TouchControls.Preference = !shown;
        host.StepFrames(1);
        Assert.Equal(!shown, CanvasGroup.InteractableAt(stick.transform));
        TouchControls.Preference = null;
        Assert.False(PrefsStore.HasKey(TouchControls.PrefsKey));
        Assert.False(TouchControls.Shown);
    }
}
