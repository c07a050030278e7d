namespace Kestrin.Client.Shop;

/// <summary>The state of a store purchase as the store reports it.</summary>
public enum StorePurchaseState
{
    PURCHASED = 0,
    CANCELED = 1,
    REFUNDED = 2,
}
