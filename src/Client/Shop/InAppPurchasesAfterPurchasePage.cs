/*
 * Fills a receipt page from one DataPurchase by writing a localised label and a value into each
 * named text child. Both hosts in this namespace, the shop's controller and the purchase history,
 * set onBack, call SetDataPurchase and then activate the page. Activation puts the page's own
 * title in the menu bar through OnEnabled. The page keeps no reference to the purchase, and the
 * back button only calls the host's action.
 */
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Shop;

/// <summary>The receipt of one purchase: its date, store, product, transaction, quantity (or expiry) and price.</summary>
public sealed class InAppPurchasesAfterPurchasePage : Component
{
    public const string TitleKey = "InApp.AfterPurchasePage.Title";
    public const string DateKey = "InApp.AfterPurchasePage.Date";
    public const string StoreKey = "InApp.AfterPurchasePage.Store";
    public const string ProductKey = "InApp.AfterPurchasePage.ProductID";
    public const string TransactionKey = "InApp.AfterPurchasePage.TransactionID";
    public const string QuantityKey = "InApp.AfterPurchasePage.Quantity";
    public const string QuantityFreeKey = "InApp.AfterPurchasePage.QuantityFree";
    public const string ExpiryKey = "InApp.AfterPurchasePage.ExpDate";
    public const string PriceKey = "InApp.AfterPurchasePage.Price";
    public const string BackButtonName = "BackBtn";

#pragma warning disable IDE1006 // The shop's own field names.
    public UiText? text;

    /// <summary>What the page's back button does: the host of the page sets it.</summary>
    public Action? onBack;
#pragma warning restore IDE1006

    public void SetDataPurchase(DataPurchase data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var texts = LocalizationTable.Current;
        // A date that does not parse is shown just as it came; a null one leaves the label alone.
        Set("Date", texts.Get(DateKey) + (DateUtils.TryStringToDate(data.Date, out DateTime date) ? DateUtils.DateToUserString(date) : data.Date));
        Set("Store", texts.Get(StoreKey) + data.Store switch { "Google" => "PlayStore", "Apple" => "ItunesStore", _ => data.Store });
        Set("ProductID", texts.Get(ProductKey) + data.ProductId);
        Set("TransactionID", texts.Get(TransactionKey) + data.TransactionId);
        switch (data.TypeOfProduct)
        {
            case DataProduct.ProductType.coin when data.Coef == 100:
                Set("Quantity", string.Format(CultureInfo.CurrentCulture, texts.Get(QuantityKey), data.Quantity));
                break;
            case DataProduct.ProductType.coin:
                // Coef works as a percentage of the paid amount: 120 coins at 120 give 100 paid
                // and 20 free. The cast drops the fraction, so the free part takes the remainder:
                // 100 coins at 130 give 76 and 24. A Coef of 0 cannot divide, so all coins count
                // as paid.
                int paid = data.Coef == 0 ? data.Quantity : (int)((float)data.Quantity * 100 / data.Coef);
                Set("Quantity", string.Format(CultureInfo.CurrentCulture, texts.Get(QuantityFreeKey), paid, data.Quantity - paid));
                break;
            // Here Quantity counts months: 1 month bought on 15 March shows 14 April. A date that
            // does not parse falls through to the warning below.
            case DataProduct.ProductType.subscription when DateUtils.TryStringToDate(data.Date, out DateTime bought):
                Set("Quantity", texts.Get(ExpiryKey) + DateUtils.DateToUserString(ExpiryOf(bought, data.Quantity)));
                break;
            default:
                Log.Warning("InAppPurchasesAfterPurchasePage : no quantity line for the type " + data.TypeOfProduct);
                break;
        }
        Set("Price/Image/Text", texts.Get(PriceKey) + data.Price.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>The months added to the purchase date (clamped to the month's end), less one day.</summary>
    public static DateTime ExpiryOf(DateTime bought, int months) => bought.AddMonths(months).AddDays(-1);

    public void SetTitles()
    {
        if (KMenuBar.Instance is { } bar)
            bar.KTitle.SetMainTitle(LocalizationTable.Current.Get(TitleKey));
    }

    public void OnClickBack() => onBack?.Invoke();

    protected override void OnCreated()
    {
        // The listener reads onBack at each click, so the host may set it after the page is
        // created.
        if (SceneObject.Find(BackButtonName)?.GetComponent<Button>() is { } back)
            back.OnClick.AddListener(OnClickBack);
    }

    protected override void OnEnabled() => SetTitles();

    /// <summary>
    /// A missing child or text component is skipped without a log; a null value clears the text.
    /// </summary>
    private void Set(string path, string? value)
    {
        if (SceneObject.Find(path)?.GetComponent<TextQo>() is { } qo)
            qo.Text = value ?? string.Empty;
    }
}
