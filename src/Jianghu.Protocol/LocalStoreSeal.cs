using System.Security.Cryptography;
using System.Text;

namespace Jianghu.Protocol;

/// <summary>
/// The local test store's seals: a purchase receipt and a channel session signed with the key the server keeps in
/// its data folder, so only a game on the same machine (which can read that folder) can make one.
/// </summary>
public static class LocalStoreSeal
{
    /// <summary>Bytes of a new key.</summary>
    public const int KeyBytes = 32;

    /// <summary>The receipt of a purchase: the product id, a dot and the seal over product, transaction and order.</summary>
    public static string Receipt(byte[] key, string productId, string transactionId, string orderId) =>
        productId + "." + Sign(key, PurchaseText(productId, transactionId, orderId));

    /// <summary>The product a receipt was sealed for, or null when its seal does not hold.</summary>
    public static string? ProductOf(byte[] key, string receipt, string transactionId, string orderId)
    {
        int dot = receipt.LastIndexOf('.');
        if (dot <= 0)
            return null;
        string productId = receipt[..dot];
        return Verify(key, PurchaseText(productId, transactionId, orderId), receipt[(dot + 1)..]) ? productId : null;
    }

    /// <summary>The session of a local channel account.</summary>
    public static string Session(byte[] key, int platform, string openId) => Sign(key, LoginText(platform, openId));

    /// <summary>True when the session was sealed for this account.</summary>
    public static bool SessionHolds(byte[] key, int platform, string openId, string session) =>
        Verify(key, LoginText(platform, openId), session);

    private static string PurchaseText(string productId, string transactionId, string orderId) =>
        "pay\n" + productId + "\n" + transactionId + "\n" + orderId;

    private static string LoginText(int platform, string openId) =>
        "login\n" + platform.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + openId;

    private static string Sign(byte[] key, string text) =>
        Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text)));

    private static bool Verify(byte[] key, string text, string seal)
    {
        byte[] given;
        try
        {
            given = Convert.FromBase64String(seal);
        }
        catch (FormatException)
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(given, HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text)));
    }
}
