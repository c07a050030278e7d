using System.Globalization;

namespace Kestrin.Client.Shop;

/// <summary>A product of the store layer's registry: its ids, texts and, once the store has answered, its price.</summary>
public sealed class StoreProduct
{
    public StoreProduct(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
        AndroidId = id;
        IosId = id;
    }

    /// <summary>The store's product id (the SKU).</summary>
    public string Id { get; }

    public string? DisplayName { get; set; }

    public string? Description { get; set; }

    public string AndroidId { get; set; }

    public string IosId { get; set; }

    public StoreProductKind Kind { get; set; } = StoreProductKind.Consumable;

    /// <summary>The price as the store writes it for the user ("€1.99").</summary>
    public string? LocalizedPrice { get; set; }

    public float ActualPrice { get; set; }

    public string? CurrencyCode { get; set; }

    public bool IsConsumable => Kind == StoreProductKind.Consumable;

    /// <summary>A copy, so that what the store layer registered is not changed by a page.</summary>
    public StoreProduct Copy() => (StoreProduct)MemberwiseClone();

    /// <summary>The store's price text: the currency's sign before the amount where it has one, else the code after it.</summary>
    public static string PriceText(float price, string? currency)
    {
        string amount = price.ToString("0.00", CultureInfo.InvariantCulture);
        return currency switch
        {
            "EUR" => "€" + amount,
            "USD" => "$" + amount,
            "GBP" => "£" + amount,
            null or "" => amount,
            _ => amount + " " + currency,
        };
    }
}
