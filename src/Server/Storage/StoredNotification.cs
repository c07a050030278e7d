namespace Kestrin.Server.Storage;

/// <summary>An alert kept for a player until it deletes it; the type is an alert type name such as "NewMessage".</summary>
public sealed record StoredNotification(
    long Id,
    long PlayerId,
    string Type,
    string? SenderId,
    string? Label,
    string? Data,
    string SentDate);
