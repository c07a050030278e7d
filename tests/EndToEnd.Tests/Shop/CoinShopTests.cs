using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Client.Shop;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Ui;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Server;
using Kestrin.Server.Store;
using Kestrin.Wire.Contract;
using KMenu;

namespace Kestrin.EndToEnd.Tests.Shop;

/// <summary>
/// The whole app against a local server through the shop's screens: the shop lists the server's products the
/// store sells; a pack bought in the store's dialog is verified, credited once, consumed and finished, and heads the
/// history with its receipt; a replayed or forged receipt credits nothing; a verification refused once is kept and
/// credited once after the next login.
/// </summary>
public sealed class CoinShopTests : IDisposable
{
    private const string Name = "Maelys";
    private const string Password = "gulls-over-the-harbour";

    private readonly string dataFolder = Directory.CreateTempSubdirectory("kestrin-e2e-shop-").FullName;
    private readonly GameServer server;
    private readonly AppClient app;
    private readonly List<string> receipts = new();

    public CoinShopTests()
    {
        server = new GameServer(new ServerOptions
        {
            BindAddress = "127.0.0.1",
            Port = 0,
            DataFolder = dataFolder,
            PasswordHashIterations = 1_000,
            UdpEnabled = false,
            Log = new ServerLogLines(),
        });
        server.Start();
        // The game lists a pack the store does not sell (yet): the shop must not offer it.
        server.Stores!.ShopProducts.Put(new ShopProduct("kestrin_coins_9000", "Not in the store yet", 9000, "coin", true), 9);
        app = new AppClient(server.Port);
    }

    public void Dispose()
    {
        app.Dispose();
        server.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_pack_bought_in_the_store_dialog_is_credited_once_listed_first_with_its_receipt_and_a_replayed_or_forged_receipt_credits_nothing()
    {
        var shop = OpenShop();
        Assert.Equal(["kestrin_coins_150", "kestrin_coins_500", "kestrin_coins_1200"], shop.mainPage!.buyButtons.Select(b => b.SceneObject.Name));

        Buy(shop, "kestrin_coins_500");
        Buy(shop, "kestrin_coins_150");

        Assert.Equal(650, Coins());
        Assert.Equal(650, ServerCoins());
        var billing = app.Host.Services.Get<StoreBilling>();
        Assert.Equal(["kestrin_coins_500", "kestrin_coins_150"], billing.Consumed);
        Assert.Equal(["kestrin_coins_500", "kestrin_coins_150"], billing.Finished);
        Assert.Empty(app.Host.Services.Get<ShopPurchases>().Pending);
        Assert.True(shop.afterPage!.SceneObject.ActiveSelf);
        Assert.Contains("150", Text(shop.afterPage.SceneObject, "Quantity"), StringComparison.Ordinal);

        // The history, newest first; a tap shows the purchase's receipt.
        app.Host.MakeCurrent();
        KMenuBar.Instance!.KBurger.Open(OptionDisplayer.OptionEnum.PurchaseHistory, true);
        var history = OptionDisplayer.instance!.GetOptionDisplayer(OptionDisplayer.OptionEnum.PurchaseHistory) as PurchaseHistoryDisplayer;
        app.WaitUntil(() => history!.Listed.Count == 2 && !app.Waiting.IsWaiting, "the purchase history");
        Assert.Equal(["kestrin_coins_150", "kestrin_coins_500"], history!.Listed.Select(p => p.ProductId));
        history.content!.Children[0].GetComponent<Kestrin.Engine.Ui.Button>()!.Press();
        app.Step(2);
        Assert.True(history.ReceiptShown);
        Assert.Contains("kestrin_coins_150", Text(history.receiptPage!.SceneObject, "ProductID"), StringComparison.Ordinal);
        Assert.Contains(StoreStandIn.Name, Text(history.receiptPage.SceneObject, "Store"), StringComparison.Ordinal);

        // The same receipt again, and one with its body changed: the server credits neither.
        string receipt = receipts[^1];
        string body = receipt[..receipt.IndexOf('.', StringComparison.Ordinal)];
        string forged = body[..^2] + (body[^2] == 'A' ? "B" : "A") + body[^1] + receipt[receipt.IndexOf('.', StringComparison.Ordinal)..];
        foreach (string bad in new[] { receipt, forged })
        {
            var answer = new AppClient.Answer();
            app.Host.MakeCurrent();
            app.Connection.PurchaseVerification(Store.Google, bad, "kestrin_coins_1200", app.Game.CurrentPlayer!.Id!, "mine", 0.01f, "EUR", true, answer.Take);
            app.WaitUntil(() => answer.Called, "the verification of a bad receipt");
            Assert.NotEqual(true, answer.Values.FirstOrDefault());
        }
        Assert.Equal(650, ServerCoins());
    }

    [Fact]
    public void A_verification_refused_once_is_kept_and_credited_once_after_the_next_login()
    {
        var shop = OpenShop();
        // The operator takes the pack off sale between the listing and the verification.
        server.Stores!.ShopProducts.SetActive("kestrin_coins_1200", false);

        Buy(shop, "kestrin_coins_1200", expectGrant: false);

        var purchases = app.Host.Services.Get<ShopPurchases>();
        var kept = Assert.Single(purchases.Pending);
        Assert.Equal(1, kept.Refusals);
        Assert.Equal(0, Coins());
        Assert.Contains(app.PopupTexts, t => t == Text(InAppPurchasesManager.PendingKey));

        server.Stores.ShopProducts.SetActive("kestrin_coins_1200", true);
        LogInAgain();
        app.WaitUntil(() => purchases.Pending.Count == 0, "the kept purchase verified after the login");
        Assert.Equal(1200, Coins());

        LogInAgain();
        app.StepClock(2);
        Assert.Equal(1200, ServerCoins());
        Assert.Equal(1200, Coins());
    }

    private static string Text(string key) => Kestrin.Engine.Localisation.LocalizationTable.Current.Get(key);

    private static string Text(SceneObject page, string path) => page.Find(path)?.GetComponent<TextQo>()?.Text ?? string.Empty;

    private InAppPurchasesManager OpenShop()
    {
        app.RegisterAndLogIn(Name, "maelys@example.org", Password);
        app.Open(ScenesNames.Map);
        app.Host.MakeCurrent();
        ClientScenesTemplates();
        KMenuBar.Create();
        var billing = app.Host.Services.Get<StoreBilling>();
        var sign = billing.Sign;
        // The receipts the store signs, kept aside to be sent again.
        billing.Sign = (product, payload, answer) => sign(product, payload, receipt =>
        {
            if (receipt != null)
                receipts.Add(receipt);
            answer(receipt);
        });

        // The bottom bar's COINS entry opens the shop.
        KMenuBar.Instance!.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Coins, true);
        PurchaseDisplayer? panel = null;
        app.WaitUntil(() => (panel = OptionDisplayer.instance?.GetOptionDisplayer(OptionDisplayer.OptionEnum.Purchase) as PurchaseDisplayer)?.inAppPurchaseManager?.mainPage is { buyButtons.Count: > 0 }
            && !app.Waiting.IsWaiting, "the shop's products");
        return panel!.inAppPurchaseManager!;
    }

