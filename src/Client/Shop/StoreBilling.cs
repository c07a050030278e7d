using System.Text;
using System.Text.Json;
using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Shop;

/// <summary>
/// The store layer of this desktop: the local store that the local server hosts. It keeps the product registry,
/// connects by asking the store which of them it sells (with their prices), and buys through the store's own
/// dialog drawn in the window: the dialog's "Pay" asks the store for a signed receipt, which the purchase-finished
/// event carries. Consuming and finishing are the app's part of a purchase: they are kept here for the run.
/// The connection and the registry last the whole run, as a platform store's do.
/// </summary>
public sealed class StoreBilling : IHostService<StoreBilling>
{
    /// <summary>The store's name in the purchase it is asked for.</summary>
    public const string StoreName = "Kestrin Store";

    private readonly Host host;
    private readonly List<StoreProduct> registry = new();
    private readonly Dictionary<string, StoreProduct> sold = new(StringComparer.Ordinal);
    private bool connecting;

    private StoreBilling(Host host)
    {
        this.host = host;
        Catalogue = AskServerCatalogue;
        Sign = AskServerReceipt;
    }

    /// <summary>How a host makes its own.</summary>
    public static StoreBilling Create(Host host) => new(host);

    /// <summary>The current host's store layer.</summary>
    public static StoreBilling Current => Host.Current.Services.Get<StoreBilling>();

    /// <summary>Told when a connection attempt ends.</summary>
    public event Action<StoreConnectionResult>? Connected;

    /// <summary>Told when a purchase ends, bought or not.</summary>
    public event Action<StorePurchaseResult>? PurchaseFinished;

    public bool IsConnected { get; private set; }

    /// <summary>Asks the store which of the ids it sells; the answer is none when the store could not be asked.</summary>
    public Action<IReadOnlyList<string>, Action<IReadOnlyList<StoreOffer>?>> Catalogue { get; set; }

    /// <summary>Asks the store for the receipt of a paid purchase (product id, developer payload); none when it refused.</summary>
    public Action<string, string, Action<string?>> Sign { get; set; }

    /// <summary>The products the app consumed, then the transactions it finished, in order (product ids).</summary>
    public List<string> Consumed { get; } = new();

    public List<string> Finished { get; } = new();

    /// <summary>The dialog of the purchase under way, if any.</summary>
    public StorePurchaseDialog? Dialog { get; private set; }

    public IReadOnlyList<StoreProduct> Registry => registry;

    public void ClearProducts() => registry.Clear();

    public void AddProduct(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        registry.RemoveAll(p => p.Id == product.Id);
        registry.Add(product);
    }

    /// <summary>The registered product of that id as the store sells it; none when unregistered or not sold.</summary>
    public StoreProduct? GetProduct(string id) => sold.TryGetValue(id, out StoreProduct? product) ? product : null;

    /// <summary>Asks the store about the registered products; <see cref="Connected"/> tells the outcome.</summary>
    public void Connect()
    {
        if (connecting)
            return;
        connecting = true;
        var ids = registry.Select(p => p.Id).ToList();
        Catalogue(ids, offers => host.Post(() => OnCatalogue(offers)));
    }

    /// <summary>Opens the store's dialog for the product; false when not connected or the store does not sell it.</summary>
    public bool Purchase(string productId, string developerPayload)
    {
        if (!IsConnected || GetProduct(productId) is not { } product)
            return false;
        Dialog?.Close();
        Dialog = StorePurchaseDialog.Show(host, product, paid =>
        {
            Dialog = null;
            if (!paid)
            {
                Finish(new StorePurchaseResult(false, product, null, new GooglePurchaseInfo(productId, null, developerPayload, StorePurchaseState.CANCELED)));
                return;
            }
            Sign(productId, developerPayload, receipt => host.Post(() => Finish(Receipt(product, developerPayload, receipt))));
        });
        return true;
    }

    public void Consume(string productId) => Consumed.Add(productId);

    public void FinishTransaction(string productId) => Finished.Add(productId);

