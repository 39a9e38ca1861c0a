namespace Jianghu.Game.Online;

/// <summary>A store purchase receipt from the native layer (Android).</summary>
public class CheckGooglePay
{
    public string purchaseToken = "";

    public string transactionId = "";

    public string orderId = "";
}
