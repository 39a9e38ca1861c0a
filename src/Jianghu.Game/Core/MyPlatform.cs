namespace Jianghu.Game.Core;

/// <summary>The build channel of this build; the title screen copies its scene value into <c>GameInfo.g_platform</c>.</summary>
public enum MyPlatform
{
    pc = 0,
    user = 0,
    google = 1,
    TapTap = 3,
    haoyou = 4,
    momoyu = 5,
    vivo = 7,
    oppo = 8,
    tiktok = 9,
    huawei = 10,
    yingYongBao = 11,
    ios = 12,
    _4399 = 22,
    xiaomi = 26,
    官包 = 99,
}
