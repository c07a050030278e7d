namespace com.orvale.sfs.dto;

/// <summary>One purchase, as verified by the server or listed in the purchase history.</summary>
public class DataPurchase
{
    /// <summary>Server date text.</summary>
    public string? Date { get; set; }

    public string? Store { get; set; }

    public string? ProductId { get; set; }

    public string? TransactionId { get; set; }

    public int Quantity { get; set; }

    public float Price { get; set; }

    public int Coef { get; set; }

    public string? Currency { get; set; }

    public DataProduct.ProductType TypeOfProduct { get; set; } = DataProduct.ProductType.none;
}
