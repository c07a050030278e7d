using System.Text;
using System.Text.Json;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Engine;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Shop;

/// <summary>
/// The purchases paid to the store and not credited yet. Each is written to disk (one JSON file in the data folder,
/// replaced atomically) before it is sent for verification, and leaves it only when the game server has credited
/// it, or said it was credited before; so a purchase whose verification was refused, or never answered, or was
/// still waiting for the login when the app closed, is verified again after the next login of its player. A
/// receipt the server keeps refusing is given up after <see cref="MaxRefusals"/> refusals. A grant adds the
/// server's quantity to the balance, consumes (coins) and finishes the store purchase, and reports the sale.
/// </summary>
public sealed class ShopPurchases : IHostService<ShopPurchases>
{
    public const string FileName = "shop-pending.json";
    public const int MaxRefusals = 5;

    /// <summary>How long after a login's answer the kept purchases wait for the player to be in the world.</summary>
    public const double LoginWaitSeconds = 30;

    private readonly Host host;
    private List<PendingPurchase>? loaded;
    private readonly Dictionary<string, List<Action<bool, DataPurchase?, string?>>> inFlight = new(StringComparer.Ordinal);
    private bool listening;

    private ShopPurchases(Host host)
    {
        this.host = host;
        IsLogged = static () => ConnectionManager.Instance?.IsLogged() ?? false;
    }

    /// <summary>How a host makes its own.</summary>
    public static ShopPurchases Create(Host host) => new(host);

    public static ShopPurchases Current => Host.Current.Services.Get<ShopPurchases>();

    /// <summary>Whether the game-server link is logged in; tests set their own.</summary>
    public Func<bool> IsLogged { get; set; }

    /// <summary>A purchase was credited (by the shop's flow or after a login): the server's record of it.</summary>
    public event Action<DataPurchase>? Granted;

    public IReadOnlyList<PendingPurchase> Pending => entries;

    // Read at first use, once the host's data folder is known.
    private List<PendingPurchase> entries => loaded ??= Load();

    public string FilePath => Path.Combine(host.Services.DataFolder, FileName);

    /// <summary>Verifies the waiting purchases of whoever logs in, from the next frame after each login.</summary>
    public void Listen()
    {
        if (listening)
            return;
        listening = true;
        host.Services.Get<EventManager>().AddEventListener(NewEventType.OnLogin, () =>
        {
            double until = host.Clock.Time + LoginWaitSeconds;
            host.Post(() => VerifyWhenLogged(until));
        });
    }

    // The login's answer comes before the room is joined: the purchases go once the link counts as logged in.
    private void VerifyWhenLogged(double until)
    {
        if (IsLogged())
            VerifyPending();
        else if (host.Clock.Time < until)
            host.Post(() => VerifyWhenLogged(until));
        else
            Log.Warning("ShopPurchases : no login within " + LoginWaitSeconds + " s; the kept purchases wait for the next one");
    }

    /// <summary>Keeps a paid purchase until it is credited.</summary>
    public PendingPurchase Keep(string playerId, StorePurchaseResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var entry = new PendingPurchase
        {
            PlayerId = playerId,
            ProductId = result.PurchaseInfo.Sku,
            TransactionId = result.TransactionId ?? string.Empty,
            Receipt = result.PurchaseInfo.PurchaseToken ?? string.Empty,
            Price = result.Product?.ActualPrice ?? 0f,
            Currency = result.Product?.CurrencyCode,
        };
        if (entries.Find(e => e.TransactionId == entry.TransactionId) is { } known)
            return known;
        entries.Add(entry);
        Save();
        return entry;
    }

    /// <summary>Sends every waiting purchase of the logged-in player not on its way already.</summary>
    public void VerifyPending()
    {
        string? me = GameManager.Instance?.CurrentPlayer?.Id;
        if (string.IsNullOrEmpty(me) || !IsLogged())
            return;
        foreach (PendingPurchase entry in entries.Where(e => e.PlayerId == me).ToList())
        {
            Verify(entry, (granted, purchase, _) =>
            {
                if (granted && purchase != null)
                    ShowGranted(purchase);
            });
        }
    }

    /// <summary>
    /// Sends the purchase for verification; <paramref name="done"/> is told whether it was credited, the server's
    /// record and its message. A purchase already on its way is not sent twice: the caller waits for that answer.
    /// </summary>
    public void Verify(PendingPurchase entry, Action<bool, DataPurchase?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(done);
        if (inFlight.TryGetValue(entry.TransactionId, out var waiting))
        {
            waiting.Add(done);
            return;
        }
        if (ConnectionManager.Instance is not { } connection)
        {
            done(false, null, null);
            return;
        }
        inFlight[entry.TransactionId] = new List<Action<bool, DataPurchase?, string?>> { done };
        // The receipt alone is what the server verifies; the rest is sent as the protocol has it and is not trusted.
        connection.PurchaseVerification(Store.Google, entry.Receipt, entry.ProductId, entry.PlayerId, entry.TransactionId, entry.Price,
            entry.Currency ?? string.Empty, false, (ok, values) => OnAnswer(entry, ok, values));
    }

