using Kestrin.Server.Records;

namespace Kestrin.Server.Storage;

/// <summary>
/// Which players are simulated. Each is an ordinary player row without credentials, linked here to its slot, so a
/// population is made once and found again after a restart instead of being made twice.
/// </summary>
public sealed class SimulatedPlayerStore
{
    /// <summary>Which players are simulated, with their slot and home (schema step 3).</summary>
    [SchemaStep(3)]
    internal const string SimulatedPlayersTable = """
        CREATE TABLE simulated_players (
            player_id INTEGER PRIMARY KEY REFERENCES players(id) ON DELETE CASCADE,
            slot INTEGER NOT NULL UNIQUE,
            face_preset TEXT NOT NULL,
            home_long REAL NOT NULL,
            home_lat REAL NOT NULL,
            is_online INTEGER NOT NULL DEFAULT 0
        );
        """;

    private readonly ServerDatabase database;

    public SimulatedPlayerStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>Every simulated player, by slot.</summary>
    public IReadOnlyList<SimulatedPlayer> All() => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT player_id, slot, face_preset, home_long, home_lat, is_online FROM simulated_players ORDER BY slot;";
        using var reader = command.ExecuteReader();
        var all = new List<SimulatedPlayer>();
        while (reader.Read())
        {
            all.Add(new SimulatedPlayer(reader.GetInt64(0), reader.GetInt32(1), reader.GetString(2), reader.GetDouble(3), reader.GetDouble(4), reader.GetInt64(5) != 0));
        }

        return all;
    });

    /// <summary>Adds the player (without credentials) and its entry in one transaction.</summary>
    public RegistrationOutcome Add(PlayerStore players, PlayerRecord player, int slot, string facePreset, bool online) =>
        players.InsertWithoutCredentials(player, (connection, transaction, id) =>
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText =
                "INSERT INTO simulated_players (player_id, slot, face_preset, home_long, home_lat, is_online) VALUES ($id, $slot, $face, $long, $lat, $online);";
            command.Parameters.AddWithValue("$id", id);
            command.Parameters.AddWithValue("$slot", slot);
            command.Parameters.AddWithValue("$face", facePreset);
            command.Parameters.AddWithValue("$long", player.Longitude);
            command.Parameters.AddWithValue("$lat", player.Latitude);
            command.Parameters.AddWithValue("$online", online ? 1 : 0);
            command.ExecuteNonQuery();
        });

    /// <summary>Moves the spot the player stays near (its player row is saved by the caller).</summary>
    public void MoveHome(long playerId, double longitude, double latitude) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE simulated_players SET home_long = $long, home_lat = $lat WHERE player_id = $id;";
        command.Parameters.AddWithValue("$id", playerId);
        command.Parameters.AddWithValue("$long", longitude);
        command.Parameters.AddWithValue("$lat", latitude);
        command.ExecuteNonQuery();
    });

    /// <summary>The simulated players without a sticker, by slot.</summary>
    public IReadOnlyList<long> WithoutSticker() => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT s.player_id FROM simulated_players s LEFT JOIN stickers k ON k.player_id = s.player_id WHERE k.player_id IS NULL ORDER BY s.slot;";
        using var reader = command.ExecuteReader();
        var ids = new List<long>();
        while (reader.Read())
        {
            ids.Add(reader.GetInt64(0));
        }

        return ids;
    });

    /// <summary>The simulated players whose face picture is missing, for a server that can now paint them.</summary>
    public IReadOnlyList<long> WithoutFace() => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT s.player_id FROM simulated_players s JOIN players p ON p.id = s.player_id WHERE p.texture_face IS NULL OR length(p.texture_face) = 0 ORDER BY s.slot;";
        using var reader = command.ExecuteReader();
        var ids = new List<long>();
        while (reader.Read())
        {
            ids.Add(reader.GetInt64(0));
        }

        return ids;
    });
}
