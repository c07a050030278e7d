/*
 * The tests build the shop's pages from their templates and read back what they show by child
 * path. Single pages are filled directly with made-up products or purchases, while the shop and
 * the history are opened as the app does it, with ShopServer and StoreBilling answering from
 * delegates set by the test. Those delegates must be set before the page opens, because opening is
 * what asks them. Key presses go through ShopKeys, so focus order and row order are checked
 * together.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Shop;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Tests.Shop;

/// <summary>
/// The shop's pages: the list's heading and rows (only what the store sells, coin packs first), its price text and
/// balance row; the receipt's quantity lines; the history newest first; the sale's report; the panels' keys.
/// </summary>
public sealed class ShopPagesTests
{
    /// <summary>
    /// In the second case the amount keeps its own space and gets another before the sign, which is
    /// why two spaces are expected.
    /// </summary>
    [Theory]
    [InlineData("€1.99", "1.99 €")]
    [InlineData("1.99 €", "1.99  €")]
    [InlineData("$1.99", "$1.99")]
    [InlineData("", "")]
    public void The_euro_sign_goes_after_the_amount_and_other_prices_stand(string price, string shown) =>
        Assert.Equal(shown, InAppPurchasesMainPage.FormatPrice(price));

    /// <summary>
    /// The number after the last underscore joins the name; without one the name ends at Pack, with
    /// no space left behind.
    /// </summary>
    [Theory]
    [InlineData("kestrin_coins_500", "Kestrin Coins Pack 500")]
    [InlineData("kestrin_coins", "Kestrin Coins Pack")]
    [InlineData("kestrin_coins_", "Kestrin Coins Pack")]
    public void The_sale_is_reported_under_the_packs_name(string sku, string item) => Assert.Equal(item, AnalyticsTrackerTool.ItemNameOf(sku));

    /// <summary>
    /// The coefficient is a percentage of the coins paid for: 150 coins at 150 are 150 * 100 / 150
    /// = 100 paid and 50 free, and at 100 there is no free part to name. The type is parsed into
    /// DataProduct.ProductType, so it must be spelled as the enum member.
    /// </summary>
    public static TheoryData<string, int, int, string> Quantities => new()
    {
        // type, quantity, coefficient, line
        { "coin", 150, 100, "150 coins" },
        { "coin", 150, 150, "100 coins + 50 free coins" },
        { "subscription", 1, 100, "Valid until: " },
    };

    [Theory]
    [MemberData(nameof(Quantities))]
    public void The_receipt_tells_the_coins_paid_and_free_or_a_subscriptions_end(string type, int quantity, int coef, string line)
    {
        using var app = new ShopHost();
        var page = app.Host.Templates.Instantiate(ShopTemplates.ReceiptPagePath).GetComponent<InAppPurchasesAfterPurchasePage>()!;

        page.SetDataPurchase(new DataPurchase
        {
            Date = "2018-01-31T10:00:00Z", Store = "Google", ProductId = "kestrin_coins_150", TransactionId = "KST.1", Quantity = quantity, Coef = coef,
            Price = 1.99f, Currency = "EUR", TypeOfProduct = Enum.Parse<DataProduct.ProductType>(type),
        });

        // Only the start is compared, because a subscription's line goes on with its end date.
        Assert.StartsWith(line, Text(page.SceneObject, "Quantity"), StringComparison.Ordinal);
        Assert.EndsWith("PlayStore", Text(page.SceneObject, "Store"), StringComparison.Ordinal);
        // One month after 31 January 2018 is clamped to 28 February, and the expected last day is
        // the one before it, the 27th.
        Assert.Equal(new DateTime(2018, 2, 27), InAppPurchasesAfterPurchasePage.ExpiryOf(new DateTime(2018, 1, 31), 1));
    }

    /// <summary>
    /// Products keep their offered order within each kind. One subscription is enough for the
    /// Subscriptions heading, and Coin packs appears only when there is none.
    /// </summary>
    public static TheoryData<string[], string[], string> Lists => new()
    {
        // kinds offered (c coin, s subscription), rows in order, heading
        { ["c1", "s1", "c2"], ["c1", "c2", "s1"], "Subscriptions" },
        { ["s1"], ["s1"], "Subscriptions" },
        { ["c1", "c2"], ["c1", "c2"], "Coin packs" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_list_puts_coin_packs_before_subscriptions_under_one_heading(string[] offered, string[] rows, string heading)
    {
        using var app = new ShopHost();
        app.LogIn(coins: 12000);
        var page = app.Host.Templates.Instantiate(ShopTemplates.MainPagePath).GetComponent<InAppPurchasesMainPage>()!;
        string? bought = null;
        var history = 0;

        // The first letter of the id picks the kind, and c2 alone has no description, so its row
        // must fall back to the default one.
        page.Init(id => bought = id, offered.Select(id => new StoreProduct(id)
        {
            Kind = id[0] == 'c' ? StoreProductKind.Consumable : StoreProductKind.NonConsumable,
            Description = id == "c2" ? null : "Described",
            LocalizedPrice = "€1.00",
        }).ToList(), () => history++);
        page.buyButtons[0].Press();
        page.content!.Find(InAppPurchasesMainPage.HistoryName + "/" + InAppPurchasesMainPage.HistoryButtonName)!.GetComponent<Kestrin.Engine.Ui.Button>()!.Press();

        Assert.Equal(rows, page.buyButtons.Select(b => b.SceneObject.Name));
        Assert.Equal(heading, Text(page.content!, InAppPurchasesMainPage.HeadingPath));
        // The first button must pass on the id of the first row shown, and the history button must
        // call back once.
        Assert.Equal((rows[0], 1), (bought, history));
        // The row shows the price through FormatPrice, so €1.00 is turned round.
        Assert.Equal("1.00 €", Text(page.buyButtons[0].SceneObject, "Text"));
        if (offered.Contains("c2"))
            Assert.Equal(InAppPurchasesMainPage.DefaultDescription, Text(page.buyButtons[rows.ToList().IndexOf("c2")].SceneObject.Parent!, "Description"));
        // The row's coin disc, its glyph and the gap beside it are there to be dressed.
        var line = page.buyButtons[0].SceneObject.Parent!;
        Assert.All(new[] { "Image/Background/Image", "Image/Background", "Separator" }, path => Assert.NotNull(line.Find(path)));
        // The history row comes last, with the balance uncapped.
        Assert.Equal(InAppPurchasesMainPage.HistoryName, page.content.Children[^1].Name);
        // ValuePath is relative to the history row, so the row's name and a slash are put in front
        // to search from the content.
        Assert.Equal("12000", Text(page.content, InAppPurchasesMainPage.ValuePath.Insert(0, InAppPurchasesMainPage.HistoryName + "/")));
    }

    [Fact]
    public void The_shop_offers_only_what_the_store_sells_and_reuses_the_connected_store_when_opened_again()
    {
        using var app = new ShopHost();
        app.LogIn();
        var askedStore = new List<IReadOnlyList<string>>();
        // Each question to the store is recorded, so that the test can tell a reused connection
        // from a new one.
        app.Billing.Catalogue = (ids, answer) =>
        {
            askedStore.Add(ids);
            answer([new StoreOffer("kestrin_coins_150", "150 coins", 1.99f, "EUR"), new StoreOffer("kestrin_coins_500", "500 coins", 5.99f, "EUR")]);
        };
        var server = app.Host.Services.Get<ShopServer>();
        // The server's answer is a list whose first item is the product list, hence the nesting.
        // It names kestrin_coins_9000, which the catalogue above does not offer, so that product
        // must be left out.
        server.GetProducts = callback => callback(true, new List<object?>
        {
            new List<DataProduct>
            {
                new() { StoreId = "kestrin_coins_150", Type = DataProduct.ProductType.coin },
                new() { StoreId = "kestrin_coins_9000", Type = DataProduct.ProductType.coin },
                new() { StoreId = "kestrin_coins_500", Type = DataProduct.ProductType.coin },
            },
        });

        var first = OpenShop(app);
        var second = OpenShop(app);

        Assert.Equal(["kestrin_coins_150", "kestrin_coins_500"], first.listProducts.Select(p => p.Id));
        Assert.Equal(["kestrin_coins_150", "kestrin_coins_500"], second.mainPage!.buyButtons.Select(b => b.SceneObject.Name));
        // Two shops were opened but the catalogue was asked once, and the second shop still has
        // its rows, so its offers come from the store already connected.
        Assert.Single(askedStore);
        // The server's products carry only an id and a type, so the name and price must come from
        // the store's offer, matched by id.
        Assert.Equal(("500 coins", "€5.99"), (first.listProducts[1].DisplayName, first.listProducts[1].LocalizedPrice));
        Assert.False(app.Waiting.IsWaiting);
    }

    [Fact]
    public void The_history_lists_newest_first_and_a_row_opens_its_receipt_which_escape_closes_then_escape_goes_to_the_shop()
    {
        using var app = new ShopHost();
        app.LogIn();
        // The purchases are given oldest first, so the expected c, b, a cannot come from keeping
        // the server's order.
        app.Host.Services.Get<ShopServer>().GetHistory = callback => callback(true, new List<object?>
        {
            new List<DataPurchase>
            {
                new() { Date = "2026-01-01T00:00:00Z", ProductId = "a", TransactionId = "T1", Price = 1.5f, Currency = "EUR" },
                new() { Date = "2026-02-01T00:00:00Z", ProductId = "b", TransactionId = "T2", Price = 2f },
                new() { Date = "2026-03-01T00:00:00Z", ProductId = "c", TransactionId = "T3", Price = 3f, Currency = "USD" },
            },
        });
        KMenuBar.Create();
        KMenuBar.Instance!.KBurger.Open(OptionDisplayer.OptionEnum.PurchaseHistory, true);
        app.Step(3);
        var history = (PurchaseHistoryDisplayer)OptionDisplayer.instance!.GetOptionDisplayer(OptionDisplayer.OptionEnum.PurchaseHistory)!;
        var keys = history.SceneObject.GetComponent<ShopKeys>()!;

        Assert.Equal(["c", "b", "a"], history.Listed.Select(p => p.ProductId));
        // The second row is purchase b, the only one without a currency, and XXX stands in its
        // place.
        Assert.Contains("  XXX  ", Text(history.content!.Children[1], "Text"), StringComparison.Ordinal);
        Assert.False(app.Waiting.IsWaiting);

        // Tab onto the second row, Enter: its receipt.
        keys.OnKey(Key.Tab);
        // The first Tab focuses the top row and this one moves to the second, so Enter opens b.
        keys.OnKey(Key.Tab);
        keys.OnKey(Key.Enter);
        app.Step(1);
        Assert.True(history.ReceiptShown);
        Assert.EndsWith("b", Text(history.receiptPage!.SceneObject, "ProductID"), StringComparison.Ordinal);

        // Back closes the innermost thing first: here the receipt, and on the next press the
        // history itself, which leads to the shop.
        Assert.True(keys.OnKey(Key.Back));
        Assert.False(history.ReceiptShown);
        Assert.True(keys.OnKey(Key.Back));
        app.Step(2);
        Assert.Equal(OptionDisplayer.OptionEnum.Purchase, OptionDisplayer.instance.currentOption);
    }

    /// <summary>
    /// Each call makes its own panel and manager, but both use the host's services, so a store
    /// connected by the first call is there for the second. The two steps let the answers arrive
    /// and the rows be built.
    /// </summary>
    private static InAppPurchasesManager OpenShop(ShopHost app)
    {
        var panel = new SceneObject("Panel");
        var manager = new SceneObject("Shop", panel).AddComponent<InAppPurchasesManager>();
        manager.Init(panel.AddComponent<Kestrin.Engine.Ui.UiRect>());
        app.Step(2);
        return manager;
    }

    /// <summary>
    /// A missing child or a child without TextQo reads as empty text, so a wrong path fails the
    /// comparison and does not throw.
    /// </summary>
    private static string Text(SceneObject parent, string path) => parent.Find(path)?.GetComponent<TextQo>()?.Text ?? string.Empty;
}
