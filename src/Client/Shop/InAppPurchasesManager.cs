using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Shop;

/// <summary>
/// The coin shop's controller, one per shop panel: it lists the game's products that the store sells, runs the
/// store's purchase, keeps the paid purchase on disk, waits (for a bounded time) for the game-server login and has
/// the server verify the receipt; only the server's grant adds coins. A purchase whose wait or verification fails
/// stays kept and is verified again after the next login.
/// </summary>
public sealed class InAppPurchasesManager : Component
{
    public const string InitFailedLog = "InApp Initialization Failed";
    public const string NoProductText = "No product found! Try later.";
    public const string NoStoreText = "Failed to connect to inAppPurchases service";
    public const string FreeTransactionLog = "App running in Alpha or Beta. Free transaction. No coin added";
    public const string FailedKey = "InApp.FaildedPurchaseMessage";
    public const string SucceedKey = "InApp.SucceedPurchaseMessage.Item";
    public const string BetaKey = "inApp.AndroidBetaMessage";
    public const string PendingKey = "InApp.PendingPurchaseMessage";
    public const string VerifyRoutine = "VerifyWhenLogged";

    /// <summary>The steps at which a paid purchase asks whether the link is logged in.</summary>
    public const float LoginCheckSeconds = 0.3f;

    /// <summary>How long a paid purchase waits for the login with the overlay up; then it stays kept for the next login.</summary>
    public const float LoginWaitLimitSeconds = 30f;

    public enum InAppPage
    {
        MAIN = 0,
        AFTER = 1,
    }

#pragma warning disable IDE1006 // The shop's own field names.
    public string p_mainPage = ShopTemplates.MainPagePath;
    public string p_afterPage = ShopTemplates.ReceiptPagePath;
    public InAppPurchasesMainPage? mainPage;
    public InAppPurchasesAfterPurchasePage? afterPage;
    public InAppPage currentPageDisplayed = InAppPage.MAIN;
    public List<StoreProduct> listProducts = new();
    public InAppPurchasesHandler? inAppPurchasesHandler;
#pragma warning restore IDE1006

    /// <summary>The purchase waiting for the login or its verification, if any.</summary>
    public PendingPurchase? Verifying { get; private set; }

    public void Init(UiRect inAppPurchasesDisplayer)
    {
        ArgumentNullException.ThrowIfNull(inAppPurchasesDisplayer);
        var parent = inAppPurchasesDisplayer.SceneObject;
        mainPage = Make<InAppPurchasesMainPage>(p_mainPage, parent);
        afterPage = Make<InAppPurchasesAfterPurchasePage>(p_afterPage, parent);
        DisplayPage();
        if (mainPage == null || afterPage == null)
            Log.Error(InitFailedLog);
        if (afterPage != null)
            afterPage.onBack = OnClickActionButtonAfterPageCallback;
        WaitingManager.Instance?.ActiveWait(0.7f);
        var billing = Host.Services.Get<StoreBilling>();
        if (!billing.IsConnected)
            DisplayPage();
        // Made before the products are asked, so that an answer given at once finds it.
        inAppPurchasesHandler = new InAppPurchasesHandler(billing);
        mainPage?.SetTitles();
        Host.Services.Get<ShopServer>().GetProducts(ReceiveDataFreemium);
    }

    public void DisplayPage(InAppPage page, DataPurchase? data)
    {
        currentPageDisplayed = page;
        mainPage?.SceneObject.SetActive(page == InAppPage.MAIN);
        if (afterPage != null)
        {
            if (data != null)
                afterPage.SetDataPurchase(data);
            afterPage.SceneObject.SetActive(page == InAppPage.AFTER);
        }
        if (page == InAppPage.MAIN)
            mainPage?.SetTitles();
    }

    public void DisplayPage()
    {
        mainPage?.SceneObject.SetActive(false);
        afterPage?.SceneObject.SetActive(false);
    }

    public void OnClickActionButtonAfterPageCallback() => DisplayPage(InAppPage.MAIN, null);

    public void AfterConnection() => MergeProducts();

    public void AfterRetrieve() => MergeProducts();

    public void Exit()
    {
    }

