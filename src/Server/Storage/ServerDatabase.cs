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

    // The schema's steps, each declared by the store that owns its tables and numbered from 1; a step brings the
    // schema from version (step - 1) to version (step). Append, never edit.
    private static readonly string[] Migrations = SchemaSteps.Collect(typeof(ServerDatabase).Assembly.GetTypes());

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
