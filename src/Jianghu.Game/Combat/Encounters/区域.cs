#pragma warning disable CS8981
namespace Jianghu.Game.Combat.Encounters;

/// <summary>The areas (quyu) of area encounters; each names its story flag by its area code.</summary>
public enum 区域
{
    k城药店后巷 = 0,
    K城茶餐厅后巷 = 1,
    K城老虎吧门口 = 2,
    K城地下商品街 = 3,
    K城茶餐厅门口 = 4,
    武馆街百家武馆楼梯 = 5,
    武馆街百家武胡同A = 6,
    武馆街百家武胡同B = 7,
    武馆街百家武胡同C = 8,
    渔村 = 9,
    平民窟 = 10,
    半山猎场 = 11,
    少林古 = 12,
    平民窟A = 13,
    平民窟B = 14,
    老虎吧a = 15,
    老虎吧b = 16,
    老虎吧c = 17,
    渔村a = 18,
    渔村b = 19,
    少林古a = 20,
}
#pragma warning restore CS8981
