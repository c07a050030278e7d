using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Shop;

/// <summary>
/// The shop's thin layer over the store: registers the products and connects, starts a purchase with a fresh
/// developer payload and hands back the store's result only when it carries that payload. Its callbacks are
/// one-shot.
/// </summary>
public sealed class InAppPurchasesHandler
{
    public const string NotConnectedLog = "Please call InitPurchases before purchasing";

    public delegate void OnBillingConnectFinishedAction(StoreConnectionResult result);

#pragma warning disable IDE1006 // The shop's own field names.
    public OnBillingConnectFinishedAction? onBillingConnectFinishedAction;
    public Action<StorePurchaseResult?>? onPurchaseFlowFinishedAction;
    public string? lastDevPayload;
#pragma warning restore IDE1006

    private readonly StoreBilling billing;

    public InAppPurchasesHandler(StoreBilling billing)
    {
        ArgumentNullException.ThrowIfNull(billing);
        this.billing = billing;
    }

    public StoreBilling Billing => billing;

    public void InitPurchases(IReadOnlyList<StoreProduct> products) => InitPurchases(null, products);

    public void InitPurchases(OnBillingConnectFinishedAction? callback, IReadOnlyList<StoreProduct> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        onBillingConnectFinishedAction = callback;
        billing.Connected += OnConnected;
        if (billing.IsConnected)
        {
            // What an earlier connection registered stays the registry of this run.
            OnConnected(new StoreConnectionResult(true));
            return;
        }
        billing.ClearProducts();
        foreach (StoreProduct product in products)
            billing.AddProduct(product);
        billing.Connect();
    }

    public void PurchaseProduct(string productID, Action<StorePurchaseResult?> callback)
    {
        if (!billing.IsConnected)
        {
            Log.Warning(NotConnectedLog);
            return;
        }
        onPurchaseFlowFinishedAction = callback;
        billing.PurchaseFinished += OnPurchaseFinished;
        string payload = StringUtils.GetUniqueKey(64);
        lastDevPayload = payload;
        if (!billing.Purchase(productID, payload))
        {
            billing.PurchaseFinished -= OnPurchaseFinished;
            onPurchaseFlowFinishedAction = null;
            Log.Warning("InAppPurchasesHandler : the store does not sell " + productID);
            callback(new StorePurchaseResult(false, billing.GetProduct(productID), null, new GooglePurchaseInfo(productID, null, payload, StorePurchaseState.CANCELED)));
        }
    }

    public void ConsumeProduct(string productID) => billing.Consume(productID);

    public void FinishTransaction(string productID) => billing.FinishTransaction(productID);

    public void ClearProducts() => billing.ClearProducts();

    /// <summary>Lets go of the store's events (the shop is closing).</summary>
    public void Release()
    {
        billing.Connected -= OnConnected;
        billing.PurchaseFinished -= OnPurchaseFinished;
        onBillingConnectFinishedAction = null;
        onPurchaseFlowFinishedAction = null;
    }

    private void OnConnected(StoreConnectionResult result)
    {
        billing.Connected -= OnConnected;
        var callback = onBillingConnectFinishedAction;
        onBillingConnectFinishedAction = null;
        callback?.Invoke(result);
    }

    private void OnPurchaseFinished(StorePurchaseResult result)
    {
        billing.PurchaseFinished -= OnPurchaseFinished;
        // A result for a payload this shop did not ask with is no answer to its purchase.
        StorePurchaseResult? checkedResult = result.IsSuccess && result.PurchaseInfo.DeveloperPayload != lastDevPayload ? null : result;
        var callback = onPurchaseFlowFinishedAction;
        onPurchaseFlowFinishedAction = null;
        callback?.Invoke(checkedResult);
    }
}