    private void OnAnswer(PendingPurchase entry, bool ok, List<object?> values)
    {
        var told = inFlight.TryGetValue(entry.TransactionId, out var list) ? list : new List<Action<bool, DataPurchase?, string?>>();
        inFlight.Remove(entry.TransactionId);
        bool granted = ok && values.Count > 2 && values[0] is true && values[2] is DataPurchase;
        DataPurchase? purchase = values.Count > 2 ? values[2] as DataPurchase : null;
        string? message = values.Count > 1 ? values[1] as string : null;
        if (granted)
        {
            Forget(entry);
            Grant(purchase!);
        }
        else if (ok && message == StoreCommands.AlreadyVerifiedMessage)
        {
            // Credited before (its answer lost): the balance of the login holds it already.
            Log.Info("ShopPurchases : " + entry.TransactionId + " was credited before; it is no longer kept");
            Forget(entry);
        }
        else if (ok)
        {
            entry.Refusals++;
            Log.Warning($"ShopPurchases : the server refused {entry.TransactionId} ({entry.Refusals} of {MaxRefusals}): {message}");
            if (entry.Refusals >= MaxRefusals)
            {
                Log.Error("ShopPurchases : " + entry.TransactionId + " is given up after " + MaxRefusals + " refusals");
                Forget(entry);
            }
            else
            {
                Save();
            }
        }
        else
        {
            Log.Warning("ShopPurchases : no verification of " + entry.TransactionId + " came; it stays kept for the next login");
        }
        foreach (var done in told)
        {
            try
            {
                done(granted, purchase, message);
            }
            catch (Exception e)
            {
                Log.Error("ShopPurchases : a verification listener failed", e);
            }
        }
    }

    // The server's quantity is credited, whatever the coefficient; the server's balance is the authority.
    private void Grant(DataPurchase p)
    {
        var billing = host.Services.Get<StoreBilling>();
        if (p.TypeOfProduct == DataProduct.ProductType.coin)
        {
            int current = Quests.CoinBalance.Current ?? 0;
            Quests.CoinBalance.Set((int)Math.Clamp((long)current + p.Quantity, int.MinValue, int.MaxValue));
            billing.Consume(p.ProductId ?? string.Empty);
        }
        billing.FinishTransaction(p.ProductId ?? string.Empty);
        string currency = !string.IsNullOrEmpty(p.Currency) ? p.Currency : billing.GetProduct(p.ProductId ?? string.Empty)?.CurrencyCode ?? string.Empty;
        new AnalyticsTrackerTool().trackPurchase(p.TransactionId ?? string.Empty, p.Store ?? string.Empty, p.Price, currency, p.ProductId ?? string.Empty);
        try
        {
            Granted?.Invoke(p);
        }
        catch (Exception e)
        {
            Log.Error("ShopPurchases : a grant listener failed", e);
        }
    }

    internal static void ShowGranted(DataPurchase p) =>
        PopupManager.Instance?.ShowPopup(Kestrin.Client.Ui.GenericPopup.PopupType.Info,
            string.Format(System.Globalization.CultureInfo.CurrentCulture, Kestrin.Engine.Localisation.LocalizationTable.Current.Get(InAppPurchasesManager.SucceedKey), p.Quantity), true);

    private void Forget(PendingPurchase entry)
    {
        entries.Remove(entry);
        Save();
    }

    private List<PendingPurchase> Load()
    {
        string path = FilePath;
        if (!File.Exists(path))
            return new List<PendingPurchase>();
        try
        {
            var stored = JsonSerializer.Deserialize<List<PendingPurchase>>(File.ReadAllText(path, Encoding.UTF8)) ?? new List<PendingPurchase>();
            return stored.Where(e => e is { IsWhole: true }).GroupBy(e => e.TransactionId).Select(g => g.First()).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Unreadable: set aside, never overwritten, so that no paid purchase in it is lost.
            Log.Error("ShopPurchases : the kept purchases cannot be read; the file is set aside", e);
            if (Kestrin.Engine.Storage.AtomicFile.SetAside(path) == null)
                Log.Error("ShopPurchases : the unreadable file could not be set aside");
            return new List<PendingPurchase>();
        }
    }

    private void Save()
    {
        string path = FilePath;
        try
        {
            if (entries.Count == 0)
            {
                File.Delete(path);
                return;
            }
            Kestrin.Engine.Storage.AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(entries), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still kept in memory: verified on this run; only a restart before that would lose it.
            Log.Error("ShopPurchases : the kept purchases could not be written to " + path, e);
        }
    }
}
