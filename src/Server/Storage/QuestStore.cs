using System.Text.Json;
using Kestrin.Wire.Contract;
using Microsoft.Data.Sqlite;

namespace Kestrin.Server.Storage;

/// <summary>
/// The quests of this world and each player's progress in them. The quests are made once for a world, when first
/// asked for, and never change afterwards, so they are kept in memory after the first read.
/// </summary>
public sealed class QuestStore
{
    /// <summary>The quests and the players' progress (schema step 6).</summary>
    [SchemaStep(6)]
    internal const string QuestTables = """
        CREATE TABLE quest_tours (
            id TEXT PRIMARY KEY,
            position INTEGER NOT NULL,
            begin_date TEXT,
            end_date TEXT,
            reward INTEGER NOT NULL,
            definition TEXT NOT NULL
        );
        CREATE TABLE quest_progress (
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            tour_id TEXT NOT NULL REFERENCES quest_tours(id),
            step INTEGER NOT NULL,
            started TEXT NOT NULL,
            finished TEXT,
            PRIMARY KEY (player_id, tour_id)
        );
        """;

    private readonly ServerDatabase database;
    private IReadOnlyList<QuestTour>? tours;

    public QuestStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>
    /// The world's quests in their order; <paramref name="make"/> makes them when the database holds none yet. It runs
    /// outside the writer's turn (it may read other stores); should two first requests race, the first stored wins.
    /// </summary>
    public IReadOnlyList<QuestTour> Tours(Func<IReadOnlyList<QuestTour>> make)
    {
        if (Volatile.Read(ref tours) is { } known)
        {
            return known;
        }

        var read = database.Read(ReadTours);
        if (read.Count == 0)
        {
            var made = make();
            read = database.Run(connection =>
            {
                var stored = ReadTours(connection);
                if (stored.Count > 0)
                {
                    return stored;
                }

                Insert(connection, made);
                return [.. made];
            });
        }

        Volatile.Write(ref tours, read);
        return read;
    }

    /// <summary>The player's quests, started or finished, in no particular order.</summary>
    public IReadOnlyList<QuestProgress> ProgressOf(long playerId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT tour_id, step, finished IS NOT NULL FROM quest_progress WHERE player_id = $player ORDER BY tour_id;";
        command.Parameters.AddWithValue("$player", playerId);
        using var reader = command.ExecuteReader();
        var list = new List<QuestProgress>();
        while (reader.Read())
        {
            list.Add(new QuestProgress(reader.GetString(0), reader.GetInt32(1), reader.GetBoolean(2)));
        }

        return list;
    });

    /// <summary>
    /// Starts the quest on its first step, unless the player started it before or already has
    /// <paramref name="limit"/> quests under way (a quest past its end date no longer counts): checked and written
    /// in one turn of the writer, so two starts at once cannot both pass the limit.
    /// </summary>
    public QuestStartOutcome Start(long playerId, QuestTour tour, DateTime now, int limit, Func<string, QuestTour?> find) => database.Run(connection =>
    {
        using var transaction = connection.BeginTransaction();
        var underWay = 0;
        using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = "SELECT tour_id, finished IS NOT NULL FROM quest_progress WHERE player_id = $player;";
            read.Parameters.AddWithValue("$player", playerId);
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetString(0) == tour.Id)
                {
                    return QuestStartOutcome.AlreadyStarted;
                }

                if (!reader.GetBoolean(1) && find(reader.GetString(0)) is { } other && !other.HasEnded(now))
                {
                    underWay++;
                }
            }
        }

        if (underWay >= limit)
        {
            return QuestStartOutcome.TooManyInProgress;
        }

        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT INTO quest_progress (player_id, tour_id, step, started) VALUES ($player, $tour, 0, $now);";
        insert.Parameters.AddWithValue("$player", playerId);
        insert.Parameters.AddWithValue("$tour", tour.Id);
        insert.Parameters.AddWithValue("$now", RecordText.FormatDate(now));
        insert.ExecuteNonQuery();
        transaction.Commit();
        return QuestStartOutcome.Started;
    });

    /// <summary>
    /// Moves the player from step <paramref name="step"/> to the next one (finishing the quest after its last), inside
    /// the caller's transaction; false when the player is not on that step of an unfinished quest, so that a step
    /// can be passed, and paid, only once.
    /// </summary>
    public static bool AdvanceStep(SqliteConnection connection, SqliteTransaction transaction, long playerId, QuestTour tour, int step, DateTime now)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "UPDATE quest_progress SET step = step + 1, finished = CASE WHEN step + 1 >= $count THEN $now ELSE NULL END "
            + "WHERE player_id = $player AND tour_id = $tour AND step = $step AND finished IS NULL;";
        command.Parameters.AddWithValue("$count", tour.Steps.Count);
        command.Parameters.AddWithValue("$now", RecordText.FormatDate(now));
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$tour", tour.Id);
        command.Parameters.AddWithValue("$step", step);
        return command.ExecuteNonQuery() == 1;
    }

    private static void Insert(SqliteConnection connection, IReadOnlyList<QuestTour> made)
    {
        using var transaction = connection.BeginTransaction();
        for (var i = 0; i < made.Count; i++)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText =
                "INSERT INTO quest_tours (id, position, begin_date, end_date, reward, definition) VALUES ($id, $position, $begin, $end, $reward, $definition);";
            command.Parameters.AddWithValue("$id", made[i].Id);
            command.Parameters.AddWithValue("$position", i);
            command.Parameters.AddWithValue("$begin", made[i].Begin is { } begin ? RecordText.FormatDate(begin) : DBNull.Value);
            command.Parameters.AddWithValue("$end", made[i].End is { } end ? RecordText.FormatDate(end) : DBNull.Value);
            command.Parameters.AddWithValue("$reward", made[i].Reward);
            command.Parameters.AddWithValue("$definition", JsonSerializer.Serialize(made[i]));
            command.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    private static List<QuestTour> ReadTours(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT definition FROM quest_tours ORDER BY position;";
        using var reader = command.ExecuteReader();
        var list = new List<QuestTour>();
        while (reader.Read())
        {
            if (JsonSerializer.Deserialize<QuestTour>(reader.GetString(0)) is { } tour)
            {
                list.Add(tour);
            }
        }

        return list;
    }
}
