/*
 * Drives a purchase through its two steps: storePurchaseProduct gives the player a signed receipt,
 * and storePurchaseVerification trades it for coins. The helpers at the end wrap these requests
 * and read back the two effects, the coin balance and the purchase history. Most tests buy, verify
 * and then compare both. The last two look at the product lists on either side and at the key that
 * signs the receipts.
 */
using Kestrin.Server.Store;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests.Store;

/// <summary>
/// The local store signs a receipt for the player who bought; the game server credits a receipt only when the
/// store's signature holds, it was paid by the player who sends it, the product is one the game sells and the
/// transaction was never credited; the coins are its own table's, and the history is the sender's own.
/// </summary>
public sealed class StorePurchaseTests : IDisposable
{
    /// <summary>
    /// The product most tests buy: 150 coins for 1.99 EUR, before the coefficient is applied.
    /// </summary>
    private const string Pack150 = "kestrin_coins_150";

    /// <summary>
    /// Gives each test a database of its own and lets the coefficient test change a setting by SQL.
    /// </summary>
    private readonly DataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_good_receipt_credits_the_tables_coins_once_and_lists_the_purchase()
    {
        await using var server = TestServer.StartFast(o => o.DataFolder = folder.Path);
        await using var ana = await Player.RegisterAsync(server, "ana");
        var receipt = await BuyAsync(ana, Pack150);

        // The client's own price, currency and test flag are no part of the credit.
        var (cmd, reply) = await VerifyAsync(ana, receipt, price: 0.01f, currency: "XYZ", sku: "kestrin_coins_1200");

        Assert.Equal("storePurchaseVerification", cmd);
        Assert.True(reply.GetBool("success"), reply.ToString());
        var purchase = RecordView.Read(reply, "purchaseInfo");
        // Each value is the table's: the price stays 1.99 and not 0.01, and the product is the one
        // in the receipt, not the SKU sent along. With a coefficient of 100 the quantity is 150 *
        // 100 / 100 = 150.
        Assert.Equal((Pack150, "150", "1.99", "EUR", "coin", "100", StoreStandIn.Name),
            (purchase["productId"], purchase["quantity"], purchase["price"], purchase["currency"], purchase["productType"], purchase["coef"], purchase["store"]));
        Assert.StartsWith("KST.", purchase["transactionId"]);
        Assert.Equal("150", await CoinsAsync(ana));

        // Sends the same receipt with honest fields this time, so only the earlier credit can be
        // the reason for the refusal.
        var again = await VerifyAsync(ana, receipt);
        Assert.Equal((false, "This purchase has been verified already."), (again.Reply.GetBool("success"), again.Reply.GetText("message")));
        Assert.Equal("150", await CoinsAsync(ana));
        // One entry after two attempts: the refused one has left no second line in the history.
        Assert.Equal([purchase["transactionId"]], (await HistoryAsync(ana)).Select(p => p["transactionId"]));
    }

    /// <summary>
    /// Each name selects a case in the switch of the test below, so a new name needs a case there.
    /// Without one the receipt would stay good and the test would fail.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "forged signature", "forged body", "not a receipt", "replayed", "unknown product", "wrong player" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_receipt_credits_nothing_and_records_nothing(string fault)
    {
        await using var server = TestServer.StartFast(o => o.DataFolder = folder.Path);
        await using var ana = await Player.RegisterAsync(server, "ana");
        await using var bob = await Player.RegisterAsync(server, "bob");
        var receipt = await BuyAsync(ana, Pack150);
        var sender = ana;
        // Every case starts from a good receipt bought by Ana and spoils one thing: the text, its
        // sender, or the state of the server.
        switch (fault)
        {
            case "forged signature":
                // Keeps all of the receipt up to its last dot and replaces the signature behind it
                // with filler.
                receipt = receipt[..receipt.LastIndexOf('.')] + "." + new string('A', 43);
                break;
            case "forged body":
                // Bob's own receipt's body with Ana's signature: a body changed after signing.
                var bobs = await BuyAsync(bob, "kestrin_coins_1200");
                // Everything before the first dot comes from Bob's receipt and the rest from
                // Ana's. Bob sends it, so the payer matches and only the signature can give it
                // away.
                receipt = bobs[..bobs.IndexOf('.')] + receipt[receipt.IndexOf('.')..];
                sender = bob;
                break;
            case "not a receipt":
                receipt = "150 coins please";
                break;
            case "replayed":
                // The first use must succeed, or the refusal further down would prove nothing
                // about replays.
                Assert.True((await VerifyAsync(ana, receipt)).Reply.GetBool("success"));
                break;
            case "unknown product":
                // Switched off after the purchase: the receipt is genuine, but the game no longer
                // sells the product when it is handed in.
                server.Server.Stores!.ShopProducts.SetActive(Pack150, false);
                break;
            case "wrong player":
                // The receipt is untouched and still names Ana as the payer; only the connection
                // that sends it differs.
                sender = bob;
                break;
        }

        // Taken after the switch, because the replayed case has already credited 150 coins and
        // added one entry. The comparison is therefore with the sender's state just before the bad
        // receipt, not with zero.
        var coinsBefore = await CoinsAsync(sender);
        var historyBefore = (await HistoryAsync(sender)).Count;

        var (cmd, reply) = await VerifyAsync(sender, receipt);

        Assert.Equal("storePurchaseVerification", cmd);
        Assert.False(reply.GetBool("success"), reply.ToString());
        // The player is always given some reason, though its wording is not fixed here.
        Assert.False(string.IsNullOrEmpty(reply.GetText("message")));
        Assert.Equal(coinsBefore, await CoinsAsync(sender));
        Assert.Equal(historyBefore, (await HistoryAsync(sender)).Count);
    }

