/*
 * Hides the login buttons when the panel starts, then shows the ones ButtonsFor picks for
 * GameInfo.g_platform. MainMenu.Start writes that value, so it has to run before this Start.
 */
using Jianghu.Engine.Core;
using Jianghu.Game.Core;

namespace Jianghu.Game.Online;

/// <summary>The login panel (plant, the panel): which login buttons the build channel shows.</summary>
public class LoginPlant : Component
{
    public const string WeChat = "Image/logoGrig/btn_weichat";
    public const string Facebook = "Image/logoGrig/btn_facebook";
    public const string QQ = "Image/logoGrig/btn_QQ";
    public const string Google = "Image/logoGrig/btn_Google";
    public const string Apple = "Image/logoGrig/btn_Apple";
    /// <summary>
    /// Sits directly under Image, outside logoGrig; only the pc channel shows it.
    /// </summary>
    public const string Guest = "Image/btn_游客";

    /// <summary>
    /// Has to hold each path ButtonsFor can return, or a button left active in the scene would stay
    /// visible on the wrong channel.
    /// </summary>
    private static readonly string[] _all = [WeChat, Facebook, QQ, Google, Apple, Guest];

    protected override void Start()
    {
        // Hiding comes first; on ios, for example, only Facebook and Apple are then switched back
        // on.
        foreach (string path in _all) Show(path, false);
        foreach (string path in ButtonsFor(GameInfo.g_platform)) Show(path, true);
    }

    /// <summary>The buttons a build channel shows.</summary>
    public static string[] ButtonsFor(MyPlatform channel) => channel switch
    {
        MyPlatform.pc => [Guest, WeChat, QQ, Google],
        MyPlatform.google => [WeChat, Facebook, Google],
        MyPlatform.TapTap or MyPlatform.haoyou or MyPlatform.vivo or MyPlatform.oppo or MyPlatform._4399 or MyPlatform.xiaomi => [WeChat, QQ, Apple],
        MyPlatform.momoyu or MyPlatform.yingYongBao => [WeChat, QQ],
        MyPlatform.ios => [Facebook, Apple],
        _ => [WeChat, QQ, Google],
    };

    private void Show(string path, bool active)
    {
        // A path with no matching child is skipped silently.
        if (transform.Find(path) is { } button) button.gameObject.SetActive(active);
    }
}
