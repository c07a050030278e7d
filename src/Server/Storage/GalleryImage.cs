namespace Kestrin.Server.Storage;

/// <summary>A picture of a player's gallery with its small preview.</summary>
public sealed record GalleryImage(long Id, long PlayerId, byte[] Sticker);
