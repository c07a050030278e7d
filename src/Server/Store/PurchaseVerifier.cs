using Kestrin.Server.Logging;
using Kestrin.Server.Storage;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Store;

/// <summary>
/// Checks a store receipt and credits it: the store's signature, the player it was paid by, a product the game
/// sells, and a transaction never credited before. The coins come from the game's product table (times the
/// configured coin coefficient, 100 = none); the price and currency are the store's. The credit and the history's
/// row are one transaction, so a receipt credits once even when sent twice at the same moment. What the client
/// says of the price, the currency, the store or a test purchase counts for nothing.
/// </summary>
public static class PurchaseVerifier
{
    public sealed record Outcome(bool Granted, string Message, StoredPurchase? Purchase, int? Balance);

    public static Outcome Verify(ServerStores stores, PlayerStore players, IServerLog log, long playerKey, string playerId, string? receipt, string date)
    {
        ArgumentNullException.ThrowIfNull(stores);
        ArgumentNullException.ThrowIfNull(players);
        if (PurchaseToken.Verify(receipt, StoreKey.Ensure(stores.Settings), out var refusal) is not { } token)
        {
            return Refused(refusal, null);
        }

        if (token.PlayerId != playerId)
        {
            return Refused("The receipt was paid by another player.", null);
        }

        var store = stores.StoreCatalogue.Find(token.Product);
        var pending = new StoredPurchase(date, StoreStandIn.Name, token.Product, token.TransactionId, 0, store?.Price ?? 0f, 100, store?.Currency ?? string.Empty, ShopProductStore.Coin);
        if (stores.ShopProducts.FindActive(token.Product) is not { } product)
        {
            return Refused("The game does not sell that product now.", pending);
        }

        if (stores.Purchases.IsUsed(token.TransactionId))
        {
            return Refused(StoreCommands.AlreadyVerifiedMessage, pending);
        }

        var coef = Math.Clamp(ConfigurationSettings.Read(stores.Settings, log).PurchaseCoinsCoef, 0, 10_000);
        var coins = product.Type == ShopProductStore.Coin ? (int)Math.Min(int.MaxValue, (long)product.Quantity * coef / 100) : 0;
        var purchase = pending with
        {
            Quantity = product.Type == ShopProductStore.Coin ? coins : product.Quantity,
            Coef = coef,
            Type = product.Type,
        };
        var balance = players.EarnCoins(playerKey, coins, (connection, transaction) => PurchaseStore.Record(connection, transaction, playerKey, purchase));
        return balance is null
            ? Refused(StoreCommands.AlreadyVerifiedMessage, pending)
            : new Outcome(true, "Verified.", purchase, balance);
    }

    private static Outcome Refused(string message, StoredPurchase? purchase) => new(false, message, purchase, null);
}