    /// <summary>The transaction id a receipt names (its readable body); none for a text that is no receipt.</summary>
    public static string? TransactionOf(string? receipt)
    {
        if (string.IsNullOrEmpty(receipt) || receipt.IndexOf('.', StringComparison.Ordinal) is var dot && dot <= 0)
            return null;
        try
        {
            string body = receipt[..dot].Replace('-', '+').Replace('_', '/');
            body += (body.Length % 4) switch { 2 => "==", 3 => "=", _ => string.Empty };
            using var json = JsonDocument.Parse(Convert.FromBase64String(body));
            return json.RootElement.TryGetProperty("transaction", out JsonElement id) && id.ValueKind == JsonValueKind.String ? id.GetString() : null;
        }
        catch (Exception e) when (e is FormatException or JsonException or DecoderFallbackException)
        {
            return null;
        }
    }

    private static StorePurchaseResult Receipt(StoreProduct product, string payload, string? receipt) =>
        TransactionOf(receipt) is { Length: > 0 } transaction
            ? new StorePurchaseResult(true, product, transaction, new GooglePurchaseInfo(product.Id, receipt, payload, StorePurchaseState.PURCHASED))
            : new StorePurchaseResult(false, product, null, new GooglePurchaseInfo(product.Id, null, payload, StorePurchaseState.CANCELED));

    private void OnCatalogue(IReadOnlyList<StoreOffer>? offers)
    {
        connecting = false;
        if (offers == null)
        {
            Log.Warning("StoreBilling : the store could not be reached");
            Raise(Connected, new StoreConnectionResult(false));
            return;
        }
        sold.Clear();
        foreach (StoreProduct registered in registry)
        {
            if (offers.FirstOrDefault(o => o.Id == registered.Id) is not { } offer)
                continue;
            StoreProduct product = registered.Copy();
            product.DisplayName = offer.Title;
            product.ActualPrice = offer.Price;
            product.CurrencyCode = offer.Currency;
            product.LocalizedPrice = StoreProduct.PriceText(offer.Price, offer.Currency);
            sold[product.Id] = product;
        }
        IsConnected = true;
        Raise(Connected, new StoreConnectionResult(true));
    }

    private void Finish(StorePurchaseResult result) => Raise(PurchaseFinished, result);

    private static void Raise<T>(Action<T>? listeners, T value)
    {
        if (listeners == null)
            return;
        foreach (Action<T> listener in listeners.GetInvocationList().Cast<Action<T>>())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error("StoreBilling : a listener failed", e);
            }
        }
    }

    private static void AskServerCatalogue(IReadOnlyList<string> ids, Action<IReadOnlyList<StoreOffer>?> answer)
    {
        if (ConnectionManager.Instance is not { } connection)
        {
            answer(null);
            return;
        }
        connection.StoreGetCatalogue(ids, (ok, values) =>
        {
            if (!ok || values.Count < 4 || values[0] is not string[] found || values[1] is not string[] titles
                || values[2] is not string[] prices || values[3] is not string[] currencies)
            {
                answer(null);
                return;
            }
            var offers = new List<StoreOffer>();
            for (int i = 0; i < found.Length; i++)
            {
                if (RecordText.TryParseFloat(prices[i], out float price) && price >= 0)
                    offers.Add(new StoreOffer(found[i], titles[i], price, currencies[i]));
            }
            answer(offers);
        });
    }

    private static void AskServerReceipt(string productId, string payload, Action<string?> answer)
    {
        if (ConnectionManager.Instance is not { } connection)
        {
            answer(null);
            return;
        }
        connection.StorePurchaseProduct(StoreName, productId, payload, (ok, values) =>
        {
            bool bought = ok && values.Count > 1 && values[0] is int state && state == (int)StorePurchaseState.PURCHASED;
            if (!bought)
                Log.Warning("StoreBilling : the store refused " + productId + ": " + (values.Count > 1 ? values[1] : "no answer"));
            answer(bought ? values[1] as string : null);
        });
    }
}
