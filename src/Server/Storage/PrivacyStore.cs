namespace Kestrin.Server.Storage;

/// <summary>The kinds of content ("Gallery", "Location") each player hides from other players.</summary>
public sealed class PrivacyStore
{
    private readonly ServerDatabase database;

    public PrivacyStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>The hidden kinds in a fixed order.</summary>
    public IReadOnlyList<string> HiddenContents(long playerId) => database.Read(connection =>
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

        return result;
    });

    public bool Hides(long playerId, string content) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM hidden_contents WHERE player_id = $player AND content = $content;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$content", content);
        return command.ExecuteScalar() is not null;
    });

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
    });
}
