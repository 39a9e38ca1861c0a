namespace Jianghu.Server.Payments;

/// <summary>What the game sends after a store purchase: the path it used, the payment platform, the store's ids and receipt.</summary>
public sealed record PurchaseClaim(string Path, int Platform, string TransactionId, string Receipt, string OrderId, string? OrderedProductId);
