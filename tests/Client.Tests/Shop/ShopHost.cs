using System.Text;
using Kestrin.Client.App;
using Kestrin.Client.Shop;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Shop;

/// <summary>
/// A stepped app host with the shop registered, requests captured, and a link whose login the test sets; it may
/// reopen the data folder of an earlier host, as an app started again does.
/// </summary>
internal sealed class ShopHost : ManagersHost
{
    public ShopHost(string? dataFolder = null)
        : base("kestrin-shop-", static host => RegisterAppScenes(host), null, true, dataFolder)
    {
        ShopTemplates.Register(Host);
        Purchases.IsLogged = () => Logged;
        Step(3);
    }

    public bool Logged { get; set; }

    public ShopPurchases Purchases => Host.Services.Get<ShopPurchases>();

    public StoreBilling Billing => Host.Services.Get<StoreBilling>();

    public IEnumerable<ExtensionRequest> Verifications => Extensions.Where(e => e.Command == "storePurchaseVerification");

    public int Coins => Game.CurrentPlayer?.DataPrivate?.Coins ?? 0;

    /// <summary>The texts of the popups asked so far.</summary>
    public IEnumerable<string> PopupTexts => Popups.Requested.SelectMany(p => p.labelType.Select(l => l.First ?? string.Empty));

    /// <summary>The player logs in: the record is set, the link is up and the login is announced.</summary>
    public void LogIn(string id = "42", int coins = 10)
    {
        Host.MakeCurrent();
        Game.SetCurrentPlayer(new com.orvale.sfs.dto.DataPlayer(id, false, new com.orvale.sfs.dto.DataProfile { Name = "Lila" }, null, null,
            new com.orvale.sfs.dto.DataPrivate { Coins = coins }, null, null));
        Logged = true;
        EventManager.Instance.TriggerEvent(NewEventType.OnLogin);
        Step(2);
    }

    /// <summary>The server's answer to a verification, by name as it waits for it.</summary>
    public void AnswerVerification(bool success, string message, int quantity = 150, string product = "kestrin_coins_150", string transaction = "KST.1", bool withRecord = true, string currency = "EUR")
    {
        var reply = new ParamObject().PutBool("success", success).PutText("message", message);
        if (withRecord)
        {
            reply.With("purchaseInfo", ("date", "2026-12-30T04:00:00Z"), ("store", "Kestrin Store"), ("productId", product), ("transactionId", transaction),
                ("quantity", quantity.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("price", "1.99"), ("coef", "100"), ("currency", currency),
                ("productType", "coin"));
        }
        Receive("storePurchaseVerification", WireRecords.ThroughWire(reply));
        Step(1);
    }

    /// <summary>A receipt as the store writes it: a readable body naming the transaction, and a signature.</summary>
    public static string Receipt(string transaction) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"product\":\"kestrin_coins_150\",\"transaction\":\"" + transaction + "\",\"player\":\"42\"}"))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".c2lnbmF0dXJl";

    public static StorePurchaseResult Paid(string transaction = "KST.1", string? payload = "payload") => new(
        true,
        new StoreProduct("kestrin_coins_150") { ActualPrice = 1.99f, CurrencyCode = "EUR" },
        transaction,
        new GooglePurchaseInfo("kestrin_coins_150", Receipt(transaction), payload, StorePurchaseState.PURCHASED));
}
