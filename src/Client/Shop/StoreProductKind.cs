namespace Kestrin.Client.Shop;

/// <summary>Whether a store product is used up by its use (coins) or kept (a subscription).</summary>
public enum StoreProductKind
{
    Consumable = 0,
    NonConsumable = 1,
}
