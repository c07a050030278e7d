/*
 * Checks that SQLite's write-ahead log file doesn't keep the size it reached during a long read. A
 * second connection holds an old snapshot while rows go in through ServerDatabase; once it is
 * closed, more writes must leave the file at 8 MiB or less.
 */
using Kestrin.Server.Storage;
using Kestrin.Server.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Kestrin.Server.Tests;

public sealed class WriteAheadLogTests
{
    [Fact]
    public void The_log_a_long_read_made_grow_shrinks_back_once_the_read_is_over()
    {
        using var folder = new DataFolder();
        using (var database = ServerDatabase.Open(folder.Path))
        {
            database.Run(c => Execute(c, "CREATE TABLE scratch (id INTEGER PRIMARY KEY, data BLOB NOT NULL);"));
            var log = Path.Combine(folder.Path, ServerDatabase.FileName + "-wal");

            // A reader that keeps its old state open: no write can be folded back meanwhile, so the log grows.
            using (var reader = new SqliteConnection($"Data Source={Path.Combine(folder.Path, ServerDatabase.FileName)};Pooling=False"))
            {
                // Pooling is off for this connection, so disposing it really closes it and lets go
                // of the snapshot.
                reader.Open();
                using var read = reader.BeginTransaction(deferred: true);
                // A deferred transaction takes its snapshot at its first read, so without this
                // query nothing would hold the log back.
                Execute(reader, "SELECT count(*) FROM scratch;", read);
                Write(database, 1_500);
                // The rows hold about 12 MiB of data, but the log stores whole pages and so grows
                // larger.
                Assert.True(new FileInfo(log).Length > 16L * 1024 * 1024, $"the log holds {new FileInfo(log).Length} bytes");
            }

            Write(database, 1_000);

            Assert.True(new FileInfo(log).Length <= 8L * 1024 * 1024, $"the log still holds {new FileInfo(log).Length} bytes");
        }
    }

    private static void Write(ServerDatabase database, int rows)
    {
        var data = new byte[8 * 1024];
        for (var i = 0; i < rows; i++)
        {
            database.Run(c =>
            {
                using var insert = c.CreateCommand();
                insert.CommandText = "INSERT INTO scratch (data) VALUES ($data);";
                insert.Parameters.AddWithValue("$data", data);
                insert.ExecuteNonQuery();
            });
        }
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command that doesn't carry its connection's open
        // transaction.
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteScalar();
    }
}
