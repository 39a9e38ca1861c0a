namespace Jianghu.Server.Payments;

/// <summary>The store's answer: whether the receipt is genuine, and for which product.</summary>
public sealed record PurchaseVerdict(bool Valid, string ProductId);
