/*
 * Gives a test a uniquely named folder path, runs SQL against the database inside it, and deletes
 * the folder on disposal.
 */
using Microsoft.Data.Sqlite;

namespace Kestrin.Server.Tests.Support;

/// <summary>A temporary data folder whose database a test may also write to directly, as an operator would.</summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>
    /// Only the name is made here; the folder must exist before Execute, since SQLite creates a
    /// missing file but not a missing directory.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kestrin-data-" + Guid.NewGuid().ToString("N"));

    public void Execute(string sql, params (string Name, object Value)[] parameters)
    {
        // Without pooling, disposing the connection releases the file, so Dispose can delete it.
        var source = new SqliteConnectionStringBuilder
        {
            DataSource = System.IO.Path.Combine(Path, "kestrin.db"),
            Pooling = false,
        }.ToString();
        using var connection = new SqliteConnection(source);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
