namespace com.orvale.sfs.dto;

/// <summary>A product on sale in the coin shop.</summary>
public class DataProduct
{
    public enum ProductType
    {
        none = 0,
        coin = 1,
        subscription = 2,
    }

    public string? Id { get; set; }

    /// <summary>The product's id in the platform store.</summary>
    public string? StoreId { get; set; }

    public string? Description { get; set; }

    public float DefaultPrice { get; set; }

    public int Quantity { get; set; } = 1;

    public ProductType Type { get; set; } = ProductType.none;

    public bool IsActive { get; set; } = true;
}
