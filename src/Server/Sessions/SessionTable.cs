using System.Collections.Concurrent;
using Kestrin.Server.Zones;

namespace Kestrin.Server.Sessions;

/// <summary>
/// The open connections, for routing pushes and counting room users. Every read walks the dictionary's own
/// enumerator, which takes no lock: its Values and Count would lock the whole table and copy it on each call,
/// and with hundreds of logins at once that one lock is where they all queued.
/// </summary>
internal sealed class SessionTable
{
    private readonly ConcurrentDictionary<int, ClientSession> sessions = new();
    private int count;

    public int Count => Volatile.Read(ref count);

    public IEnumerable<ClientSession> All
    {
        get
        {
            foreach (var pair in sessions)
            {
                yield return pair.Value;
            }
        }
    }

    public void Add(ClientSession session)
    {
        if (sessions.TryAdd(session.Id, session))
        {
            Interlocked.Increment(ref count);
        }
        else
        {
            sessions[session.Id] = session;
        }
    }

    public void Remove(ClientSession session)
    {
        if (sessions.TryRemove(session.Id, out _))
        {
            Interlocked.Decrement(ref count);
        }
    }

    /// <summary>Live connections logged in as the player.</summary>
    public IEnumerable<ClientSession> ByPlayer(string playerId)
    {
        foreach (var pair in sessions)
        {
            var s = pair.Value;
            if (!s.IsClosed && !s.IsRetired && s.Login?.PlayerId == playerId)
            {
                yield return s;
            }
        }
    }

    /// <summary>True when a live connection is logged in as the player.</summary>
    public bool IsOnline(string playerId)
    {
        foreach (var pair in sessions)
        {
            var s = pair.Value;
            if (!s.IsClosed && !s.IsRetired && s.Login?.PlayerId == playerId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The players that announced their presence on a live connection.</summary>
    public HashSet<string> PresentPlayerIds()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in sessions)
        {
            var s = pair.Value;
            if (s.IsClosed || s.IsRetired)
            {
                continue;
            }

            var login = s.Login; // read once: another thread may log the connection out meanwhile
            if (login is { IsPresent: true, PlayerId: not null })
            {
                ids.Add(login.PlayerId);
            }
        }

        return ids;
    }

    public ClientSession? ByUdpToken(string? token)
    {
        foreach (var pair in sessions)
        {
            var s = pair.Value;
            if (!s.IsClosed && s.Login is not null && s.TokenMatches(token))
            {
                return s;
            }
        }

        return null;
    }

    public int CountInRoom(Room room)
    {
        var n = 0;
        foreach (var pair in sessions)
        {
            var s = pair.Value;
            if (!s.IsClosed && s.Login is not null && s.IsInRoom(room))
            {
                n++;
            }
        }

        return n;
    }
}
