namespace Jianghu.Game.Online;

/// <summary>A store purchase receipt from the native layer (iOS).</summary>
public class CheckIosPay
{
    public string data = "";

    public string transactionId = "";

    public string orderId = "";
}