    [Fact]
    public async Task The_same_receipt_sent_twice_at_once_credits_once()
    {
        await using var server = TestServer.StartFast(o => o.DataFolder = folder.Path);
        await using var ana = await Player.RegisterAsync(server, "ana");
        var receipt = await BuyAsync(ana, "kestrin_coins_500");

        // Both go out before either is answered.
        var request = new ParamObject().PutText("receipt", receipt);
        await ana.Client.SendRequestAsync("storePurchaseVerification", request);
        await ana.Client.SendRequestAsync("storePurchaseVerification", request);
        // Drains the connection and keeps only the two verification replies, since other frames
        // may be among them.
        var replies = (await ana.Client.DrainAsync()).Where(f => f.Cmd == "storePurchaseVerification").Select(f => f.Params.GetBool("success")).ToList();

        // The order counts too: the request sent first wins and the second finds the transaction
        // already credited.
        Assert.Equal([true, false], replies);
        Assert.Equal("500", await CoinsAsync(ana));
    }

    [Fact]
    public async Task The_coin_coefficient_of_the_settings_scales_the_credit_and_the_history_is_the_senders_own()
    {
        await using var server = TestServer.StartFast(o => o.DataFolder = folder.Path);
        // Set before any receipt is verified, as the coefficient is applied to the coins when they
        // are credited.
        folder.Execute("UPDATE server_settings SET value = '150' WHERE name = 'config.coinsCoef';");
        await using var ana = await Player.RegisterAsync(server, "ana");
        await using var bob = await Player.RegisterAsync(server, "bob");
        Assert.True((await VerifyAsync(ana, await BuyAsync(ana, Pack150))).Reply.GetBool("success"));
        Assert.True((await VerifyAsync(ana, await BuyAsync(ana, "kestrin_coins_500"))).Reply.GetBool("success"));
        Assert.True((await VerifyAsync(bob, await BuyAsync(bob, "kestrin_coins_1200"))).Reply.GetBool("success"));

        // Bob names Ana: he still gets only his own purchases.
        var anas = await HistoryAsync(ana);
        // Sends Ana's id in the request. The server must go by the player logged in on the
        // connection, not by this field.
        var bobs = await HistoryAsync(bob, askFor: ana.Id);

        // The quantity is the pack's coins times the coefficient over 100: 150 * 150 / 100 = 225
        // and 500 * 150 / 100 = 750. Purchases are listed in the order they were made.
        Assert.Equal([(Pack150, "225", "150"), ("kestrin_coins_500", "750", "150")], anas.Select(p => (p["productId"], p["quantity"], p["coef"])));
        Assert.Equal(["kestrin_coins_1200"], bobs.Select(p => p["productId"]));
        // The sum of both credits, 225 + 750.
        Assert.Equal("975", await CoinsAsync(ana));
    }

    [Fact]
    public async Task The_store_sells_only_its_catalogue_and_the_game_lists_its_active_products()
    {
        await using var server = TestServer.StartFast(o => o.DataFolder = folder.Path);
        await using var ana = await Player.RegisterAsync(server, "ana");
        // Adds a product to the game's table only. The store's catalogue does not know it, so the
        // two lists now differ in both directions.
        server.Server.Stores!.ShopProducts.Put(new ShopProduct("kestrin_coins_9000", "Not in the store", 9000, "coin", true), 4);
        server.Server.Stores.ShopProducts.SetActive("kestrin_coins_500", false);

        // The store goes by its own catalogue, so the game's listing does not help: the reply
        // carries the Canceled state.
        var (_, sold) = await ana.RequestAsync("storePurchaseProduct", new ParamObject().PutText("productID", "kestrin_coins_9000").PutText("token", "p"));
        var (_, listed) = await ana.RequestAsync("getDataFreemium", new ParamObject().PutNull("getInactiveItems"));
        var (_, catalogue) = await ana.RequestAsync("storeGetCatalogue", new ParamObject().PutTextArray("storeIds", [Pack150, "kestrin_coins_9000"]));

        Assert.Equal(StoreStandIn.Canceled, sold.GetInt("state"));
        // The game lists what is active in its table: the added product is there and the one
        // switched off is missing.
        Assert.Equal([Pack150, "kestrin_coins_1200", "kestrin_coins_9000"], List(listed, "products").Select(p => p["storeId"]));
        // The unknown id is left out of all three parallel arrays. Joining each to one text lets
        // the tuple compare contents, as arrays are compared by reference.
        Assert.Equal((Pack150, "1.99", "EUR"), (string.Join(",", catalogue.GetTextArray("storeIds")!), string.Join(",", catalogue.GetTextArray("prices")!),
            string.Join(",", catalogue.GetTextArray("currencies")!)));
    }

