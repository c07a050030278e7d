namespace Kestrin.Server.Store;

/// <summary>A verified purchase as the history keeps it.</summary>
public sealed record StoredPurchase(
    string Date,
    string Store,
    string ProductId,
    string TransactionId,
    int Quantity,
    float Price,
    int Coef,
    string Currency,
    string Type);
