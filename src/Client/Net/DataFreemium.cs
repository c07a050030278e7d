/*
 * Holds one offer as plain settable properties without checks; a new instance starts active with a
 * quantity of 1.
 */
namespace com.orvale.sfs.dto;

/// <summary>A freemium offer; it has no wire form.</summary>
public class DataFreemium
{
    public string? Id { get; set; }

    public string? IdProduct { get; set; }

    public string? Name { get; set; }

    public string? Description { get; set; }

    public int Type { get; set; }

    public float DefaultPrice { get; set; }

    public bool IsActive { get; set; } = true;

    public int Quantity { get; set; } = 1;

    public string? ExpirationDate { get; set; }
}
