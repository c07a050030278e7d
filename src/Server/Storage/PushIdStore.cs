using Kestrin.Server.Limits;

namespace Kestrin.Server.Storage;

/// <summary>
/// Push-service device ids and the player each is bound to; a device belongs to one player at a time, and stays
/// with it until that player unbinds it: nothing proves that a binder holds the device, so a bound id never moves
/// on another player's word (it would take that player's notifications).
/// </summary>
public sealed class PushIdStore
{
    /// <summary>The push device ids and their players (schema step 2).</summary>
    [SchemaStep(2)]
    internal const string PushIdsTable = """
        CREATE TABLE push_ids (
            push_id TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            bound_date TEXT NOT NULL
        );
        """;

    private readonly ServerDatabase database;

    public PushIdStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>
    /// Binds a device to the player; an over-long id is not kept, and past the limit the player's oldest device goes.
    /// False, changing nothing, when the device is bound to another player.
    /// </summary>
    public bool Bind(string pushId, long playerId, string date) => database.Run(connection =>
    {
        if (pushId.Length > StorageLimits.PushIdLength)
        {
            return true;
        }

        using (var owner = connection.CreateCommand())
        {
            owner.CommandText = "SELECT player_id FROM push_ids WHERE push_id = $push;";
            owner.Parameters.AddWithValue("$push", pushId);
            if (owner.ExecuteScalar() is long bound && bound != playerId)
            {
                return false;
            }
        }

        using (var trim = connection.CreateCommand())
        {
            trim.CommandText =
                "DELETE FROM push_ids WHERE player_id = $player AND push_id <> $push AND push_id NOT IN "
                + "(SELECT push_id FROM push_ids WHERE player_id = $player AND push_id <> $push ORDER BY bound_date DESC, rowid DESC LIMIT $keep);";
            trim.Parameters.AddWithValue("$player", playerId);
            trim.Parameters.AddWithValue("$push", pushId);
            trim.Parameters.AddWithValue("$keep", StorageLimits.PushIdsPerPlayer - 1);
            trim.ExecuteNonQuery();
        }

        using var command = connection.CreateCommand();
        command.CommandText =
            "INSERT INTO push_ids (push_id, player_id, bound_date) VALUES ($push, $player, $date) "
            + "ON CONFLICT (push_id) DO UPDATE SET bound_date = excluded.bound_date WHERE player_id = excluded.player_id;";
        command.Parameters.AddWithValue("$push", pushId);
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$date", date);
        command.ExecuteNonQuery();
        return true;
    });

    /// <summary>Unbinds the device from the player; a device bound to someone else stays bound. Gives whether it was bound.</summary>
    public bool Unbind(string pushId, long playerId) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM push_ids WHERE push_id = $push AND player_id = $player;";
        command.Parameters.AddWithValue("$push", pushId);
        command.Parameters.AddWithValue("$player", playerId);
        return command.ExecuteNonQuery() > 0;
    });

    public IReadOnlyList<string> ForPlayer(long playerId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT push_id FROM push_ids WHERE player_id = $player ORDER BY push_id;";
        command.Parameters.AddWithValue("$player", playerId);
        using var reader = command.ExecuteReader();
        var result = new List<string>();
        while (reader.Read())
        {
            result.Add(reader.GetString(0));
        }

        return result;
    });
}
