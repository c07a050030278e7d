namespace Kestrin.Server.Storage;

/// <summary>A report of a player by another, as the operator reads it; the reporter is the player who was logged in.</summary>
public sealed record StoredReport(long Id, long ReporterId, long ReportedId, string? Reason, string? Comment, string Date);
