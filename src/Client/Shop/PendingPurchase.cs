namespace Kestrin.Client.Shop;

/// <summary>A purchase the store has been paid for and the game server has not credited yet, as kept on disk.</summary>
public sealed class PendingPurchase
{
    public string PlayerId { get; set; } = string.Empty;

    public string ProductId { get; set; } = string.Empty;

    public string TransactionId { get; set; } = string.Empty;

    public string Receipt { get; set; } = string.Empty;

    public float Price { get; set; }

    public string? Currency { get; set; }

    /// <summary>Times the server refused it (not counting answers that never came).</summary>
    public int Refusals { get; set; }

    internal bool IsWhole =>
        PlayerId.Length > 0 && ProductId.Length > 0 && TransactionId.Length > 0 && Receipt.Length > 0 && Refusals >= 0;
}
