using Microsoft.Data.Sqlite;

namespace Kestrin.Server.Storage;

/// <summary>Contact requests: at most one per pair of players, whoever sent it.</summary>
public sealed class ContactRequestStore
{
    /// <summary>The contact requests, one per pair (schema step 2).</summary>
    [SchemaStep(2)]
    internal const string ContactRequestsTable = """
        CREATE TABLE contact_requests (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            sender_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            recipient_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            request_date TEXT NOT NULL,
            answer_date TEXT,
            status TEXT NOT NULL,
            chat_is_active INTEGER NOT NULL DEFAULT 0
        );
        CREATE UNIQUE INDEX contact_requests_by_pair
            ON contact_requests (min(sender_id, recipient_id), max(sender_id, recipient_id));
        """;

    private const string Columns = "id, sender_id, recipient_id, request_date, answer_date, status, chat_is_active";

    private readonly ServerDatabase database;

    public ContactRequestStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>The request between the two players, in either direction.</summary>
    public ContactRequest? Find(long playerId, long otherId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            $"SELECT {Columns} FROM contact_requests WHERE (sender_id = $a AND recipient_id = $b) OR (sender_id = $b AND recipient_id = $a);";
        command.Parameters.AddWithValue("$a", playerId);
        command.Parameters.AddWithValue("$b", otherId);
        return ReadAll(command).FirstOrDefault();
    });

    /// <summary>Every request the player sent or received, whatever its status, oldest first.</summary>
    public IReadOnlyList<ContactRequest> ForPlayer(long playerId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {Columns} FROM contact_requests WHERE sender_id = $me OR recipient_id = $me ORDER BY id;";
        command.Parameters.AddWithValue("$me", playerId);
        return ReadAll(command);
    });

    /// <summary>
    /// Makes a waiting request from the sender where the pair has none or a refused one (which it replaces); null when
    /// the pair has any other meanwhile. Each step below changes a request only from the status it was read at, so two
    /// players acting on one pair at once cannot both win.
    /// </summary>
    public ContactRequest? Ask(long senderId, long recipientId, string date) => database.Run(connection =>
    {
        using var transaction = connection.BeginTransaction();
        using (var delete = connection.CreateCommand())
        {
            delete.Transaction = transaction;
            delete.CommandText =
                "DELETE FROM contact_requests WHERE status = $refused AND ((sender_id = $a AND recipient_id = $b) OR (sender_id = $b AND recipient_id = $a));";
            delete.Parameters.AddWithValue("$refused", ContactRequest.StatusRefused);
            delete.Parameters.AddWithValue("$a", senderId);
            delete.Parameters.AddWithValue("$b", recipientId);
            delete.ExecuteNonQuery();
        }

        object? id;
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText =
                "INSERT INTO contact_requests (sender_id, recipient_id, request_date, status) VALUES ($sender, $recipient, $date, $status) "
                + "ON CONFLICT DO NOTHING RETURNING id;";
            insert.Parameters.AddWithValue("$sender", senderId);
            insert.Parameters.AddWithValue("$recipient", recipientId);
            insert.Parameters.AddWithValue("$date", date);
            insert.Parameters.AddWithValue("$status", ContactRequest.StatusWaiting);
            id = insert.ExecuteScalar();
        }

        if (id is not long made)
        {
            transaction.Rollback();
            return null;
        }

        transaction.Commit();
        return new ContactRequest(made, senderId, recipientId, date, null, ContactRequest.StatusWaiting, false);
    });

    /// <summary>Records the answer to a request still waiting; null when it no longer waits.</summary>
    public ContactRequest? Answer(ContactRequest request, string status, string date) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE contact_requests SET status = $status, answer_date = $date WHERE id = $id AND status = $waiting;";
        command.Parameters.AddWithValue("$status", status);
        command.Parameters.AddWithValue("$date", date);
        command.Parameters.AddWithValue("$id", request.Id);
        command.Parameters.AddWithValue("$waiting", ContactRequest.StatusWaiting);
        return command.ExecuteNonQuery() == 1 ? request with { Status = status, AnswerDate = date } : null;
    });

    /// <summary>Ends the request while it is still at the status it was read at; false when it has changed meanwhile.</summary>
    public bool Delete(ContactRequest request) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM contact_requests WHERE id = $id AND status = $status;";
        command.Parameters.AddWithValue("$id", request.Id);
        command.Parameters.AddWithValue("$status", request.Status);
        return command.ExecuteNonQuery() == 1;
    });

    /// <summary>Opens the chat of the request while it is accepted; false when it is not, or the chat is open already.</summary>
    public bool OpenChat(long requestId) => database.Run(connection => OpenChat(connection, null, requestId));

    /// <summary>
    /// <see cref="OpenChat(long)"/> inside the caller's transaction on the writing connection, so that a payment for
    /// it can go in the same transaction.
    /// </summary>
    public static bool OpenChat(SqliteConnection connection, SqliteTransaction? transaction, long requestId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "UPDATE contact_requests SET chat_is_active = 1 WHERE id = $id AND status = $accepted AND chat_is_active = 0;";
        command.Parameters.AddWithValue("$id", requestId);
        command.Parameters.AddWithValue("$accepted", ContactRequest.StatusAccepted);
        return command.ExecuteNonQuery() == 1;
    }

    private static List<ContactRequest> ReadAll(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var result = new List<ContactRequest>();
        while (reader.Read())
        {
            result.Add(new ContactRequest(
                reader.GetInt64(0),
                reader.GetInt64(1),
                reader.GetInt64(2),
                reader.GetString(3),
                SqliteValues.Text(reader, 4),
                reader.GetString(5),
                reader.GetInt64(6) != 0));
        }

        return result;
    }
}
