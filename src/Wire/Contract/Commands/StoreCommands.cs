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

    /// <summary>The answer to a receipt whose transaction has been credited already (to whoever sent it first).</summary>
    public const string AlreadyVerifiedMessage = "This purchase has been verified already.";

    /// <summary>The local store's catalogue, as parallel lists: ids, titles, prices (invariant decimal texts) and currencies.</summary>
    public static readonly CommandParam<IReadOnlyList<string>?> CatalogueIds = Param.Texts("storeIds");
    public static readonly CommandParam<IReadOnlyList<string>?> CatalogueTitles = Param.Texts("titles");
    public static readonly CommandParam<IReadOnlyList<string>?> CataloguePrices = Param.Texts("prices");
    public static readonly CommandParam<IReadOnlyList<string>?> CatalogueCurrencies = Param.Texts("currencies");

    /// <summary>
    /// The local store, reached over the game link: buying a product by its store id, with the buyer's developer
    /// payload under "token", answers the purchase's state (0 purchased) and, as its message, the signed receipt.
    /// </summary>
    public static readonly ExtensionCommand StorePurchaseProduct = new("storePurchaseProduct")
    {
        Request = [StoreName, ProductId, Token],
        ReplyName = "storePurchaseProduct",
        Reply = [State, CommonParams.Message],
    };

    /// <summary>What the local store sells, among the ids asked (all it sells when none are).</summary>
    public static readonly ExtensionCommand StoreGetCatalogue = new("storeGetCatalogue")
    {
        Request = [CatalogueIds],
        ReplyName = "storeGetCatalogue",
        Reply = [CatalogueIds, CatalogueTitles, CataloguePrices, CatalogueCurrencies],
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
