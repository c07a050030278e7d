namespace Kestrin.Wire.Contract;

/// <summary>The coin shop: products, purchases and their verification.</summary>
public static class StoreCommands
{
    public static readonly CommandParam<string?> StoreName = Param.Text("storeName");
    public static readonly CommandParam<string?> ProductId = Param.Text("productID");
    public static readonly CommandParam<string?> Token = Param.Text("token");
    public static readonly CommandParam<int?> State = Param.Int("state");
    public static readonly CommandParam<bool?> GetInactiveItems = Param.Bool("getInactiveItems");
    public static readonly CommandParam Products = Param.RecordList("products", ProductFields.Schema);

    /// <summary>The store by its number.</summary>
    public static readonly CommandParam<int?> Store = Param.Int("store");
    public static readonly CommandParam<string?> Receipt = Param.Text("receipt");
    public static readonly CommandParam<string?> Sku = Param.Text("SKU");
    public static readonly CommandParam<string?> TransactionId = Param.Text("transactionID");
    public static readonly CommandParam<float?> Price = Param.Float("price");
    public static readonly CommandParam<string?> Currency = Param.Text("currency");
    public static readonly CommandParam<bool?> IsTest = Param.Bool("isTest");
    public static readonly CommandParam PurchaseInfo = Param.Record("purchaseInfo", PurchaseFields.Schema);
    public static readonly CommandParam PurchaseList = Param.RecordList("purchaseList", PurchaseFields.Schema);

    public static readonly ExtensionCommand StorePurchaseProduct = new("storePurchaseProduct")
    {
        Request = [StoreName, ProductId, Token],
        ReplyName = "storePurchaseProduct",
        Reply = [State, CommonParams.Message],
    };

    public static readonly ExtensionCommand GetDataFreemium = new("getDataFreemium")
    {
        Request = [GetInactiveItems],
        ReplyName = "getDataFreemium",
        Reply = [Products],
    };

    public static readonly ExtensionCommand StorePurchaseVerification = new("storePurchaseVerification")
    {
        Request = [Store, Receipt, Sku, CommonParams.PlayerIdUpper, TransactionId, Price, Currency, IsTest],
        ReplyName = "storePurchaseVerification",
        Reply = [CommonParams.Success, CommonParams.Message, PurchaseInfo],
    };

    public static readonly ExtensionCommand SendGetPurchasesHistory = new("sendGetPurchasesHistory")
    {
        Request = [CommonParams.PlayerIdUpper],
        ReplyName = "sendGetPurchasesHistory",
        Reply = [PurchaseList],
    };
}
