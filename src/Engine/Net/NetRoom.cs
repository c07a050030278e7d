namespace Kestrin.Engine.Net;

/// <summary>A room of the current zone; the user count is the one the server gave with the room list (0 when unknown).</summary>
public sealed record NetRoom(int Id, string Name, int UserCount = 0);
