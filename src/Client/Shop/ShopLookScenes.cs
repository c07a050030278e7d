/*
 * Shows the coin shop with canned answers, so that its pages can be looked at without a server or
 * a store. Register ties each scene name to Build, which replaces the delegates of the host's
 * ShopServer and StoreBilling, sees that a game manager, a player and a menu bar exist, and adds
 * an Opener last. From its first frame the Opener drives the shop's own panels through the menu
 * bar, so the answers must be in place before it runs. The replaced delegates stay on the host's
 * services; nothing here puts them back.
 */
using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Shop;

/// <summary>
/// Look scenes of the coin shop as the COINS entry opens it, with the game's and the store's answers given here
/// instead of a server: "Shop" (the product list), "ShopDialog" (the store's purchase dialog over it), "ShopReceipt"
/// (the receipt of a purchase) and "ShopHistory" (the purchase history). Each logs a ready line once shown.
/// </summary>
public static class ShopLookScenes
{
    public const string ShopScene = "Shop";
    public const string DialogScene = "ShopDialog";
    public const string ReceiptScene = "ShopReceipt";
    public const string HistoryScene = "ShopHistory";
    /// <summary>
    /// Mark and Ready together form the logged line, "ShopLook: the shop is up", the same for all
    /// four scenes.
    /// </summary>
    public const string Mark = "ShopLook: ";
    public const string Ready = "the shop is up";

    /// <summary>The three packs the local server starts with, as the game lists them.</summary>
    public static List<DataProduct> Products() =>
    [
        new DataProduct { Id = "kestrin_coins_150", StoreId = "kestrin_coins_150", Description = "A small purse of 150 coins", Quantity = 150, Type = DataProduct.ProductType.coin },
        new DataProduct { Id = "kestrin_coins_500", StoreId = "kestrin_coins_500", Description = "A bag of 500 coins", Quantity = 500, Type = DataProduct.ProductType.coin },
        new DataProduct { Id = "kestrin_coins_1200", StoreId = "kestrin_coins_1200", Description = "A chest of 1200 coins", Quantity = 1200, Type = DataProduct.ProductType.coin },
    ];

    /// <summary>
    /// The ids repeat the StoreId values of Products; a pack added to one list needs its
    /// counterpart in the other.
    /// </summary>
    public static List<StoreOffer> Offers() =>
    [
        new StoreOffer("kestrin_coins_150", "150 coins", 1.99f, "EUR"),
        new StoreOffer("kestrin_coins_500", "500 coins", 5.99f, "EUR"),
        new StoreOffer("kestrin_coins_1200", "1200 coins", 11.99f, "EUR"),
    ];

    public static DataPurchase Purchase(string product, int quantity, float price, string date, string transaction) => new()
    {
        Date = date,
        Store = "Kestrin Store",
        ProductId = product,
        TransactionId = transaction,
        Quantity = quantity,
        Price = price,
        Coef = 100,
        Currency = "EUR",
        TypeOfProduct = DataProduct.ProductType.coin,
    };

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Each turn of the loop has its own variable, so each callback builds the scene it was
        // registered for.
        foreach (string scene in new[] { ShopScene, DialogScene, ReceiptScene, HistoryScene })
            ThemedWidgets.RegisterGallery(host, scene, _ => Build(scene));
    }

    private static void Build(string scene)
    {
        var canvas = ThemedWidgets.GalleryCanvas(KMenuBarLook.Template.MainBackground);
        var host = Host.Current;
        ShopTemplates.Register(host);
        // A game manager is reused only while alive and belonging to this host; one left from
        // another host is passed over and a new one made.
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        // A player already present is kept with its own balance; the 120 coins are only for the
        // one made here.
        game.CurrentPlayer ??= new DataPlayer("ShopLook", false, null, null, null, new DataPrivate { Coins = 120 }, null, null);
        var server = host.Services.Get<ShopServer>();
        // The callback runs at once, inside the request. The product list is wrapped as the first
        // element of the answer's values, as the history is below.
        server.GetProducts = callback => callback(true, new List<object?> { Products() });
        server.GetHistory = callback => callback(true, new List<object?>
        {
            new List<DataPurchase>
            {
                Purchase("kestrin_coins_500", 500, 5.99f, "2026-11-02T18:20:00Z", "KST.6F1C2A90B3D4E5F60718293A"),
                Purchase("kestrin_coins_1200", 1200, 11.99f, "2026-12-01T09:05:00Z", "KST.0A1B2C3D4E5F60718293A4B5"),
                Purchase("kestrin_coins_150", 150, 1.99f, "2026-12-29T21:47:00Z", "KST.9E8D7C6B5A40312F1E0D9C8B"),
            },
        });
        var billing = host.Services.Get<StoreBilling>();
        billing.Catalogue = (_, answer) => answer(Offers());
        if (!KMenuBar.HasInstance)
            KMenuBar.Create();
        // The scene name is set in the initializer, so it is there before the first frame starts
        // the routine.
        canvas.AddComponent(new Opener { scene = scene });
    }

    private sealed class Opener : Component
    {
        public string scene = ShopScene;

        protected override void OnFirstFrame() => StartRoutine(Open());

        private IEnumerator Open()
        {
            var bar = KMenuBar.Instance!;
            bar.KbottomMenu.currentMenu = KBottom.KBottomEnum.Coins;
            // Only the history scene opens the history panel; the other three start from the shop.
            bar.KBurger.Open(scene == HistoryScene ? OptionDisplayer.OptionEnum.PurchaseHistory : OptionDisplayer.OptionEnum.Purchase, true);
            yield return Wait.Frames(3);
            // Looked up after the frames given to the panel to come up. If any link is null, shop
            // is null and the dialog and receipt steps do nothing.
            var shop = (OptionDisplayer.instance?.GetOptionDisplayer(OptionDisplayer.OptionEnum.Purchase) as PurchaseDisplayer)?.inAppPurchaseManager;
            if (scene == DialogScene && shop?.mainPage is { buyButtons.Count: > 0 } page)
                page.buyButtons[0].Press();
            // The receipt page gets a made-up record directly, with no buy button pressed.
            if (scene == ReceiptScene)
                shop?.DisplayPage(InAppPurchasesManager.InAppPage.AFTER, Purchase("kestrin_coins_150", 150, 1.99f, "2026-12-30T04:20:00Z", "KST.9E8D7C6B5A40312F1E0D9C8B"));
            yield return Wait.Frames(3);
            Log.Info(Mark + Ready);
        }
    }
}
