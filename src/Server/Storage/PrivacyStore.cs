using System.Collections.Concurrent;

namespace Kestrin.Server.Storage;

/// <summary>
/// The kinds of content ("Gallery", "Location") each player hides from other players. Every list of players asks
/// it once per player, so what a player hides is kept in memory once read; this store is its only writer.
/// </summary>
public sealed class PrivacyStore
{
    /// <summary>What each player hides from others (schema step 2).</summary>
    [SchemaStep(2)]
    internal const string HiddenContentsTable = """
        CREATE TABLE hidden_contents (
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            content TEXT NOT NULL,
            PRIMARY KEY (player_id, content)
        );
        """;

    private const int KeptPlayers = 20_000;

    private readonly ServerDatabase database;
    private readonly ConcurrentDictionary<long, string[]> known = new();
    private int knownCount;
    private long writes;

    public PrivacyStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>The hidden kinds in a fixed order.</summary>
    public IReadOnlyList<string> HiddenContents(long playerId)
    {
        if (known.TryGetValue(playerId, out var hidden))
        {
            return hidden;
        }

        var before = Interlocked.Read(ref writes);
        hidden = ReadHiddenContents(playerId);
        // A read that raced a change may hold the old list: answer with it, but do not keep it.
        if (Interlocked.Read(ref writes) == before && Volatile.Read(ref knownCount) < KeptPlayers && known.TryAdd(playerId, hidden))
        {
            Interlocked.Increment(ref knownCount);
        }

        return hidden;
    }

    private string[] ReadHiddenContents(long playerId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT content FROM hidden_contents WHERE player_id = $player ORDER BY content;";
        command.Parameters.AddWithValue("$player", playerId);
        using var reader = command.ExecuteReader();
        var result = new List<string>();
        while (reader.Read())
        {
            result.Add(reader.GetString(0));
        }

        return result.ToArray();
    });

    public bool Hides(long playerId, string content) =>
        Array.IndexOf((string[])HiddenContents(playerId), content) >= 0;

    /// <summary>Replaces the hidden kinds of the player.</summary>
    public void SetHiddenContents(long playerId, IReadOnlyCollection<string> contents) => database.Run(connection =>
    {
        using var transaction = connection.BeginTransaction();
        using (var delete = connection.CreateCommand())
        {
            delete.Transaction = transaction;
            delete.CommandText = "DELETE FROM hidden_contents WHERE player_id = $player;";
            delete.Parameters.AddWithValue("$player", playerId);
            delete.ExecuteNonQuery();
        }

        foreach (var content in contents.Distinct(StringComparer.Ordinal))
        {
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO hidden_contents (player_id, content) VALUES ($player, $content);";
            insert.Parameters.AddWithValue("$player", playerId);
            insert.Parameters.AddWithValue("$content", content);
            insert.ExecuteNonQuery();
        }

        transaction.Commit();

        // Under the writer's lock, after the commit: the next read sees the new list.
        Interlocked.Increment(ref writes);
        if (known.TryRemove(playerId, out _))
        {
            Interlocked.Decrement(ref knownCount);
        }
    });
}
