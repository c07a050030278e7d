/*
 * Builds the shop's product list and passes each buy click, as a product id, to the action given
 * to Init. Init sorts the products into two lists and calls CreateUI, which rebuilds the rows and
 * ends with OnCoinsUpdated, so that the history row stands below them. The same method runs again
 * on each UpdateCoins event, which keeps the balance current without rebuilding the products.
 * OnCreated has to run before Init, because it finds the content object and replaces both product
 * lists with empty ones.
 */
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Shop;

/// <summary>
/// The shop's list page: a heading, one row per product with its buy button (coin packs first, then
/// subscriptions), and the history row with the balance, which leads to the purchase history.
/// </summary>
public sealed class InAppPurchasesMainPage : Component
{
    public const string TitleKey = "InApp.MainPage.Title";
    public const string CoinsTitleKey = "InApp.MainPage.CoinsTitle";
    public const string SubscriptionsTitleKey = "InApp.MainPage.SubscriptionsTitle";
    public const string AmountKey = "InApp.MainPurchasePage.Amount";
    public const string DefaultDescription = "#DefaultDescription";
    public const string DefaultName = "#DefaultName";
    public const string HeadingPath = "PanelTitle/Title";
    public const string HistoryName = "PanelHistory";
    public const string HistoryButtonName = "ReceipeBtn";
    public const string AmountPath = "ReceipeBtn/Panel/TextAmount";
    public const string ValuePath = "ReceipeBtn/Panel/TextValue";

#pragma warning disable IDE1006 // The shop's own field names.
    public string p_productRow = ShopTemplates.ProductRowPath;
    public List<Button> buyButtons = new();
    public List<StoreProduct> listProductsConsumable = new();
    public List<StoreProduct> listProductsAbo = new();
    public Action<string>? OnClickButtonPurchase;
    public Action? onClickDisplayHistory;
    public SceneObject? content;
#pragma warning restore IDE1006

    /// <summary>
    /// Holds only the rows made by CreateButton, so that a rebuild can destroy them and leave the
    /// history row, which lives under the same content, in place.
    /// </summary>
    private readonly List<SceneObject> rows = new();
    private bool listening;

    public void Init(Action<string>? OnClickButtonPurchase, IReadOnlyList<StoreProduct> products, Action? onClickDisplayHistory)
    {
        ArgumentNullException.ThrowIfNull(products);
        foreach (StoreProduct product in products)
            (product.IsConsumable ? listProductsConsumable : listProductsAbo).Add(product);
        this.OnClickButtonPurchase = OnClickButtonPurchase;
        this.onClickDisplayHistory = onClickDisplayHistory;
        CreateUI();
    }

    public void CreateUI()
    {
        foreach (SceneObject row in rows)
            row.Destroy();
        rows.Clear();
        buyButtons = new List<Button>();
        var heading = content?.Find(HeadingPath)?.GetComponent<TextQo>();
        if (listProductsConsumable.Count > 0)
            heading?.SetLocalizedText(CoinsTitleKey);
        foreach (StoreProduct product in listProductsConsumable)
            CreateButton(product);
        if (listProductsAbo.Count > 0)
            heading?.SetLocalizedText(SubscriptionsTitleKey);
        foreach (StoreProduct product in listProductsAbo)
            CreateButton(product);
        // The new rows were added after the history row, so it has to be moved to the end again.
        OnCoinsUpdated();
    }

