/*
 * The tests enter the purchase flow at three depths. Two hand a finished result straight to
 * InAppPurchasesManager and step the clock to watch it wait for the login, one goes through
 * InAppPurchasesHandler and the store's dialog to see which results are turned away, and one works
 * the dialog alone by keys. ShopHost.Logged stands for the state of the link, and the manager's
 * wait ends when it turns true or the time limit passes.
 */
using Kestrin.Client.App;
using Kestrin.Client.Shop;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Shop;

/// <summary>
/// The shop's flow after the store's dialog: a paid purchase is kept, waits for the login at 0.3 s steps with the
/// overlay up for a bounded time, then is verified; past the bound the overlay goes and the purchase stays kept for
/// the next login. A result for another payload, or a cancelled one, keeps and sends nothing.
/// </summary>
public sealed class ShopFlowTests
{
    [Fact]
    public void A_paid_purchase_waits_for_the_login_a_bounded_time_then_stays_kept_for_the_next_login()
    {
        using var app = new ShopHost();
        app.LogIn();
        // LogIn has set the current player, so the purchase has an owner; only the link is then
        // taken down.
        app.Logged = false;
        var manager = new SceneObject("Shop").AddComponent<InAppPurchasesManager>();

        manager.OnPurchaseFlowFinishedAction(ShopHost.Paid("KST.5"));
        app.Step(1);
        Assert.True(app.Waiting.IsWaiting);
        Assert.Single(app.Purchases.Pending);

        // Just short of the bound the overlay is still up and nothing was sent.
        app.Step((int)(InAppPurchasesManager.LoginWaitLimitSeconds / 0.1f) - 5, 0.1f);
        Assert.True(app.Waiting.IsWaiting);
        // The step above stops 0.5 s short of the limit and these ten steps end about 0.5 s past
        // it, which leaves room for one more 0.3 s check to notice that the time is up.
        app.Step(10, 0.1f);

        Assert.False(app.Waiting.IsWaiting);
        Assert.Empty(app.Verifications);
        Assert.Equal(["KST.5"], app.Purchases.Pending.Select(p => p.TransactionId));
        Assert.Contains(app.PopupTexts, t => t.Contains("kept safe", StringComparison.Ordinal));

        // The manager has stopped waiting by now, so it is the login event that sends the kept
        // purchase.
        app.LogIn(coins: 0);
        app.AnswerVerification(true, "Verified.", quantity: 150, transaction: "KST.5");
        Assert.Equal(150, app.Coins);
        Assert.Empty(app.Purchases.Pending);
    }

    [Fact]
    public void A_login_back_within_the_bound_verifies_once_credits_once_and_shows_the_receipt()
    {
        using var app = new ShopHost();
        app.LogIn(coins: 5);
        app.Logged = false;
        var panel = new SceneObject("Panel");
        var rect = panel.AddComponent<Kestrin.Engine.Ui.UiRect>();
        var manager = new SceneObject("Shop", panel).AddComponent<InAppPurchasesManager>();
        // The manager gets a panel here, since this test also looks at the receipt page it shows
        // after the grant.
        manager.Init(rect);
        app.Step(2);

        manager.OnPurchaseFlowFinishedAction(ShopHost.Paid("KST.6"));
        // Two seconds cover several 0.3 s checks, and none of them may send while the link is
        // down.
        app.Step(20, 0.1f);
        Assert.Empty(app.Verifications);
        // Set directly and not through LogIn, so no login event fires and the request must come
        // from the manager's own wait.
        app.Logged = true;
        // One second leaves time for about three checks, so a single request shows that the wait
        // ended with the first success.
        app.Step(10, 0.1f);
        var sent = Assert.Single(app.Verifications);
        Assert.Equal("KST.6", sent.Params!.GetText("transactionID"));

        app.AnswerVerification(true, "Verified.", quantity: 150, transaction: "KST.6");

        Assert.Equal(155, app.Coins);
        Assert.False(app.Waiting.IsWaiting);
        Assert.True(manager.afterPage!.SceneObject.ActiveSelf);
        Assert.Equal(["kestrin_coins_150"], app.Billing.Finished);
    }

    public static TheoryData<string> Unpaid => new() { "cancelled", "another payload" };

    [Theory]
    [MemberData(nameof(Unpaid))]
    public void A_purchase_not_paid_for_this_shop_keeps_and_sends_nothing(string kind)
    {
        using var app = new ShopHost();
        app.LogIn();
        app.Billing.Catalogue = (ids, answer) => answer([new StoreOffer("kestrin_coins_150", "150 coins", 1.99f, "EUR")]);
        app.Billing.Sign = (product, payload, answer) => answer(kind == "another payload" ? ShopHost.Receipt("KST.2") : null);
        var handler = new InAppPurchasesHandler(app.Billing);
        handler.InitPurchases([new StoreProduct("kestrin_coins_150")]);
        app.Step(2);
        // Starts as a result that neither case expects, so that the null asserted below proves the
        // callback was called with null and not merely left uncalled.
        StorePurchaseResult? told = new(false, null, null, new GooglePurchaseInfo("x", null, null, StorePurchaseState.REFUNDED));
        handler.PurchaseProduct("kestrin_coins_150", r => told = r);
        // Changed only after PurchaseProduct has started the purchase, so the payload that comes
        // back no longer matches the one the handler remembers.
        handler.lastDevPayload = kind == "another payload" ? "not the one sent" : handler.lastDevPayload;

        if (kind == "cancelled")
            app.Billing.Dialog!.CancelButton!.Press();
        else
            app.Billing.Dialog!.PayButton!.Press();
        app.Step(2);

        if (kind == "cancelled")
            Assert.Equal((false, StorePurchaseState.CANCELED), (told!.IsSuccess, told.PurchaseInfo.State));
        else
            Assert.Null(told);
        Assert.Empty(app.Purchases.Pending);
        Assert.Empty(app.Verifications);
    }

    [Fact]
    public void The_store_dialog_pays_on_enter_cancels_on_escape_and_tab_moves_between_its_buttons()
    {
        using var app = new ShopHost();
        var product = new StoreProduct("kestrin_coins_150") { DisplayName = "150 coins", LocalizedPrice = "€1.99" };
        var answers = new List<bool>();

        var dialog = StorePurchaseDialog.Show(app.Host, product, answers.Add);
        Assert.True(dialog.OnKey(Key.Tab));
        Assert.Equal(1, dialog.Focused);
        // With two buttons the second Tab wraps back to the first, so Enter pays and the answer is
        // true.
        Assert.True(dialog.OnKey(Key.Tab));
        dialog.OnKey(Key.Enter);
        var second = StorePurchaseDialog.Show(app.Host, product, answers.Add);
        second.OnKey(Key.Back);
        // One step lets the closed dialogs be destroyed before that is checked.
        app.Step(1);

        Assert.Equal([true, false], answers);
        Assert.True(dialog.SceneObject.IsDestroyed && second.SceneObject.IsDestroyed);
    }
}
