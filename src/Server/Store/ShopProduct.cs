namespace Kestrin.Server.Store;

/// <summary>A product the game sells, by its id in the store: what a purchase of it credits.</summary>
/// <param name="Type">"coin" or "subscription" (a subscription's quantity is its months).</param>
public sealed record ShopProduct(string StoreId, string Description, int Quantity, string Type, bool Active);