    public void CreateButton(StoreProduct prod)
    {
        ArgumentNullException.ThrowIfNull(prod);
        var row = Host.Templates.Instantiate(p_productRow);
        var button = row.GetComponentInChildren<Button>(includeInactive: true);
        // The button's parent is the object whose children hold the title, description and images.
        // A row without it is destroyed before it joins the content or the rows list, so the other
        // products are still shown.
        if (button?.SceneObject.Parent is not { } line)
        {
            Log.Error("InAppPurchasesMainPage : the product row has no buy button");
            row.Destroy();
            return;
        }
        SetText(line, "Description", string.IsNullOrEmpty(prod.Description) ? DefaultDescription : prod.Description);
        SetText(line, "Title", string.IsNullOrEmpty(prod.DisplayName) ? DefaultName : prod.DisplayName);
        row.SetParent(content);
        rows.Add(row);
        // The listener captures this local copy, so each button keeps the id its row was built
        // with.
        string id = prod.Id;
        button.OnClick.AddListener(() => OnClickButtonsCallback(id));
        SetText(button.SceneObject, "Text", FormatPrice(prod.LocalizedPrice ?? string.Empty));
        button.SceneObject.Name = prod.Id;
        var theme = CurrentTheme.Get();
        // The three themed parts are optional: one that the template lacks is passed over.
        if (line.Find("Image/Background/Image")?.GetComponent<UiImage>() is { } glyph)
            glyph.Color = theme.MainBackgroundNegate;
        if (line.Find("Image/Background")?.GetComponent<UiImage>() is { } disc)
            disc.Color = theme.CoinsIcon;
        if (line.Find("Separator")?.GetComponent<LayoutElement>() is { } separator)
            separator.PreferredWidth = theme.StickerInfoInterline;
        buyButtons.Add(button);
    }

    /// <summary>Moves every "€" to the end, after a blank; other prices stand as they are.</summary>
    public static string FormatPrice(string price)
    {
        ArgumentNullException.ThrowIfNull(price);
        // "€4.99" becomes "4.99 €", while "$4.99" comes back unchanged.
        return price.Contains('€', StringComparison.Ordinal) ? price.Replace("€", string.Empty, StringComparison.Ordinal) + " " + "€" : price;
    }

    public void SetTitles()
    {
        if (KMenuBar.Instance is { } bar)
            bar.KTitle.SetMainTitle(LocalizationTable.Current.Get(TitleKey));
    }

    /// <summary>
    /// Reads the action at click time; when Init was given null, the click does nothing.
    /// </summary>
    public void OnClickButtonsCallback(string productID) => OnClickButtonPurchase?.Invoke(productID);

    public void OnClickDisplayPurchaseHistory() => onClickDisplayHistory?.Invoke();

    /// <summary>The history row goes last, with the balance as it is now.</summary>
    public void OnCoinsUpdated()
    {
        // Coin events are heard from OnCreated on, so this may run before Init; without content or
        // a history row there is nothing to update.
        if (content?.Find(HistoryName) is not { } history)
            return;
        history.SetAsLastSibling();
        if (history.Find(HistoryButtonName)?.GetComponent<Button>() is { } open)
        {
            // This method runs at every coin update. Without the clearing, listeners would pile up
            // and one click would open the history several times.
            open.OnClick.RemoveAllListeners();
            // The template's own binding, made again after the run-time listeners were cleared.
            open.OnClick.AddListener(OnClickDisplayPurchaseHistory);
        }
        history.Find(AmountPath)?.GetComponent<TextQo>()?.SetLocalizedText(AmountKey);
        // The balance reads 0 while there is no game manager, player or private data.
        if (history.Find(ValuePath)?.GetComponent<TextQo>() is { } value)
            value.Text = (GameManager.Instance?.CurrentPlayer?.DataPrivate?.Coins ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        history.SetActive(true);
    }

    protected override void OnCreated()
    {
        content = SceneObject.Find(ShopTemplates.ContentPath);
        listProductsConsumable = new List<StoreProduct>();
        listProductsAbo = new List<StoreProduct>();
        // The event manager is fetched from the host's services and holds a reference to this
        // page's method, so the subscription must be undone in OnDestroyed.
        Host.Services.Get<EventManager>().AddEventListener(NewEventType.UpdateCoins, OnCoinsUpdated);
        listening = true;
    }

    protected override void OnDestroyed()
    {
        // The flag is set only after subscribing, so a page destroyed before OnCreated ran does
        // not ask for a removal.
        if (listening)
            Host.Services.Get<EventManager>().RemoveEventListener(NewEventType.UpdateCoins, OnCoinsUpdated);
    }

    /// <summary>
    /// A missing child or text component is skipped, so a template may omit a text.
    /// </summary>
    private static void SetText(SceneObject parent, string name, string text)
    {
        if (parent.Find(name)?.GetComponent<TextQo>() is { } qo)
            qo.Text = text;
    }
}
