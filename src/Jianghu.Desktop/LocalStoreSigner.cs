using Jianghu.Engine.Native;
using Jianghu.Protocol;

namespace Jianghu.Desktop;

/// <summary>The local test store as the native layer uses it: seals with the key of the embedded server.</summary>
public sealed class LocalStoreSigner(byte[] key) : ILocalStore
{
    public string Receipt(string productId, string transactionId, string orderId) =>
        LocalStoreSeal.Receipt(key, productId, transactionId, orderId);

    public string Session(int platform, string openId) => LocalStoreSeal.Session(key, platform, openId);
}
