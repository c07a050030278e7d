/*
 * Ties the fields of the purchase schema to the properties of a StoredPurchase in one static
 * codec, built once and shared by all calls. Write only passes the purchase to it, to be put into
 * the target under the given key.
 */
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Store;

/// <summary>Writes a purchase as the client's verification and history read it.</summary>
public static class PurchaseRecordWriter
{
    /// <summary>
    /// ProductType is filled from Type, the one binding here whose names differ.
    /// </summary>
    private static readonly RecordCodec<StoredPurchase> Codec = new RecordCodec<StoredPurchase>(PurchaseFields.Schema)
        .Bind(PurchaseFields.Date, p => p.Date, null)
        .Bind(PurchaseFields.Store, p => p.Store, null)
        .Bind(PurchaseFields.ProductId, p => p.ProductId, null)
        .Bind(PurchaseFields.TransactionId, p => p.TransactionId, null)
        .Bind(PurchaseFields.Quantity, p => p.Quantity, null)
        .Bind(PurchaseFields.Price, p => p.Price, null)
        .Bind(PurchaseFields.Coef, p => p.Coef, null)
        .Bind(PurchaseFields.Currency, p => p.Currency, null)
        .Bind(PurchaseFields.ProductType, p => p.Type, null)
        .Complete();

    public static void Write(ParamObject target, string key, StoredPurchase purchase) => Codec.Write(target, key, purchase);
}
