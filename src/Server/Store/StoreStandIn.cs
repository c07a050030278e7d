using System.Security.Cryptography;
using Kestrin.Server.Storage;

namespace Kestrin.Server.Store;

/// <summary>
/// The local stand-in of a platform store: it sells what its catalogue holds and, for each purchase its dialog
/// confirms, signs a receipt with the store key for the player who paid. It takes no money: the dialog is the payment.
/// </summary>
public static class StoreStandIn
{
    /// <summary>The store's name in the purchases it signs.</summary>
    public const string Name = "Kestrin Store";

    public const int Purchased = 0;
    public const int Canceled = 1;

    /// <summary>The developer payload a buyer may send, at most.</summary>
    public const int MaxPayloadLength = 128;

    /// <summary>The state and, when purchased, the signed receipt (otherwise why not).</summary>
    public static (int State, string Message) Purchase(ServerStores stores, string playerId, string? storeId, string? payload, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(stores);
        if (string.IsNullOrEmpty(storeId) || stores.StoreCatalogue.Find(storeId) is null)
        {
            return (Canceled, "The store does not sell that product.");
        }

        if (payload is { Length: > MaxPayloadLength })
        {
            return (Canceled, $"The developer payload is longer than {MaxPayloadLength} characters.");
        }

        var transaction = "KST." + Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        var token = new PurchaseToken(storeId, transaction, playerId, now.ToUnixTimeSeconds(), payload);
        return (Purchased, token.Sign(StoreKey.Ensure(stores.Settings)));
    }
}
