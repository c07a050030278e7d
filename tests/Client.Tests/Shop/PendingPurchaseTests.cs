/*
 * These tests drive the kept purchases through a ShopHost, which captures each verification
 * request and lets the test play the server. A purchase goes in with Keep, is sent by a login or
 * by VerifyPending, and stays in flight until AnswerVerification feeds a reply back. The outcome
 * is then read from the coins, the pending list, the file on disk and what the billing consumed
 * and finished. A restart is played by disposing one host and opening a second on the same folder.
 */
using Kestrin.Client.Shop;
using Kestrin.Engine;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Tests.Shop;

/// <summary>
/// A paid purchase is kept on disk until the game server credits it: it survives a restart and is verified after
/// the next login; a refusal or a lost answer keeps it (a receipt credited before is let go); a grant credits the
/// server's quantity once, and consumes and finishes the store purchase.
/// </summary>
public sealed class PendingPurchaseTests
{
    [Fact]
    public void A_kept_purchase_survives_a_restart_and_is_verified_and_credited_once_after_the_next_login()
    {
        string folder;
        using (var first = new ShopHost())
        {
            // Set before the using block disposes this host, because the second host below must
            // find the same folder with the file still in it.
            first.KeepFolder = true;
            folder = first.Folder;
            first.Purchases.Keep("42", ShopHost.Paid("KST.1"));
            Assert.True(File.Exists(first.Purchases.FilePath));
        }

        using var app = new ShopHost(folder);
        Assert.Equal(["KST.1"], app.Purchases.Pending.Select(p => p.TransactionId));
        // Loading the kept file sends nothing by itself; the request appears only once LogIn has
        // announced the login.
        Assert.Empty(app.Verifications);

        app.LogIn(coins: 10);

        var sent = Assert.Single(app.Verifications);
        Assert.Equal((ShopHost.Receipt("KST.1"), false), (sent.Params!.GetText("receipt"), sent.Params.GetBool("isTest")));
        app.AnswerVerification(true, "Verified.", quantity: 150);
        // The 10 coins set at login plus the 150 the server granted make 160, so a second
        // crediting would show as 310.
        Assert.Equal(160, app.Coins);
        Assert.Empty(app.Purchases.Pending);
        Assert.False(File.Exists(app.Purchases.FilePath));
        Assert.Equal(["kestrin_coins_150"], app.Billing.Consumed);
        Assert.Equal(["kestrin_coins_150"], app.Billing.Finished);
        Assert.Contains(app.PopupTexts, t => t.Contains("150", StringComparison.Ordinal));

        // A later login has nothing left to send.
        app.LogIn(coins: 160);
        // Verifications holds the requests since this host started, so one item means the second
        // login added none.
        Assert.Single(app.Verifications);
    }

