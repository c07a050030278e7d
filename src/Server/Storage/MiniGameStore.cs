/*
 * Keeps one counter row per player and mini-game in SQLite, where a missing row stands for zero
 * tries. Increase creates the row or adds one to it, TryCount reads it, and Reset deletes it.
 * Changes go through database.Run, which holds the writer's lock, so the limit check in Increase
 * and the insert after it are not split by another write made through Run.
 */
using Kestrin.Server.Limits;

namespace Kestrin.Server.Storage;

/// <summary>How many times each player has tried each mini-game since its count was last reset.</summary>
public sealed class MiniGameStore
{
    /// <summary>The tries of each mini-game per player (schema step 2).</summary>
    [SchemaStep(2)]
    internal const string MiniGameTriesTable = """
        CREATE TABLE mini_game_tries (
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            mini_game_id TEXT NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (player_id, mini_game_id)
        );
        """;

    private readonly ServerDatabase database;

    public MiniGameStore(ServerDatabase database)
    {
        this.database = database;
    }

    public int TryCount(long playerId, string miniGameId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count FROM mini_game_tries WHERE player_id = $player AND mini_game_id = $game;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$game", miniGameId);
        // ExecuteScalar gives a long for an INTEGER and null when no row matches, so a game never
        // tried counts as 0.
        return command.ExecuteScalar() is long count ? (int)count : 0;
    });

    /// <summary>Counts a try; ids over their length and new games past the player's limit are not kept.</summary>
    public void Increase(long playerId, string miniGameId) => database.Run(connection =>
    {
        if (miniGameId.Length > StorageLimits.MiniGameIdLength)
        {
            return;
        }

        using (var count = connection.CreateCommand())
        {
            // The comparison is 1 or 0 per row, so the sum tells whether this game already has a
            // row: for a player at the limit, 1 lets a known game go on counting and 0 turns a new
            // one away.
            count.CommandText = "SELECT count(*), sum(mini_game_id = $game) FROM mini_game_tries WHERE player_id = $player;";
            count.Parameters.AddWithValue("$player", playerId);
            count.Parameters.AddWithValue("$game", miniGameId);
            using var reader = count.ExecuteReader();
            // Over no rows sum() is NULL, which GetInt64 cannot read, so IsDBNull is asked first.
            if (reader.Read() && reader.GetInt64(0) >= StorageLimits.MiniGamesPerPlayer && (reader.IsDBNull(1) || reader.GetInt64(1) == 0))
            {
                return;
            }
        }

        using var command = connection.CreateCommand();
        // The first try inserts 1; a later one hits the primary key and raises the stored count
        // instead, from 1 to 2 and so on.
        command.CommandText =
            "INSERT INTO mini_game_tries (player_id, mini_game_id, count) VALUES ($player, $game, 1) "
            + "ON CONFLICT (player_id, mini_game_id) DO UPDATE SET count = count + 1;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$game", miniGameId);
        command.ExecuteNonQuery();
    });

    /// <summary>
    /// Deleting the row, rather than writing 0, also frees its place among the games counted
    /// against the player's limit.
    /// </summary>
    public void Reset(long playerId, string miniGameId) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM mini_game_tries WHERE player_id = $player AND mini_game_id = $game;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$game", miniGameId);
        command.ExecuteNonQuery();
    });
}
