using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Kestrin.Server.Storage;

/// <summary>
/// The server's SQLite database. Writes go through <see cref="Run{T}"/> on the one writing connection, one at a
/// time, so stores need no locking of their own. A data folder gives a file there in WAL mode, and reads through
/// <see cref="Read{T}"/> run beside the writer on connections of their own, each seeing the last committed state.
/// No folder gives a named shared-cache in-memory database, which lives exactly as long as the writing connection
/// stays open; there reads share the writer's connection.
/// </summary>
public sealed class ServerDatabase : IDisposable
{
    public const string FileName = "kestrin.db";

    // Each entry brings the schema from version (index) to version (index + 1); append, never edit.
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE players (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            email TEXT NOT NULL,
            email_key TEXT NOT NULL UNIQUE,
            is_confirmed_email INTEGER NOT NULL DEFAULT 0,
            agree_terms INTEGER NOT NULL DEFAULT 0,
            reg_date TEXT,
            gender TEXT,
            birth_date TEXT,
            height REAL NOT NULL DEFAULT 0,
            morpho TEXT,
            ethnic TEXT,
            status TEXT,
            mood TEXT,
            long REAL NOT NULL DEFAULT 0,
            lat REAL NOT NULL DEFAULT 0,
            city TEXT,
            country TEXT,
            zip TEXT,
            o_long REAL NOT NULL DEFAULT 0,
            o_lat REAL NOT NULL DEFAULT 0,
            o_city TEXT,
            o_country TEXT,
            relationship TEXT,
            interest_in TEXT,
            age_min INTEGER NOT NULL DEFAULT 0,
            age_max INTEGER NOT NULL DEFAULT 0,
            distance_max INTEGER NOT NULL DEFAULT 0,
            head_type TEXT,
            body_type TEXT,
            skin_color TEXT,
            eyes_type TEXT,
            texture_face BLOB,
            suits_and_props TEXT,
            height_adjustment REAL NOT NULL DEFAULT 1,
            original_face BLOB,
            real_long REAL NOT NULL DEFAULT 0,
            real_lat REAL NOT NULL DEFAULT 0,
            auto_loc INTEGER NOT NULL DEFAULT 1,
            coins INTEGER NOT NULL DEFAULT 0,
            info_bubble_list TEXT,
            is_invisible INTEGER NOT NULL DEFAULT 0,
            custom_vars TEXT,
            is_freezed INTEGER NOT NULL DEFAULT 0,
            language TEXT
        );
        CREATE TABLE credentials (
            player_id INTEGER PRIMARY KEY REFERENCES players(id) ON DELETE CASCADE,
            salt BLOB NOT NULL,
            hash BLOB NOT NULL,
            iterations INTEGER NOT NULL
        );
        """,
        """
        CREATE TABLE server_settings (
            name TEXT PRIMARY KEY,
            value TEXT NOT NULL
        );
        INSERT INTO server_settings (name, value) VALUES
            ('config.id', '1'),
            ('config.nightclubDanceFloorLiveStream', ''),
            ('config.nightclubWcLiveStream', ''),
            ('config.nightclubDressingLiveStream', ''),
            ('config.startingCoins', '0'),
            ('config.relationCost', '1'),
            ('config.coinsCoef', '100'),
            ('config.customVars', '');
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
        CREATE TABLE relations (
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            contact_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            relation TEXT NOT NULL,
            PRIMARY KEY (player_id, contact_id)
        );
        CREATE INDEX relations_by_contact ON relations (contact_id);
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
        CREATE TABLE hidden_contents (
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            content TEXT NOT NULL,
            PRIMARY KEY (player_id, content)
        );
        CREATE TABLE push_ids (
            push_id TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            bound_date TEXT NOT NULL
        );
        CREATE TABLE stickers (
            player_id INTEGER PRIMARY KEY REFERENCES players(id) ON DELETE CASCADE,
            sticker BLOB NOT NULL
        );
        CREATE TABLE gallery_images (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            image BLOB NOT NULL,
            sticker BLOB NOT NULL,
            added_date TEXT NOT NULL
        );
        CREATE INDEX gallery_images_by_player ON gallery_images (player_id);
        CREATE TABLE reports (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            reporter_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            reported_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            reason TEXT,
            comment TEXT,
            report_date TEXT NOT NULL
        );
        CREATE TABLE mini_game_tries (
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            mini_game_id TEXT NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (player_id, mini_game_id)
        );
        """,
        """
        CREATE TABLE simulated_players (
            player_id INTEGER PRIMARY KEY REFERENCES players(id) ON DELETE CASCADE,
            slot INTEGER NOT NULL UNIQUE,
            face_preset TEXT NOT NULL,
            home_long REAL NOT NULL,
            home_lat REAL NOT NULL,
            is_online INTEGER NOT NULL DEFAULT 0
        );
        """,
        """
        ALTER TABLE players ADD COLUMN free_travel_km REAL NOT NULL DEFAULT 0;
        """,
    ];

    // Idle reading connections kept for reuse; more are opened while many reads run at once.
    private const int KeptReaders = 32;

    // The write-ahead log's size once it is folded back, and the writes between two folds that empty it: a fold
    // waits for readers still on an older state, which the automatic one does not, so steady reads beside a flood
    // of writes cannot keep the log growing.
    private const long LogSizeLimit = 4 * 1024 * 1024;
    private const int WritesPerCheckpoint = 1_000;

    private readonly SqliteConnection connection;
    // The one writer's turn: a semaphore, so that a caller awaiting its turn holds no thread meanwhile.
    private readonly SemaphoreSlim gate = new(1, 1);
    private readonly string? readerConnectionString;
    // A queue, not a bag: the bag's Count locks every thread's list, and Read asked it on every return.
    private readonly ConcurrentQueue<SqliteConnection> readers = new();
    private int keptReaders;
    private int writesSinceCheckpoint;
    private volatile bool disposed;

    private ServerDatabase(SqliteConnection connection, string description, string? readerConnectionString)
    {
        this.connection = connection;
        Description = description;
        this.readerConnectionString = readerConnectionString;
    }

    /// <summary>Where the data lives, for the log.</summary>
    public string Description { get; }

    public static ServerDatabase Open(string? dataFolder)
    {
        string connectionString;
        string description;
        string? readerConnectionString = null;
        if (dataFolder is null)
        {
            var name = "kestrin-" + Guid.NewGuid().ToString("N");
            connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = name,
                Mode = SqliteOpenMode.Memory,
                Cache = SqliteCacheMode.Shared,
                Pooling = false,
            }.ToString();
            description = "in memory";
        }
        else
        {
            Directory.CreateDirectory(dataFolder);
            var path = Path.GetFullPath(Path.Combine(dataFolder, FileName));
            connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString();
            description = path;
            readerConnectionString = connectionString;
        }

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            var database = new ServerDatabase(connection, description, readerConnectionString);
            if (readerConnectionString is not null)
            {
                // Readers never wait for the writer; a commit is durable across a crash of the process.
                database.Execute("PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 5000;");

                // The log shrinks back to this size whenever it starts over, rather than staying as large as it ever grew.
                database.Execute($"PRAGMA journal_size_limit = {LogSizeLimit};");
            }

            database.Migrate();
            return database;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public T Run<T>(Func<SqliteConnection, T> work)
    {
        gate.Wait();
        try
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var result = work(connection);
            AfterWrite();
            return result;
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>Like <see cref="Run{T}"/>, but waits for the writer's turn without holding a thread.</summary>
    public async Task<T> RunAsync<T>(Func<SqliteConnection, T> work)
    {
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var result = work(connection);
            AfterWrite();
            return result;
        }
        finally
        {
            gate.Release();
        }
    }

    public void Run(Action<SqliteConnection> work) => Run(c =>
    {
        work(c);
        return 0;
    });

    /// <summary>Runs a query that changes nothing; beside the writer when the database is a file.</summary>
    public T Read<T>(Func<SqliteConnection, T> work)
    {
        if (readerConnectionString is null)
        {
            return Run(work);
        }

        ObjectDisposedException.ThrowIf(disposed, this);
        var reader = RentReader();
        try
        {
            return work(reader);
        }
        finally
        {
            if (disposed || Interlocked.Increment(ref keptReaders) > KeptReaders)
            {
                if (!disposed)
                {
                    Interlocked.Decrement(ref keptReaders);
                }

                reader.Dispose();
            }
            else
            {
                readers.Enqueue(reader);
            }
        }
    }

    public void Dispose()
    {
        gate.Wait();
        try
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            connection.Dispose();
        }
        finally
        {
            gate.Release();
        }

        while (readers.TryDequeue(out var reader))
        {
            reader.Dispose();
        }
    }

    private SqliteConnection RentReader()
    {
        if (readers.TryDequeue(out var reader))
        {
            Interlocked.Decrement(ref keptReaders);
            return reader;
        }

        reader = new SqliteConnection(readerConnectionString);
        try
        {
            reader.Open();
            using var command = reader.CreateCommand();
            command.CommandText = "PRAGMA query_only = 1; PRAGMA busy_timeout = 5000;";
            command.ExecuteNonQuery();
            return reader;
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>Every so many writes, folds the log back into the database and empties it (the writer's turn is held).</summary>
    private void AfterWrite()
    {
        if (readerConnectionString is null || ++writesSinceCheckpoint < WritesPerCheckpoint)
        {
            return;
        }

        writesSinceCheckpoint = 0;
        try
        {
            // Readers finish in moments; one that does not only delays the emptying to the next fold.
            Execute("PRAGMA busy_timeout = 250; PRAGMA wal_checkpoint(TRUNCATE); PRAGMA busy_timeout = 5000;");
        }
        catch (SqliteException)
        {
            Execute("PRAGMA busy_timeout = 5000;");
        }
    }

    private void Migrate()
    {
        Execute("PRAGMA foreign_keys = ON;");
        var version = Convert.ToInt32(Scalar("PRAGMA user_version;"));
        for (var v = version; v < Migrations.Length; v++)
        {
            using var transaction = connection.BeginTransaction();
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = Migrations[v];
                command.ExecuteNonQuery();
            }

            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                // PRAGMA takes no parameters; the value is our own loop counter.
                command.CommandText = $"PRAGMA user_version = {v + 1};";
                command.ExecuteNonQuery();
            }

            transaction.Commit();
        }
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
