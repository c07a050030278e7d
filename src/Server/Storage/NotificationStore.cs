/*
 * Stores alerts in SQLite and hands them out in pages. Add inserts an alert and then trims the
 * player's list, so the cap is kept at writing time and the reading methods need not enforce it.
 * Order comes from the ids, which AUTOINCREMENT makes grow with each insert, and not from
 * sent_date, which is only stored and given back. Statements are bound to the player's id, so a
 * call for one player leaves the alerts of others alone.
 */
namespace Kestrin.Server.Storage;

/// <summary>The alerts kept for each player, newest first; past <see cref="MaxPerPlayer"/> the oldest go.</summary>
public sealed class NotificationStore
{
    /// <summary>Alerts one player keeps: an alert nobody reads must not grow a player's list for ever.</summary>
    public const int MaxPerPlayer = 500;

    /// <summary>The alerts kept for each player (schema step 2).</summary>
    [SchemaStep(2)]
    internal const string NotificationsTable = """
        CREATE TABLE notifications (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            type TEXT NOT NULL,
            sender_id TEXT,
            label TEXT,
            data TEXT,
            sent_date TEXT NOT NULL
        );
        CREATE INDEX notifications_by_player ON notifications (player_id);
        """;

    private readonly ServerDatabase database;

    public NotificationStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>
    /// The returned record is built from the arguments and the new id, not read back from the
    /// table. The date text is stored as given, without a check of its form.
    /// </summary>
    public StoredNotification Add(long playerId, string type, string? senderId, string? label, string? data, string sentDate) =>
        database.Run(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText =
                "INSERT INTO notifications (player_id, type, sender_id, label, data, sent_date) VALUES ($player, $type, $sender, $label, $data, $date) RETURNING id;";
            command.Parameters.AddWithValue("$player", playerId);
            command.Parameters.AddWithValue("$type", type);
            // The sender, label and data may be null, and a SQLite parameter refuses a plain null
            // as its value, so they pass through OrNull.
            command.Parameters.AddWithValue("$sender", SqliteValues.OrNull(senderId));
            command.Parameters.AddWithValue("$label", SqliteValues.OrNull(label));
            command.Parameters.AddWithValue("$data", SqliteValues.OrNull(data));
            command.Parameters.AddWithValue("$date", sentDate);
            var id = Convert.ToInt64(command.ExecuteScalar());

            // Trimming comes after the insert so that the new alert counts too; having the highest
            // id, it is among those kept.
            using var trim = connection.CreateCommand();
            // LIMIT -1 means no limit in SQLite, where OFFSET cannot stand without a LIMIT. The
            // newest $keep rows are skipped and the rest deleted: with 501 alerts and 500 to keep,
            // just the oldest one goes.
            trim.CommandText =
                "DELETE FROM notifications WHERE id IN (SELECT id FROM notifications WHERE player_id = $player ORDER BY id DESC LIMIT -1 OFFSET $keep);";
            trim.Parameters.AddWithValue("$player", playerId);
            trim.Parameters.AddWithValue("$keep", MaxPerPlayer);
            trim.ExecuteNonQuery();
            return new StoredNotification(id, playerId, type, senderId, label, data, sentDate);
        });

    /// <summary>
    /// count(*) gives a row even when nothing matches, so a player without alerts gets 0.
    /// </summary>
    public int Count(long playerId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM notifications WHERE player_id = $player;";
        command.Parameters.AddWithValue("$player", playerId);
        return Convert.ToInt32(command.ExecuteScalar());
    });

    /// <summary><paramref name="count"/> alerts from the <paramref name="start"/>-th, newest first.</summary>
    public IReadOnlyList<StoredNotification> Page(long playerId, int start, int count) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        // The start is zero-based: start 0 with count 20 gives the 20 newest, start 20 the next
        // 20. An alert added between two calls shifts the later page by one, so its first entry
        // may repeat the last one already seen.
        command.CommandText =
            "SELECT id, player_id, type, sender_id, label, data, sent_date FROM notifications WHERE player_id = $player "
            + "ORDER BY id DESC LIMIT $count OFFSET $start;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$count", count);
        command.Parameters.AddWithValue("$start", start);
        using var reader = command.ExecuteReader();
        // The rows are copied into a list because the reader is disposed when this callback ends.
        var result = new List<StoredNotification>();
        while (reader.Read())
        {
            // The ordinals follow the column order of the SELECT above, so the two must change
            // together.
            result.Add(new StoredNotification(
                reader.GetInt64(0),
                reader.GetInt64(1),
                reader.GetString(2),
                SqliteValues.Text(reader, 3),
                SqliteValues.Text(reader, 4),
                SqliteValues.Text(reader, 5),
                reader.GetString(6)));
        }

        return result;
    });

    /// <summary>Deletes one of the player's alerts; gives whether there was one.</summary>
    public bool Delete(long playerId, long notificationId) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        // The player is part of the condition, so the id of another player's alert deletes nothing
        // and gives false.
        command.CommandText = "DELETE FROM notifications WHERE player_id = $player AND id = $id;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$id", notificationId);
        return command.ExecuteNonQuery() > 0;
    });

    /// <summary>Deletes the player's alerts of a type, from one sender when one is named; gives how many went.</summary>
    public int DeleteByType(long playerId, string type, string? senderId) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        // Without a sender the condition is left out, so alerts of the type go whoever sent them;
        // comparing sender_id with NULL would match no row at all.
        command.CommandText = senderId is null
            ? "DELETE FROM notifications WHERE player_id = $player AND type = $type;"
            : "DELETE FROM notifications WHERE player_id = $player AND type = $type AND sender_id = $sender;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$type", type);
        // Bound in both cases; the statement that does not name $sender ignores it.
        command.Parameters.AddWithValue("$sender", SqliteValues.OrNull(senderId));
        return command.ExecuteNonQuery();
    });
}
