using Kestrin.Client.Net;

namespace Kestrin.Client.App;

/// <summary>The store and the purchases.</summary>
public partial class ConnectionManager
{
    public void StorePurchaseProduct(string storeName, string productID, string token, SendingCallback callback) =>
        Sfs("StorePurchaseProduct", callback)?.SendStorePurchaseProduct(storeName, productID, token, callback);

    /// <summary>What the local store sells among the ids; the reply's values are four parallel text arrays: ids, titles, prices (invariant decimals), currencies.</summary>
    public void StoreGetCatalogue(IReadOnlyList<string> storeIds, SendingCallback callback) =>
        Sfs("StoreGetCatalogue", callback)?.SendStoreGetCatalogue(storeIds, callback);

    public void GetDataFreemium(bool getInactiveItems, SendingCallback callback) =>
        Sfs("GetDataFreemium", callback)?.SendGetDataFreemium(getInactiveItems, callback);

    public void PurchaseVerification(Store store, string receipt, string SKU, string playerID, string transactionID, float price, string currency, bool isTest, SendingCallback callback) =>
        Sfs("PurchaseVerification", callback)?.SendStorePurchaseVerification(store, receipt, SKU, playerID, transactionID, price, currency, isTest, callback);

    public void GetPurchasesHistory(SendingCallback callback) => Sfs("GetPurchasesHistory", callback)?.SendGetPurchasesHistory(callback);
}
