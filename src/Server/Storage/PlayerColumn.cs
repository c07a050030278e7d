using Kestrin.Server.Records;
using Microsoft.Data.Sqlite;

namespace Kestrin.Server.Storage;

/// <summary>One column of the players table and how it maps to a record field.</summary>
internal sealed record PlayerColumn(string Name, Func<PlayerRecord, object?> Get, Action<PlayerRecord, SqliteDataReader, int> Set);
