using Kestrin.Server.Storage;

namespace Kestrin.Server.Store;

/// <summary>
/// The game's own product table: the coins a product credits are read here and nowhere else, whatever a client
/// says a product is worth. The operator may add products, change them or set them inactive in the database.
/// </summary>
public sealed class ShopProductStore
{
    public const string Coin = "coin";
    public const string Subscription = "subscription";

    /// <summary>The products of the game, with the three coin packs it starts with (schema step 7).</summary>
    [SchemaStep(7)]
    internal const string ProductsTable = """
        CREATE TABLE shop_products (
            store_id TEXT PRIMARY KEY,
            description TEXT NOT NULL,
            quantity INTEGER NOT NULL CHECK (quantity >= 0),
            type TEXT NOT NULL,
            active INTEGER NOT NULL DEFAULT 1,
            position INTEGER NOT NULL DEFAULT 0
        );
        INSERT INTO shop_products (store_id, description, quantity, type, active, position) VALUES
            ('kestrin_coins_150', 'A small purse of 150 coins', 150, 'coin', 1, 1),
            ('kestrin_coins_500', 'A bag of 500 coins', 500, 'coin', 1, 2),
            ('kestrin_coins_1200', 'A chest of 1200 coins', 1200, 'coin', 1, 3);
        """;

    private readonly ServerDatabase database;

    public ShopProductStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>The products in the table's order; the inactive ones too when asked.</summary>
    public IReadOnlyList<ShopProduct> List(bool withInactive) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT store_id, description, quantity, type, active FROM shop_products"
            + (withInactive ? string.Empty : " WHERE active = 1") + " ORDER BY position, store_id;";
        using var reader = command.ExecuteReader();
        var products = new List<ShopProduct>();
        while (reader.Read())
        {
            products.Add(new ShopProduct(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetString(3), reader.GetInt64(4) != 0));
        }

        return products;
    });

    /// <summary>The active product of that store id, or null.</summary>
    public ShopProduct? FindActive(string storeId) => List(withInactive: false).FirstOrDefault(p => p.StoreId == storeId);

    /// <summary>Adds a product or changes the one of that store id.</summary>
    public void Put(ShopProduct product, int position) => database.Run(connection =>
    {
        ArgumentNullException.ThrowIfNull(product);
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO shop_products (store_id, description, quantity, type, active, position) VALUES ($id, $description, $quantity, $type, $active, $position)
            ON CONFLICT (store_id) DO UPDATE SET description = excluded.description, quantity = excluded.quantity, type = excluded.type,
                active = excluded.active, position = excluded.position;
            """;
        command.Parameters.AddWithValue("$id", product.StoreId);
        command.Parameters.AddWithValue("$description", product.Description);
        command.Parameters.AddWithValue("$quantity", product.Quantity);
        command.Parameters.AddWithValue("$type", product.Type);
        command.Parameters.AddWithValue("$active", product.Active ? 1 : 0);
        command.Parameters.AddWithValue("$position", position);
        command.ExecuteNonQuery();
    });

    /// <summary>Sets a product on sale or off it; false for an unknown id.</summary>
    public bool SetActive(string storeId, bool active) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE shop_products SET active = $active WHERE store_id = $id;";
        command.Parameters.AddWithValue("$active", active ? 1 : 0);
        command.Parameters.AddWithValue("$id", storeId);
        return command.ExecuteNonQuery() == 1;
    });
}
