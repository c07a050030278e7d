using System.Collections.Concurrent;
using Kestrin.Server.Zones;

namespace Kestrin.Server.Sessions;

/// <summary>The open connections, for routing pushes and counting room users.</summary>
internal sealed class SessionTable
{
    private readonly ConcurrentDictionary<int, ClientSession> sessions = new();

    public int Count => sessions.Count;

    public IEnumerable<ClientSession> All => sessions.Values;

    public void Add(ClientSession session) => sessions[session.Id] = session;

    public void Remove(ClientSession session) => sessions.TryRemove(session.Id, out _);

    /// <summary>Live connections logged in as the player.</summary>
    public IEnumerable<ClientSession> ByPlayer(string playerId) =>
        sessions.Values.Where(s => !s.IsClosed && !s.IsRetired && s.Login?.PlayerId == playerId);

    /// <summary>The players that announced their presence on a live connection.</summary>
    public HashSet<string> PresentPlayerIds() =>
        sessions.Values
            .Where(s => !s.IsClosed && !s.IsRetired)
            .Select(s => s.Login) // read once: another thread may log the connection out meanwhile
            .OfType<LoginState>()
            .Where(l => l.IsPresent && l.PlayerId is not null)
            .Select(l => l.PlayerId!)
            .ToHashSet(StringComparer.Ordinal);

    public ClientSession? ByUdpToken(string? token) =>
        sessions.Values.FirstOrDefault(s => !s.IsClosed && s.Login is not null && s.TokenMatches(token));

    public int CountInRoom(Room room) => sessions.Values.Count(s => !s.IsClosed && s.Login is not null && s.Rooms.Contains(room));
}
