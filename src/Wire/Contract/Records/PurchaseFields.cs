/*
 * Declares the purchase record as static field descriptors, gathered into one schema; the date is
 * held as a string, and parts, write rules and length limits are left to the Field factory's
 * defaults.
 */
namespace Kestrin.Wire.Contract;

/// <summary>A purchase made in a store.</summary>
public static class PurchaseFields
{
    public static readonly RecordField<string?> Date = Field.Date("date");
    public static readonly RecordField<string?> Store = Field.Text("store");
    public static readonly RecordField<string?> ProductId = Field.Text("productId");
    public static readonly RecordField<string?> TransactionId = Field.Text("transactionId");
    public static readonly RecordField<int> Quantity = Field.Int("quantity");
    public static readonly RecordField<float> Price = Field.Float("price");
    public static readonly RecordField<int> Coef = Field.Int("coef");
    public static readonly RecordField<string?> Currency = Field.Text("currency");
    public static readonly RecordField<string?> ProductType = Field.Member("productType");

    /// <summary>
    /// Keep this last: static initializers run in textual order, and it reads the fields above.
    /// </summary>
    public static readonly RecordSchema Schema = new("purchase", Date, Store, ProductId, TransactionId, Quantity, Price, Coef, Currency, ProductType);
}
