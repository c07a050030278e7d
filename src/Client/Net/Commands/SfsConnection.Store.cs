/*
 * Sends the shop's requests and decodes their replies. Each send method fills a ParamObject and
 * hands it to SendByName with its command; StoreMessages registers the matching reply handlers,
 * which go through ByName and so, unlike the search, use no callback index. A handler checks that
 * the fields it needs are there before it builds a successful reply, and answers Fail otherwise.
 */
using Kestrin.Client.App;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// The coin shop: products, purchases and their verification.
public partial class SfsConnection
{
    public void SendStorePurchaseProduct(string? storeName, string? productID, string? token, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, StoreCommands.StoreName, storeName);
        TextIfNotEmpty(p, StoreCommands.ProductId, productID);
        TextIfNotEmpty(p, StoreCommands.Token, token);
        SendByName(StoreCommands.StorePurchaseProduct, p, callback);
    }

    /// <summary>Asks the local store what it sells among the ids (all it sells when none are given).</summary>
    public void SendStoreGetCatalogue(IReadOnlyList<string>? storeIds, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextsIfNotEmpty(p, StoreCommands.CatalogueIds, storeIds);
        SendByName(StoreCommands.StoreGetCatalogue, p, callback);
    }

    /// <summary>
    /// Put returns the ParamObject it filled, which lets the request be built in one expression.
    /// </summary>
    public void SendGetDataFreemium(bool getInactiveItems, ConnectionManager.SendingCallback? callback) =>
        SendByName(StoreCommands.GetDataFreemium, StoreCommands.GetInactiveItems.Put(new ParamObject(), getInactiveItems), callback);

    public void SendStorePurchaseVerification(
        Store store,
        string? receipt,
        string? SKU,
        string? playerID,
        string? transactionID,
        float price,
        string? currency,
        bool isTest,
        ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        // A number cast to Store that matches no member is not put in the request; the other
        // fields still go out.
        if (Enum.IsDefined(store))
            StoreCommands.Store.Put(p, (int)store);
        TextIfNotEmpty(p, StoreCommands.Receipt, receipt);
        TextIfNotEmpty(p, StoreCommands.Sku, SKU);
        TextIfNotEmpty(p, CommonParams.PlayerIdUpper, playerID);
        TextIfNotEmpty(p, StoreCommands.TransactionId, transactionID);
        // Price and the test flag are put without a condition, so 0 and false are sent too.
        StoreCommands.Price.Put(p, price);
        TextIfNotEmpty(p, StoreCommands.Currency, currency);
        StoreCommands.IsTest.Put(p, isTest);
        SendByName(StoreCommands.StorePurchaseVerification, p, callback);
    }

    public void SendGetPurchasesHistory(ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        // The id is null when there is no game manager or no current player; the request is sent
        // even then.
        TextIfNotEmpty(p, CommonParams.PlayerIdUpper, GameManager.Instance?.CurrentPlayer?.Id);
        SendByName(StoreCommands.SendGetPurchasesHistory, p, callback);
    }

    [MessageHandlers]
    private static void StoreMessages(MessageTable table)
    {
        table.OnReply(StoreCommands.StorePurchaseProduct, (c, cmd, p) => c.ByName(cmd, () =>
            StoreCommands.State.Get(p) is int state && CommonParams.Message.Get(p) is { } message ? Ok(state, message) : Fail()));
        // The four arrays are parallel: entry i of each describes the same product. Three ids with
        // two prices therefore fail as a whole rather than pair wrongly. The callback's list holds
        // ids, titles, prices and currencies in that order.
        table.OnReply(StoreCommands.StoreGetCatalogue, (c, cmd, p) => c.ByName(cmd, () =>
            p.GetTextArray(StoreCommands.CatalogueIds.Key) is { } ids && p.GetTextArray(StoreCommands.CatalogueTitles.Key) is { } titles
            && p.GetTextArray(StoreCommands.CataloguePrices.Key) is { } prices && p.GetTextArray(StoreCommands.CatalogueCurrencies.Key) is { } currencies
            && titles.Length == ids.Length && prices.Length == ids.Length && currencies.Length == ids.Length
                ? new Reply(true, new List<object?> { ids, titles, prices, currencies })
                : Fail()));
        // The key is tested before decoding, so a reply without a purchase list becomes a failure
        // and GetPurchases is not called.
        table.OnReply(StoreCommands.SendGetPurchasesHistory, (c, cmd, p) => c.ByName(cmd, () =>
            p.Contains(StoreCommands.PurchaseList.Key) ? Ok(SfsUtils.GetPurchases(p, StoreCommands.PurchaseList.Key)) : Fail()));
        table.OnReply(StoreCommands.GetDataFreemium, (c, cmd, p) => c.ByName(cmd, () =>
            p.Contains(StoreCommands.Products.Key) ? Ok(SfsUtils.GetProducts(p, StoreCommands.Products.Key)) : Fail()));
        // A verification the server answers with false still goes through Ok, with false as its
        // first value, so callers must read that value as well. Fail is kept for replies with a
        // missing or unreadable field.
        table.OnReply(StoreCommands.StorePurchaseVerification, (c, cmd, p) => c.ByName(cmd, () =>
            CommonParams.Success.IsIn(p) && CommonParams.Message.IsIn(p) && p.Contains(StoreCommands.PurchaseInfo.Key)
            && CommonParams.Success.Get(p) is bool verified && CommonParams.Message.Get(p) is { } message
                ? Ok(verified, message, SfsUtils.GetPurchase(p, StoreCommands.PurchaseInfo.Key))
                : Fail()));
    }
}
