using Jianghu.Engine.Core;
using Jianghu.Engine.Native;
using Jianghu.Game.Core;

namespace Jianghu.Game.Online;

/// <summary>The store's review page on the TapTap channel; other channels have none.</summary>
public class TapTapCn : Component
{
    /// <summary>The app's id at the store.</summary>
    public string appId = "";

    public void OnOpenTaptap()
    {
        if (GameInfo.g_platform != MyPlatform.TapTap) return;
        // The native layer opens the store's rating page for this build.
        NativeLayer.Call(NativeCall.PlatformPf);
        Debug.Log($"review page of {appId} opened");
    }
}
