using System.Globalization;
using Kestrin.Engine;

namespace Kestrin.Client.Shop;

/// <summary>
/// Reports a sale as two e-commerce hits, the transaction and its item. The desktop has no analytics service:
/// the hits are written to the log, and nothing is sent anywhere.
/// </summary>
public sealed class AnalyticsTrackerTool
{
    public const string ItemName = "Kestrin Coins Pack";
    public const string Category = "Coins";

    /// <summary>The last hits made on this thread, for whoever checks them.</summary>
    [ThreadStatic]
    private static List<string>? lastHits;

    public static IReadOnlyList<string> LastHits => lastHits ?? new List<string>();

    /// <summary>"Kestrin Coins Pack" and, when the SKU has a third "_" piece that is not empty, a blank and that piece.</summary>
    public static string ItemNameOf(string productSKU)
    {
        string[] pieces = (productSKU ?? string.Empty).Split('_');
        return pieces.Length > 2 && pieces[2].Length > 0 ? ItemName + " " + pieces[2] : ItemName;
    }

#pragma warning disable CA1822, IDE1006 // The report's name and its parameters are the shop's own.
    public void trackPurchase(string transactionID, string transcationAffiliation, float transactionAmount, string transactionCurrency, string productSKU)
#pragma warning restore CA1822, IDE1006
    {
        string amount = transactionAmount.ToString(CultureInfo.InvariantCulture);
        var hits = new List<string>
        {
            $"transaction id={transactionID} affiliation={transcationAffiliation} revenue={amount} shipping=0 tax=0 currency={transactionCurrency}",
            $"item id={transactionID} name={ItemNameOf(productSKU)} price={amount} quantity=1 code={productSKU} category={Category} currency={transactionCurrency}",
        };
        lastHits = hits;
        foreach (string hit in hits)
            Log.Info("Analytics : no analytics service on the desktop; hit not sent: " + hit);
    }
}
