using Kestrin.Server.Limits;

namespace Kestrin.Server.Storage;

/// <summary>Reports of players by other players, kept for the operator.</summary>
public sealed class ReportStore
{
    /// <summary>The reports of players by players (schema step 2).</summary>
    [SchemaStep(2)]
    internal const string ReportsTable = """
        CREATE TABLE reports (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            reporter_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            reported_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            reason TEXT,
            comment TEXT,
            report_date TEXT NOT NULL
        );
        """;

    private readonly ServerDatabase database;

    public ReportStore(ServerDatabase database)
    {
        this.database = database;
    }

    public long Add(long reporterId, long reportedId, string? reason, string? comment, string date) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            "INSERT INTO reports (reporter_id, reported_id, reason, comment, report_date) VALUES ($reporter, $reported, $reason, $comment, $date) RETURNING id;";
        command.Parameters.AddWithValue("$reporter", reporterId);
        command.Parameters.AddWithValue("$reported", reportedId);
        command.Parameters.AddWithValue("$reason", SqliteValues.OrNull(reason is null ? null : PlayerFieldLimits.Cut(reason, StorageLimits.ReportReasonLength)));
        command.Parameters.AddWithValue("$comment", SqliteValues.OrNull(comment is null ? null : PlayerFieldLimits.Cut(comment, StorageLimits.ReportCommentLength)));
        command.Parameters.AddWithValue("$date", date);
        return Convert.ToInt64(command.ExecuteScalar());
    });

    public int CountAbout(long reportedId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM reports WHERE reported_id = $reported;";
        command.Parameters.AddWithValue("$reported", reportedId);
        return Convert.ToInt32(command.ExecuteScalar());
    });
}
