using Kestrin.Client.Net;

namespace Kestrin.Client.App;

/// <summary>The store and the purchases.</summary>
public partial class ConnectionManager
{
    public void StorePurchaseProduct(string storeName, string productID, string token, SendingCallback callback) =>
        Sfs("StorePurchaseProduct", callback)?.SendStorePurchaseProduct(storeName, productID, token, callback);

    public void GetDataFreemium(bool getInactiveItems, SendingCallback callback) =>
        Sfs("GetDataFreemium", callback)?.SendGetDataFreemium(getInactiveItems, callback);

    public void PurchaseVerification(Store store, string receipt, string SKU, string playerID, string transactionID, float price, string currency, bool isTest, SendingCallback callback) =>
        Sfs("PurchaseVerification", callback)?.SendStorePurchaseVerification(store, receipt, SKU, playerID, transactionID, price, currency, isTest, callback);

    public void GetPurchasesHistory(SendingCallback callback) => Sfs("GetPurchasesHistory", callback)?.SendGetPurchasesHistory(callback);
}
