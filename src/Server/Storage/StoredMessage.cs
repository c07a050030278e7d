namespace Kestrin.Server.Storage;

/// <summary>A chat message; the date is the server date text.</summary>
public sealed record StoredMessage(long Id, long SenderId, long RecipientId, string SentDate, string Content, bool Downloaded);
