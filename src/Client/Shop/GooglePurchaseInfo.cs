namespace Kestrin.Client.Shop;

/// <summary>What the store tells of one purchase: the product, the receipt, the buyer's payload and the state.</summary>
public sealed record GooglePurchaseInfo(string Sku, string? PurchaseToken, string? DeveloperPayload, StorePurchaseState State);
