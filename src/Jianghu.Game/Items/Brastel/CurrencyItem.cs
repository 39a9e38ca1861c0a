using Jianghu.Engine.Core;

namespace Brastel;

/// <summary>A coin pick-up; collecting it only takes it away, the wallets are the server's.</summary>
public class CurrencyItem : Component
{
    public int amount;

    /// <summary>Bound to the pick-up's collect event.</summary>
    public void OnCollect(GameObject collector) => Destroy(gameObject);
}
