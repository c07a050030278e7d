namespace Kestrin.Client.Shop;

/// <summary>One product as the store sells it: its title, its price and the price's currency.</summary>
public sealed record StoreOffer(string Id, string Title, float Price, string Currency);
