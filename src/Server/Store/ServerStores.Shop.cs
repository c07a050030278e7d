/*
 * Adds the shop's product, catalogue and purchase stores to ServerStores, sharing one database.
 */
using Kestrin.Server.Store;

namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public ShopProductStore ShopProducts { get; } = new(database);

    public StoreCatalogue StoreCatalogue { get; } = new(database);

    public PurchaseStore Purchases { get; } = new(database);
}
