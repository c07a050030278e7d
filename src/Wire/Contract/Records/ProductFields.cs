/*
 * Declares the product record as static field descriptors and gathers them into one schema. No
 * part, write rule or length limit is given, so the defaults of the Field factory apply.
 */
namespace Kestrin.Wire.Contract;

/// <summary>A product of the coin shop; its type by member name ("coin" ...).</summary>
public static class ProductFields
{
    public static readonly RecordField<string?> Id = Field.Text("id");
    public static readonly RecordField<string?> StoreId = Field.Text("storeId");
    public static readonly RecordField<string?> Description = Field.Text("description");
    public static readonly RecordField<int> Quantity = Field.Int("quantity");
    public static readonly RecordField<float> Price = Field.Float("price");
    public static readonly RecordField<string?> Type = Field.Member("type");
    public static readonly RecordField<bool> IsActive = Field.Bool("isActive");

    /// <summary>
    /// Has to follow the fields, since static initializers run in textual order.
    /// </summary>
    public static readonly RecordSchema Schema = new("product", Id, StoreId, Description, Quantity, Price, Type, IsActive);
}
