namespace Kestrin.Server.Store;

/// <summary>A product as the store sells it: its title, its price and the currency of the price.</summary>
public sealed record StoreProduct(string StoreId, string Title, float Price, string Currency);
