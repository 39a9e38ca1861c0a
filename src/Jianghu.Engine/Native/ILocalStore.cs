namespace Jianghu.Engine.Native;

/// <summary>
/// The local test store the desktop's native layer sells through when the server next to it runs one: it seals
/// purchase receipts and channel sessions with the key that server checks them with.
/// </summary>
public interface ILocalStore
{
    /// <summary>The purchase token of a purchase the player confirmed.</summary>
    string Receipt(string productId, string transactionId, string orderId);

    /// <summary>The session of a local channel account.</summary>
    string Session(int platform, string openId);
}
