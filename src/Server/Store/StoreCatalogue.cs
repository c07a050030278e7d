using Kestrin.Server.Storage;

namespace Kestrin.Server.Store;

/// <summary>
/// The local store's own catalogue: what it sells, at what price, in what currency. It is the store's, not the
/// game's: the game lists its products, and the app shows only those the store sells.
/// </summary>
public sealed class StoreCatalogue
{
    /// <summary>The store's catalogue, seeded with the game's three coin packs (schema step 7).</summary>
    [SchemaStep(7)]
    internal const string CatalogueTable = """
        CREATE TABLE store_catalogue (
            store_id TEXT PRIMARY KEY,
            title TEXT NOT NULL,
            price REAL NOT NULL CHECK (price >= 0),
            currency TEXT NOT NULL
        );
        INSERT INTO store_catalogue (store_id, title, price, currency) VALUES
            ('kestrin_coins_150', '150 coins', 1.99, 'EUR'),
            ('kestrin_coins_500', '500 coins', 5.99, 'EUR'),
            ('kestrin_coins_1200', '1200 coins', 11.99, 'EUR');
        """;

    private readonly ServerDatabase database;

    public StoreCatalogue(ServerDatabase database)
    {
        this.database = database;
    }

    public IReadOnlyList<StoreProduct> List() => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT store_id, title, price, currency FROM store_catalogue ORDER BY store_id;";
        using var reader = command.ExecuteReader();
        var products = new List<StoreProduct>();
        while (reader.Read())
        {
            products.Add(new StoreProduct(reader.GetString(0), reader.GetString(1), (float)reader.GetDouble(2), reader.GetString(3)));
        }

        return products;
    });

    public StoreProduct? Find(string storeId) => List().FirstOrDefault(p => p.StoreId == storeId);
}
