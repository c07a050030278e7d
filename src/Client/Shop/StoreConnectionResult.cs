namespace Kestrin.Client.Shop;

/// <summary>How a connection attempt to the store ended.</summary>
public sealed record StoreConnectionResult(bool IsSuccess);
