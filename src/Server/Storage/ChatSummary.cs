namespace Kestrin.Server.Storage;

/// <summary>One conversation of a player: the other player, the messages it has not fetched yet, the latest message.</summary>
public sealed record ChatSummary(long ContactId, int UnreadCount, StoredMessage LastMessage);
