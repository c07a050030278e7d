namespace Kestrin.Client.Shop;

/// <summary>How a store purchase ended.</summary>
public sealed record StorePurchaseResult(bool IsSuccess, StoreProduct? Product, string? TransactionId, GooglePurchaseInfo PurchaseInfo);