    /// <summary>
    /// The second row claims success but carries no purchaseInfo, so nothing may be credited and no
    /// refusal is counted. The first and third rows have the same shape, a failure with a record,
    /// and only the message tells them apart: the already verified one drops the purchase, while
    /// any other text counts as a refusal.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int> Answers => new()
    {
        // case, success, answered with the record, still kept, refusals counted
        { "refused", false, true, true, 1 },
        { "no answer the client can read", true, false, true, 0 },
        { StoreCommands.AlreadyVerifiedMessage, false, true, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_purchase_not_credited_stays_kept_for_the_next_login_unless_credited_before(string message, bool success, bool withRecord, bool kept, int refusals)
    {
        using var app = new ShopHost();
        app.LogIn(coins: 10);
        app.Purchases.Keep("42", ShopHost.Paid("KST.7"));
        // The login came before Keep, so its event has already passed and the purchase must be
        // sent by hand here.
        app.Purchases.VerifyPending();

        app.AnswerVerification(success, message, transaction: "KST.7", withRecord: withRecord);

        Assert.Equal(10, app.Coins);
        Assert.Empty(app.Billing.Consumed);
        Assert.Empty(app.Billing.Finished);
        Assert.Equal(kept ? ["KST.7"] : [], app.Purchases.Pending.Select(p => p.TransactionId));
        Assert.Equal(kept, File.Exists(app.Purchases.FilePath));
        if (kept)
            Assert.Equal(refusals, app.Purchases.Pending[0].Refusals);

        // Kept means sent again at the next login.
        app.LogIn(coins: 10);
        // The count covers the whole test: one request from VerifyPending, and a second from this
        // login only if the purchase was kept.
        Assert.Equal(kept ? 2 : 1, app.Verifications.Count());
    }

    [Fact]
    public void A_receipt_refused_again_and_again_is_given_up_and_another_players_purchase_waits_for_that_player()
    {
        using var app = new ShopHost();
        app.Purchases.Keep("42", ShopHost.Paid("KST.8"));
        app.Purchases.Keep("77", ShopHost.Paid("KST.9"));
        // Each round is one login, one request and one refusal, so the last round brings the count
        // to MaxRefusals and the purchase is dropped.
        for (int i = 0; i < ShopPurchases.MaxRefusals; i++)
        {
            app.LogIn("42");
            var sent = app.Verifications.Last();
            Assert.Equal("KST.8", sent.Params!.GetText("transactionID"));
            app.AnswerVerification(false, "The receipt's signature is not the store's.", transaction: "KST.8");
        }

        // Player 77 never logs in, so KST.9 adds no request to this count and must still be
        // pending afterwards.
        Assert.Equal(ShopPurchases.MaxRefusals, app.Verifications.Count());
        Assert.Equal(["KST.9"], app.Purchases.Pending.Select(p => p.TransactionId));
    }

    [Fact]
    public void A_purchase_asked_twice_while_on_its_way_goes_out_once_and_both_askers_hear_the_grant()
    {
        using var app = new ShopHost();
        app.LogIn(coins: 0);
        var entry = app.Purchases.Keep("42", ShopHost.Paid("KST.3"));
        var heard = new List<bool>();

        // This call sends the request. The two calls after it find the same entry on its way and
        // send nothing more, but the second callback is still held, so the single reply answers
        // both askers.
        app.Purchases.Verify(entry, (granted, _, _) => heard.Add(granted));
        app.Purchases.VerifyPending();
        app.Purchases.Verify(entry, (granted, _, _) => heard.Add(granted));
        app.AnswerVerification(true, "Verified.", quantity: 500, transaction: "KST.3");

        Assert.Single(app.Verifications);
        Assert.Equal([true, true], heard);
        Assert.Equal(500, app.Coins);
    }

    /// <summary>
    /// The catalogue below quotes EUR, so the USD case shows that the record's currency wins over
    /// the store's, and the other case shows the fallback.
    /// </summary>
    [Theory]
    [InlineData("USD", "USD")]
    [InlineData("", "EUR")]
    public void A_grant_reports_the_sale_in_the_records_currency_or_else_the_stores(string recorded, string reported)
    {
        using var app = new ShopHost();
        app.LogIn();
        // The catalogue must be in place before InitPurchases asks the store for its offers.
        app.Billing.Catalogue = (_, answer) => answer([new StoreOffer("kestrin_coins_500", "500 coins", 5.99f, "EUR")]);
        new InAppPurchasesHandler(app.Billing).InitPurchases([new StoreProduct("kestrin_coins_500")]);
        app.Step(2);
        app.Purchases.Keep("42", ShopHost.Paid("KST.5"));
        app.Purchases.VerifyPending();

        app.AnswerVerification(true, "Verified.", quantity: 500, product: "kestrin_coins_500", transaction: "KST.5", currency: recorded);

        Assert.Equal(2, AnalyticsTrackerTool.LastHits.Count);
        Assert.EndsWith("currency=" + reported, AnalyticsTrackerTool.LastHits[0], StringComparison.Ordinal);
        // The space after 500 closes the name, so a longer number such as 5000 would not match.
        Assert.Contains("name=Kestrin Coins Pack 500 ", AnalyticsTrackerTool.LastHits[1], StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_and_not_overwritten()
    {
        string folder;
        using (var first = new ShopHost())
        {
            first.KeepFolder = true;
            folder = first.Folder;
            // The JSON array is cut off inside its first object, so it cannot be parsed.
            File.WriteAllText(first.Purchases.FilePath, "[{\"PlayerId\": \"42\", ");
        }

        using var app = new ShopHost(folder);
        Assert.Empty(app.Purchases.Pending);
        Assert.True(File.Exists(Path.Combine(folder, ShopPurchases.FileName + ".corrupt")));
        app.Purchases.Keep("42", ShopHost.Paid("KST.4"));
        // Read after Keep has stored a new purchase, to show that the later write leaves the
        // set-aside text as it was.
        Assert.Equal("[{\"PlayerId\": \"42\", ", File.ReadAllText(Path.Combine(folder, ShopPurchases.FileName + ".corrupt")));
    }
}