    public void ReceiveDataFreemium(bool isSuccess, List<object?> data)
    {
        if (!isSuccess || data.Count == 0 || data[0] is not List<DataProduct> products)
        {
            WaitingManager.Instance?.UnactiveWait();
            Log.Error(NoProductText);
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, NoProductText, true);
            return;
        }
        listProducts = products.Where(p => !string.IsNullOrEmpty(p.StoreId)).Select(p => new StoreProduct(p.StoreId!)
        {
            DisplayName = p.StoreId,
            Description = p.Description,
            Kind = p.Type == DataProduct.ProductType.coin ? StoreProductKind.Consumable : StoreProductKind.NonConsumable,
        }).ToList();
        inAppPurchasesHandler?.InitPurchases(OnBillingConnectFinishedAction, listProducts);
    }

    public void OnBillingConnectFinishedAction(StoreConnectionResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        WaitingManager.Instance?.UnactiveWait();
        if (!result.IsSuccess)
        {
            Log.Error(NoStoreText);
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, NoStoreText, true);
            return;
        }
        MergeProducts();
    }

    public void OnClickPurchaseCallback(string productID)
    {
        if (inAppPurchasesHandler is not { Billing.IsConnected: true } handler)
        {
            // Nothing to buy with: say so rather than leave the overlay up for an answer that never comes.
            Log.Warning(InAppPurchasesHandler.NotConnectedLog);
            Info(FailedKey);
            return;
        }
        WaitingManager.Instance?.ActiveWait(0.7f);
        handler.PurchaseProduct(productID, OnPurchaseFlowFinishedAction);
    }

    public void OnPurchaseFlowFinishedAction(StorePurchaseResult? result)
    {
        WaitingManager.Instance?.UnactiveWait();
        if (result == null)
        {
            Info(FailedKey);
            return;
        }
        if (!result.IsSuccess)
        {
            Log.Info("OnPurchaseFlowFinishedAction - " + result.PurchaseInfo.State + " ProductID: " + result.PurchaseInfo.Sku);
            Info(FailedKey);
            return;
        }
        if (string.IsNullOrEmpty(result.TransactionId))
        {
            Log.Info(FreeTransactionLog);
            if (result.Product?.IsConsumable ?? true)
                inAppPurchasesHandler?.ConsumeProduct(result.PurchaseInfo.Sku);
            inAppPurchasesHandler?.FinishTransaction(result.PurchaseInfo.Sku);
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Warning, LocalizationTable.Current.Get(BetaKey), true);
            return;
        }
        // Paid: kept on disk before anything else, so that neither a closed app nor a lost link loses it.
        var purchases = Host.Services.Get<ShopPurchases>();
        var pending = purchases.Keep(GameManager.Instance?.CurrentPlayer?.Id ?? string.Empty, result);
        if (IsDestroyed || SceneObject.IsDestroyed)
            return;
        Verifying = pending;
        StartRoutine(VerifyRoutine, WaitForLoginThenVerify(pending, purchases));
    }

    public void OnPurchaseValidation(bool isSuccess, DataPurchase? data)
    {
        if (isSuccess && data != null)
        {
            ShopPurchases.ShowGranted(data);
            DisplayPage(InAppPage.AFTER, data);
        }
        else
        {
            // A paid purchase that is still kept is verified again after the next login: say so, not that it failed.
            bool kept = Host.Services.Get<ShopPurchases>().Pending.Any(p => p.TransactionId == Verifying?.TransactionId);
            Info(kept ? PendingKey : FailedKey);
        }
        Verifying = null;
        WaitingManager.Instance?.UnactiveWait();
    }

    protected override void OnEnabled()
    {
        if (afterPage is { IsDestroyed: false } page && page.SceneObject.ActiveSelf)
            DisplayPage(InAppPage.MAIN, null);
    }

    protected override void OnDestroyed()
    {
        inAppPurchasesHandler?.Release();
        // A wait cut short leaves the overlay to whoever closed the shop; the purchase stays kept.
        if (Verifying != null)
            WaitingManager.Instance?.UnactiveWait();
    }

    private IEnumerator WaitForLoginThenVerify(PendingPurchase pending, ShopPurchases purchases)
    {
        WaitingManager.Instance?.ActiveWait(0.7f);
        float waited = 0f;
        while (!purchases.IsLogged())
        {
            if (waited >= LoginWaitLimitSeconds)
            {
                Log.Warning("InAppPurchasesManager : no login after " + LoginWaitLimitSeconds + " s; the purchase " + pending.TransactionId + " is kept for the next login");
                Verifying = null;
                WaitingManager.Instance?.UnactiveWait();
                Info(PendingKey);
                yield break;
            }
            yield return Wait.Seconds(LoginCheckSeconds);
            waited += LoginCheckSeconds;
        }
        yield return null;
        VerifyPurchase(pending, purchases);
    }

    private void VerifyPurchase(PendingPurchase pending, ShopPurchases purchases) =>
        purchases.Verify(pending, (granted, data, _) =>
        {
            if (IsDestroyed || SceneObject.IsDestroyed)
            {
                if (granted && data != null)
                    ShopPurchases.ShowGranted(data);
                return;
            }
            OnPurchaseValidation(granted, data);
        });

    private void MergeProducts()
    {
        var billing = Host.Services.Get<StoreBilling>();
        var merged = new List<StoreProduct>();
        foreach (StoreProduct product in listProducts)
        {
            if (billing.GetProduct(product.Id) is { } known)
                merged.Add(known.Copy());
        }
        listProducts = merged;
        mainPage?.Init(OnClickPurchaseCallback, listProducts, static () => KMenuBar.Instance?.KBurger.Open(OptionDisplayer.OptionEnum.PurchaseHistory, true));
        DisplayPage(InAppPage.MAIN, null);
    }

    private static void Info(string key) =>
        PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Info, LocalizationTable.Current.Get(key), true);

    private T? Make<T>(string template, SceneObject parent) where T : Component
    {
        if (!Host.Templates.Contains(template))
            return null;
        var page = Host.Templates.Instantiate(template, parent);
        return page.GetComponent<T>();
    }
}
