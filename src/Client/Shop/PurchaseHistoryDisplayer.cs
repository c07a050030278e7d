/*
 * Lists the user's purchases and shows the receipt of a tapped one in place of the list. Each time
 * the page is enabled, OnEnabled posts a check that leads to Fetch, which clears the rows and asks
 * the shop server; the answer arrives in OnDataPurchasesReceveied, which makes one row per
 * purchase. The receipt page is made once in OnCreated and refilled at each tap. List and receipt
 * are never destroyed to switch between them: OnClickReceipt, CloseReceipt and OnDisabled only
 * change which is active.
 */
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Shop;

/// <summary>
/// The purchase history page of the options screen: the user's purchases, newest first, fetched again at every
/// showing; a tap on one shows its receipt over the list. Back, from the list or from a receipt, leads to the shop.
/// </summary>
public sealed class PurchaseHistoryDisplayer : BaseOptionDisplayer
{
    public const string NotReceivedLog = "Purchase history Not Receveid";

#pragma warning disable IDE1006 // The shop's own field names.
    public string p_row = ShopTemplates.HistoryRowPath;
    public string p_receiptPage = ShopTemplates.ReceiptPagePath;
    public SceneObject? content;
    public InAppPurchasesAfterPurchasePage? receiptPage;
#pragma warning restore IDE1006

    /// <summary>The purchases listed, in the order shown.</summary>
    public List<DataPurchase> Listed { get; } = new();

    public bool ReceiptShown => receiptPage is { IsDestroyed: false } page && page.SceneObject.ActiveSelf;

    public override void Open()
    {
        base.Open();
        if (KMenuBar.Instance is { } bar)
            bar.BackBtn.SetAction(BackToShop);
    }

    public static void BackToShop() => KMenuBar.Instance?.KBurger.Open(OptionDisplayer.OptionEnum.Purchase, true);

#pragma warning disable IDE1006 // The shop's own name, spelled so.
    public void OnDataPurchasesReceveied(bool isSuccess, List<object?> data)
#pragma warning restore IDE1006
    {
        // A failed, empty or mistyped answer is only logged. Fetch has already cleared the list,
        // so it stays empty.
        if (!isSuccess || data.Count == 0 || data[0] is not List<DataPurchase> purchases)
        {
            Log.Warning(NotReceivedLog);
        }
        else
        {
            // An answer of A, B, C is shown as C, B, A. The static call yields a reversed
            // sequence, whereas the list's own Reverse would reorder the received list in place.
            foreach (DataPurchase purchase in Enumerable.Reverse(purchases))
                CreateUI(purchase);
        }
        // Stands after both branches, so the overlay raised by Fetch comes down on failure too.
        WaitingManager.Instance?.UnactiveWait();
    }

    public void CreateUI(DataPurchase p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var row = Host.Templates.Instantiate(p_row);
        row.SetParent(content);
        Listed.Add(p);
        if (row.GetComponentInChildren<TextQo>(includeInactive: true) is { } line)
            line.Text = LineOf(p);
        // The listener captures this row's purchase, so a tap needs no lookup in Listed.
        row.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(() => OnClickReceipt(p));
        if (row.GetComponent<UiImage>() is { } image)
            image.Color = CurrentTheme.Get().MainBorder;
    }

    /// <summary>Date : product  currency  price  transaction.</summary>
    public static string LineOf(DataPurchase p)
    {
        ArgumentNullException.ThrowIfNull(p);
        // With the date "n/a", product "pack1", no currency and transaction "T1", the line starts
        // "n/a : pack1  XXX" and ends with the price and "T1".
        string date = DateUtils.TryStringToDate(p.Date, out DateTime when) ? DateUtils.DateToUserString(when) : p.Date ?? string.Empty;
        string currency = string.IsNullOrEmpty(p.Currency) ? "XXX" : p.Currency;
        return date + " : " + p.ProductId + "  " + currency + "  " + p.Price.ToString(CultureInfo.CurrentCulture) + "  " + p.TransactionId;
    }

    public void OnClickReceipt(DataPurchase p)
    {
        // Without a receipt template the tap does nothing, and the list stays visible.
        if (receiptPage == null)
            return;
        receiptPage.SetDataPurchase(p);
        receiptPage.SceneObject.SetActive(true);
        // Hides the object two levels above the rows' container. CloseReceipt and OnDisabled must
        // reactivate this same object, or the list stays hidden.
        content?.Parent?.Parent?.SetActive(false);
    }

    /// <summary>Back from a receipt to the list it was opened from.</summary>
    public void CloseReceipt()
    {
        receiptPage?.SceneObject.SetActive(false);
        content?.Parent?.Parent?.SetActive(true);
        // The receipt set its own title when shown, so the list's is put back, but only while this
        // page is visible; otherwise it would overwrite another page's title.
        if (KMenuBar.Instance is { } bar && SceneObject.ActiveInHierarchy)
            bar.KTitle.SetMainTitle(OptionDisplayer.Title(OptionDisplayer.OptionEnum.PurchaseHistory));
    }

    protected override void OnCreated()
    {
        content = SceneObject.Find(ShopTemplates.ContentPath);
        if (Host.Templates.Contains(p_receiptPage))
        {
            receiptPage = Host.Templates.Instantiate(p_receiptPage, SceneObject).GetComponent<InAppPurchasesAfterPurchasePage>();
            if (receiptPage != null)
            {
                // Tells the shared receipt page to return to this list rather than to the shop.
                receiptPage.onBack = CloseReceipt;
                receiptPage.SceneObject.SetActive(false);
            }
        }
    }

    // The screen builds its panels shown, then hides them: the history is asked only when still shown a frame later.
    protected override void OnEnabled() => Host.Post(() =>
    {
        // The page may have been destroyed between the post and this call, so that is tested
        // before its scene object is used.
        if (!IsDestroyed && !SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy)
            Fetch();
    });

    private void Fetch()
    {
        WaitingManager.Instance?.ActiveWait(0.7f);
        if (content != null)
        {
            // Loops over a copy, since destroying a row can change the child collection.
            foreach (SceneObject row in content.Children.ToList())
                row.Destroy();
        }
        // Rows and Listed are emptied before the request, so that an answer given at once is not
        // wiped.
        Listed.Clear();
        Host.Services.Get<ShopServer>().GetHistory(OnDataPurchasesReceveied);
    }

    protected override void OnDisabled()
    {
        // Leaves the page in its list state for the next showing, without touching the menu bar
        // title.
        receiptPage?.SceneObject.SetActive(false);
        content?.Parent?.Parent?.SetActive(true);
    }
}
