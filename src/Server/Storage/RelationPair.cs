namespace Kestrin.Server.Storage;

/// <summary>
/// The two one-sided relations between a player and another: what the player set on the other ("like" or "ban")
/// and what the other set on the player; null where none is set.
/// </summary>
public sealed record RelationPair(long ContactId, string? Mine, string? Theirs);
