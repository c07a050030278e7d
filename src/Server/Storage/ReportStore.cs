/*
 * Appends reports to one table and reads them back by the reported player. Add returns the new
 * row's id, and About and CountAbout filter on the same column, so they cover the same rows.
 * Nothing makes a reporter and reported pair unique, so repeated reports each count.
 */
using Kestrin.Server.Limits;

namespace Kestrin.Server.Storage;

/// <summary>Reports of players by other players, kept for the operator.</summary>
public sealed class ReportStore
{
    /// <summary>The reasons a report may give, as the client names them.</summary>
    public static readonly IReadOnlyList<string> Reasons = ["YOUNG_USER", "FAKE_IDENTITY", "INSULT", "PROSELYTISM", "BAD_AVATAR"];

    /// <summary>Characters a report's comment holds at least, once trimmed: the client asks as many of the user.</summary>
    public const int MinimumCommentLength = 10;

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

    /// <summary>
    /// Reasons and MinimumCommentLength play no part here: the texts are stored as given, apart
    /// from being cut to their StorageLimits lengths. Both player ids must exist, or the foreign
    /// keys make the insert throw.
    /// </summary>
    public long Add(long reporterId, long reportedId, string? reason, string? comment, string date) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        // RETURNING hands back the new id from the insert itself, so no second query is needed to
        // find it.
        command.CommandText =
            "INSERT INTO reports (reporter_id, reported_id, reason, comment, report_date) VALUES ($reporter, $reported, $reason, $comment, $date) RETURNING id;";
        command.Parameters.AddWithValue("$reporter", reporterId);
        command.Parameters.AddWithValue("$reported", reportedId);
        // A null reason skips the cut and becomes DBNull, because a parameter whose value is a
        // plain null is refused when the command runs. The comment below is treated the same way.
        command.Parameters.AddWithValue("$reason", SqliteValues.OrNull(reason is null ? null : PlayerFieldLimits.Cut(reason, StorageLimits.ReportReasonLength)));
        command.Parameters.AddWithValue("$comment", SqliteValues.OrNull(comment is null ? null : PlayerFieldLimits.Cut(comment, StorageLimits.ReportCommentLength)));
        command.Parameters.AddWithValue("$date", date);
        return Convert.ToInt64(command.ExecuteScalar());
    });

    /// <summary>The reports about the player, oldest first.</summary>
    public IReadOnlyList<StoredReport> About(long reportedId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        // AUTOINCREMENT ids only grow and are not reused after a delete, so ordering by id gives
        // the order of insertion whatever the date texts say. The reader below takes columns by
        // position, so this list and the StoredReport arguments must change together.
        command.CommandText =
            "SELECT id, reporter_id, reported_id, reason, comment, report_date FROM reports WHERE reported_id = $reported ORDER BY id;";
        command.Parameters.AddWithValue("$reported", reportedId);
        using var reader = command.ExecuteReader();
        var reports = new List<StoredReport>();
        while (reader.Read())
        {
            reports.Add(new StoredReport(
                reader.GetInt64(0),
                reader.GetInt64(1),
                reader.GetInt64(2),
                reader.IsDBNull(3) ? null : reader.GetString(3),
                reader.IsDBNull(4) ? null : reader.GetString(4),
                reader.GetString(5)));
        }

        return reports;
    });

    /// <summary>
    /// Counts in the database without loading the reports. count(*) yields a row even when nothing
    /// matches, so a player without reports gives 0.
    /// </summary>
    public int CountAbout(long reportedId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM reports WHERE reported_id = $reported;";
        command.Parameters.AddWithValue("$reported", reportedId);
        return Convert.ToInt32(command.ExecuteScalar());
    });
}
