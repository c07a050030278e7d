/*
 * Keeps the purchase history in SQLite and makes its unique transaction id the guard against
 * crediting twice. PurchaseVerifier first asks IsUsed, which lets it refuse a repeat early, then
 * passes Record as a callback to EarnCoins, which supplies the connection and transaction to write
 * with. The early check alone cannot decide, since the same receipt may be recorded between the
 * two calls; the answer of Record does. Of reads a player's history back.
 */
using Kestrin.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Kestrin.Server.Store;

/// <summary>
/// The verified purchases: one row per store transaction, which is what makes a receipt good for one credit only
/// (the row and the coins are written in one transaction, and a second row of the same transaction is refused).
/// </summary>
public sealed class PurchaseStore
{
    /// <summary>The purchase history (schema step 7).</summary>
    [SchemaStep(7)]
    internal const string PurchasesTable = """
        CREATE TABLE shop_purchases (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            transaction_id TEXT NOT NULL UNIQUE,
            store TEXT NOT NULL,
            product_id TEXT NOT NULL,
            quantity INTEGER NOT NULL,
            price REAL NOT NULL,
            coef INTEGER NOT NULL,
            currency TEXT NOT NULL,
            type TEXT NOT NULL,
            purchase_date TEXT NOT NULL
        );
        CREATE INDEX shop_purchases_player ON shop_purchases (player_id, id);
        """;

    /// <summary>
    /// Serves the two reads only; Record is static and works on the connection it is handed.
    /// </summary>
    private readonly ServerDatabase database;

    public PurchaseStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>Records the purchase inside the caller's transaction; false when its transaction id is recorded already.</summary>
    public static bool Record(SqliteConnection connection, SqliteTransaction transaction, long playerKey, StoredPurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(purchase);
        using var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses to run a command without its transaction while the
        // connection has one open.
        command.Transaction = transaction;
        // Only a clash on transaction_id is passed over in silence; a breach of another constraint
        // still throws.
        command.CommandText = """
            INSERT INTO shop_purchases (player_id, transaction_id, store, product_id, quantity, price, coef, currency, type, purchase_date)
            VALUES ($player, $transaction, $store, $product, $quantity, $price, $coef, $currency, $type, $date)
            ON CONFLICT (transaction_id) DO NOTHING;
            """;
        command.Parameters.AddWithValue("$player", playerKey);
        command.Parameters.AddWithValue("$transaction", purchase.TransactionId);
        command.Parameters.AddWithValue("$store", purchase.Store);
        command.Parameters.AddWithValue("$product", purchase.ProductId);
        command.Parameters.AddWithValue("$quantity", purchase.Quantity);
        // REAL holds a double, so 1.99f is stored as about 1.99000001; Of casts it back to the
        // same float.
        command.Parameters.AddWithValue("$price", (double)purchase.Price);
        command.Parameters.AddWithValue("$coef", purchase.Coef);
        command.Parameters.AddWithValue("$currency", purchase.Currency);
        command.Parameters.AddWithValue("$type", purchase.Type);
        command.Parameters.AddWithValue("$date", purchase.Date);
        // One row means inserted; zero means the conflict clause skipped it, which the caller must
        // take as already credited.
        return command.ExecuteNonQuery() == 1;
    }

    /// <summary>Whether a transaction has been credited already, to anyone.</summary>
    public bool IsUsed(string transactionId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM shop_purchases WHERE transaction_id = $transaction;";
        command.Parameters.AddWithValue("$transaction", transactionId);
        // ExecuteScalar gives null when no row matches, so the selected 1 only marks that a row
        // exists.
        return command.ExecuteScalar() is not null;
    });

    /// <summary>The player's purchases, oldest first.</summary>
    public IReadOnlyList<StoredPurchase> Of(long playerKey) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        // Ids grow with each insert, so their order is the order of recording, whatever
        // purchase_date says. The index on (player_id, id) serves both the filter and the sort.
        command.CommandText = """
            SELECT purchase_date, store, product_id, transaction_id, quantity, price, coef, currency, type
            FROM shop_purchases WHERE player_id = $player ORDER BY id;
            """;
        command.Parameters.AddWithValue("$player", playerKey);
        using var reader = command.ExecuteReader();
        var purchases = new List<StoredPurchase>();
        while (reader.Read())
        {
            // Columns are read by position, so the SELECT list must keep the order of the record's
            // parameters.
            purchases.Add(new StoredPurchase(
                reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt32(4),
                (float)reader.GetDouble(5), reader.GetInt32(6), reader.GetString(7), reader.GetString(8)));
        }

        return purchases;
    });
}