    [Fact]
    public void The_store_key_is_made_once_and_kept_in_the_settings()
    {
        using var database = Kestrin.Server.Storage.ServerDatabase.Open(null);
        var settings = new Kestrin.Server.Storage.ServerSettingsStore(database);

        var first = StoreKey.Ensure(settings);
        // Finds the key the first call has stored. A new key at each start would make receipts
        // signed earlier worthless.
        var second = StoreKey.Ensure(settings);

        Assert.Equal(StoreKey.Bytes, first.Length);
        Assert.Equal(first, second);
        // The stored form is Base64 text, which must decode to the very bytes that Ensure returns.
        Assert.Equal(Convert.ToBase64String(first), settings.Get(StoreKey.SettingName));
        Assert.Null(PurchaseToken.Verify(new PurchaseToken("p", "t", "1", 0, null).Sign(new byte[32]), first, out _));
    }

    /// <summary>
    /// Buys a product and returns the signed receipt from the reply's message field. It asserts the
    /// Purchased state, so a failed purchase stops the test here and not later at the verification.
    /// </summary>
    private static async Task<string> BuyAsync(Player player, string product)
    {
        var (cmd, reply) = await player.RequestAsync("storePurchaseProduct",
            new ParamObject().PutText("storeName", StoreStandIn.Name).PutText("productID", product).PutText("token", "payload-" + player.Name));
        Assert.Equal(("storePurchaseProduct", StoreStandIn.Purchased), (cmd, reply.GetInt("state")));
        return reply.GetText("message")!;
    }

    /// <summary>
    /// Hands in a receipt with the other fields a client sends. The defaults describe an honest
    /// purchase of the 150 pack; a test overrides them to show that they do not affect the credit.
    /// </summary>
    private static Task<(string Cmd, ParamObject Reply)> VerifyAsync(Player player, string receipt, float price = 1.99f, string currency = "EUR", string sku = Pack150) =>
        player.RequestAsync("storePurchaseVerification", new ParamObject().PutInt("store", 0).PutText("receipt", receipt).PutText("SKU", sku)
            .PutText("playerID", player.Id).PutText("transactionID", "whatever").PutFloat("price", price).PutText("currency", currency).PutBool("isTest", true));

    /// <summary>
    /// Reads the purchase history as a list of records. askFor puts another player's id in the
    /// request while the connection stays the player's own.
    /// </summary>
    private static async Task<List<Dictionary<string, string>>> HistoryAsync(Player player, string? askFor = null)
    {
        var (cmd, reply) = await player.RequestAsync("sendGetPurchasesHistory", new ParamObject().PutText("playerID", askFor ?? player.Id));
        Assert.Equal("sendGetPurchasesHistory", cmd);
        // List returns an empty list when there are no records, so this check tells an empty
        // history from a reply without one.
        Assert.True(reply.Contains("purchaseList"));
        return List(reply, "purchaseList");
    }

    /// <summary>
    /// Reads records that are spread over numbered pairs of arrays: for products the first is
    /// products0ids with products0values, then products1ids and so on. It stops at the first number
    /// that is missing, so the numbering must have no gaps.
    /// </summary>
    private static List<Dictionary<string, string>> List(ParamObject reply, string key)
    {
        var list = new List<Dictionary<string, string>>();
        for (var i = 0; reply.Contains(key + i + "ids"); i++)
        {
            var ids = reply.GetTextArray(key + i + "ids")!;
            list.Add(ids.Zip(reply.GetTextArray(key + i + "values")!).ToDictionary(p => p.First, p => p.Second));
        }

        return list;
    }

    /// <summary>
    /// Logs in again to read the balance from fresh login data, as the record the player holds
    /// dates from the earlier login. A missing coins key counts as 0.
    /// </summary>
    private static async Task<string> CoinsAsync(Player player) => (await player.ReloginAsync()).GetValueOrDefault("coins", "0");
}
