using Kestrin.Server.Limits;
using Microsoft.Data.Sqlite;

namespace Kestrin.Server.Storage;

/// <summary>Chat messages between two players.</summary>
public sealed class MessageStore
{
    /// <summary>The messages between players (schema step 2).</summary>
    [SchemaStep(2)]
    internal const string MessagesTable = """
        CREATE TABLE messages (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            sender_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            recipient_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            sent_date TEXT NOT NULL,
            content TEXT NOT NULL,
            downloaded INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX messages_by_sender ON messages (sender_id, recipient_id);
        CREATE INDEX messages_by_recipient ON messages (recipient_id, sender_id);
        """;

    /// <summary>
    /// The sender's own key for each message (schema step 5), unique per sender, so that a message sent again after
    /// a lost link is kept once; messages of older clients have none.
    /// </summary>
    [SchemaStep(5)]
    internal const string ClientKeyColumn = """
        ALTER TABLE messages ADD COLUMN client_key TEXT;
        CREATE UNIQUE INDEX messages_by_client_key ON messages (sender_id, client_key) WHERE client_key IS NOT NULL;
        """;

    private const string Columns = "id, sender_id, recipient_id, sent_date, content, downloaded";

    private readonly ServerDatabase database;

    public MessageStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>
    /// Keeps the message; past <see cref="StorageLimits.MessagesPerConversation"/> between the two, the oldest go.
    /// A message whose <paramref name="clientKey"/> the sender has already used is not kept again: the first copy
    /// comes back, with <c>Added</c> false. A null key keeps every message.
    /// </summary>
    public (StoredMessage Message, bool Added) Add(long senderId, long recipientId, string sentDate, string content, string? clientKey = null) =>
        database.Run(connection =>
        {
            // On the one writer, so that two copies sent at once cannot both miss the first.
            if (clientKey is not null && FindSent(connection, senderId, clientKey) is { } first)
            {
                return (first, false);
            }

            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText =
                "INSERT INTO messages (sender_id, recipient_id, sent_date, content, client_key) VALUES ($sender, $recipient, $date, $content, $key) RETURNING id;";
            command.Parameters.AddWithValue("$sender", senderId);
            command.Parameters.AddWithValue("$recipient", recipientId);
            command.Parameters.AddWithValue("$date", sentDate);
            command.Parameters.AddWithValue("$content", content);
            command.Parameters.AddWithValue("$key", (object?)clientKey ?? DBNull.Value);
            var id = Convert.ToInt64(command.ExecuteScalar());

            using var trim = connection.CreateCommand();
            trim.Transaction = transaction;
            trim.CommandText =
                "DELETE FROM messages WHERE id IN (SELECT id FROM messages "
                + "WHERE (sender_id = $a AND recipient_id = $b) OR (sender_id = $b AND recipient_id = $a) ORDER BY id DESC LIMIT -1 OFFSET $keep);";
            trim.Parameters.AddWithValue("$a", senderId);
            trim.Parameters.AddWithValue("$b", recipientId);
            trim.Parameters.AddWithValue("$keep", StorageLimits.MessagesPerConversation);
            trim.ExecuteNonQuery();
            transaction.Commit();
            return (new StoredMessage(id, senderId, recipientId, sentDate, content, false), true);
        });

    /// <summary>The message the sender sent under its own key; null when it sent none (or it has been trimmed away).</summary>
    public StoredMessage? FindSent(long senderId, string clientKey) => database.Read(connection => FindSent(connection, senderId, clientKey));

    /// <summary>Every message between the two players, oldest first.</summary>
    public IReadOnlyList<StoredMessage> Between(long playerId, long contactId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            $"SELECT {Columns} FROM messages WHERE (sender_id = $a AND recipient_id = $b) OR (sender_id = $b AND recipient_id = $a) ORDER BY id;";
        command.Parameters.AddWithValue("$a", playerId);
        command.Parameters.AddWithValue("$b", contactId);
        return ReadAll(command);
    });

    /// <summary>Messages from <paramref name="senderId"/> that <paramref name="recipientId"/> has not fetched yet.</summary>
    public int UnreadFrom(long senderId, long recipientId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM messages WHERE sender_id = $sender AND recipient_id = $recipient AND downloaded = 0;";
        command.Parameters.AddWithValue("$sender", senderId);
        command.Parameters.AddWithValue("$recipient", recipientId);
        return Convert.ToInt32(command.ExecuteScalar());
    });

    /// <summary>Marks messages as fetched; only those addressed to <paramref name="recipientId"/> change. Gives how many did.</summary>
    public int MarkDownloaded(long recipientId, IReadOnlyList<long> messageIds) => messageIds.Count == 0 ? 0 : database.Run(connection =>
    {
        // In slices: one statement takes only so many parameters.
        using var transaction = connection.BeginTransaction();
        var changed = 0;
        foreach (var slice in messageIds.Chunk(StorageLimits.IdsPerStatement))
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            var list = SqliteValues.InList(command, slice);
            command.CommandText = $"UPDATE messages SET downloaded = 1 WHERE recipient_id = $recipient AND downloaded = 0 AND id IN ({list});";
            command.Parameters.AddWithValue("$recipient", recipientId);
            changed += command.ExecuteNonQuery();
        }

        transaction.Commit();
        return changed;
    });

    /// <summary>The player's conversations, the one with the latest message first.</summary>
    public IReadOnlyList<ChatSummary> Conversations(long playerId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            $"""
            WITH mine AS (
                SELECT id, CASE WHEN sender_id = $me THEN recipient_id ELSE sender_id END AS contact_id
                FROM messages WHERE sender_id = $me OR recipient_id = $me),
            latest AS (SELECT contact_id, max(id) AS last_id FROM mine GROUP BY contact_id)
            SELECT {string.Join(", ", Columns.Split(", ").Select(c => "m." + c))}, l.contact_id,
                (SELECT count(*) FROM messages u WHERE u.sender_id = l.contact_id AND u.recipient_id = $me AND u.downloaded = 0)
            FROM latest l JOIN messages m ON m.id = l.last_id
            ORDER BY m.id DESC;
            """;
        command.Parameters.AddWithValue("$me", playerId);
        using var reader = command.ExecuteReader();
        var result = new List<ChatSummary>();
        while (reader.Read())
        {
            result.Add(new ChatSummary(reader.GetInt64(6), reader.GetInt32(7), Read(reader)));
        }

        return result;
    });

    private static StoredMessage? FindSent(SqliteConnection connection, long senderId, string clientKey)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {Columns} FROM messages WHERE sender_id = $sender AND client_key = $key;";
        command.Parameters.AddWithValue("$sender", senderId);
        command.Parameters.AddWithValue("$key", clientKey);
        return ReadAll(command).FirstOrDefault();
    }

    private static List<StoredMessage> ReadAll(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var result = new List<StoredMessage>();
        while (reader.Read())
        {
            result.Add(Read(reader));
        }

        return result;
    }

    private static StoredMessage Read(SqliteDataReader r) =>
        new(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetString(3), r.GetString(4), r.GetInt64(5) != 0);
}
