using Jianghu.Engine.Core;
using Jianghu.Game.Core;

namespace Jianghu.Game.Town;

/// <summary>A shop front whose shutter (child 0, on = closed) follows its keeper's shutter messages.</summary>
public sealed class NormalShop_Shop : Component
{
    private readonly CallBack<bool, string> _onShop;

    public NormalShop_Shop() => _onShop = setShop;

    protected override void Awake() => EventCenter.AddListener(NpcEventType.Shop, _onShop);

    protected override void OnDestroy() => EventCenter.RemoveListener(NpcEventType.Shop, _onShop);

    /// <summary>The shop object paired with a keeper, or null.</summary>
    public static string? ShopOf(string keeper) => keeper switch
    {
        "NpcGood34Shuiguojin" => "kcity_dianmian1",
        "NpcGood26-药王" => "kcity_药店",
        _ => null,
    };

    /// <summary>A shutter message: down for true, up for false, when it names this shop's keeper.</summary>
    public void setShop(bool down, string keeper)
    {
        if (ShopOf(keeper) != name || transform.childCount == 0) return;
        transform.GetChild(0).gameObject.SetActive(down);
    }
}