    private void ClientScenesTemplates()
    {
        foreach (var set in Kestrin.Client.App.Launch.ClientScenes.TemplateSets)
            set.As<Action<Host>>()(app.Host);
    }

    private void Buy(InAppPurchasesManager shop, string product, bool expectGrant = true)
    {
        app.Host.MakeCurrent();
        var billing = app.Host.Services.Get<StoreBilling>();
        int popups = app.Popups.Requested.Count;
        // From the receipt of the last purchase, its button leads back to the list.
        if (shop.afterPage!.SceneObject.ActiveSelf)
        {
            shop.afterPage.SceneObject.Find(InAppPurchasesAfterPurchasePage.BackButtonName)!.GetComponent<Kestrin.Engine.Ui.Button>()!.Press();
            app.Step(1);
        }
        shop.mainPage!.buyButtons.Single(b => b.SceneObject.Name == product).Press();
        app.Step(1);
        var dialog = billing.Dialog ?? throw new Xunit.Sdk.XunitException("no store dialog for " + product);
        // The store's dialog is paid with the keyboard: Enter on its first button.
        Assert.True(dialog.OnKey(Key.Enter));
        app.WaitUntil(() => shop.Verifying == null && !app.Waiting.IsWaiting && app.Popups.Requested.Count > popups, "the verification of " + product);
        if (expectGrant)
            Assert.Contains(app.PopupTexts.Skip(popups), t => t.Contains(product.Split('_')[2], StringComparison.Ordinal));
    }

    private void LogInAgain()
    {
        var login = app.LogIn(Name, EncodingUtils.encodeMd5(Password));
        Assert.True(login.Success);
    }

    private int Coins() => app.Game.CurrentPlayer?.DataPrivate?.Coins ?? -1;

    private int ServerCoins()
    {
        LogInAgain();
        return Coins();
    }
}
