/*
 * Turns each incoming frame of a connection into replies and changes of its session. HandleAsync
 * is the entry: until the handshake has succeeded every frame goes to HandshakeAsync, afterwards
 * the frame kind picks the handler. Login state and rooms live on the ClientSession passed in,
 * while the throttle, request limits, bind gates and user id counter belong to this object and
 * span sessions. A login passes the throttle, then authentication, then a gate under which it
 * displaces earlier connections of the same player. Forget must follow the end of a connection to
 * drop its request counts.
 */
using Kestrin.Server.Accounts;
using Kestrin.Server.Extensions;
using Kestrin.Server.Limits;
using Kestrin.Server.Logging;
using Kestrin.Server.Login;
using Kestrin.Server.Zones;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Sessions;

/// <summary>Answers the frames of one connection, in order: handshake, login and logout, rooms, pings, extensions.</summary>
internal sealed class SessionProtocol
{
    public const string BadCredentialsMessage = "wrong user name or password.";

    private readonly ServerServices services;
    // Logins of one account bind one at a time; logins of different accounts never wait for each other.
    private readonly object[] bindGates = Enumerable.Range(0, 64).Select(_ => new object()).ToArray();
    /// <summary>
    /// Keyed by account and address, not by session, so reconnecting does not reset the wait earned
    /// by wrong passwords.
    /// </summary>
    private readonly LoginThrottle throttle;
    private readonly RequestLimits limits;
    /// <summary>
    /// Advanced only through Interlocked.Increment, since logins on different connections can
    /// overlap; the first id handed out is 1, and guests and players draw from the same sequence.
    /// </summary>
    private int nextUserId;

    public SessionProtocol(ServerServices services)
    {
        this.services = services;
        throttle = new LoginThrottle(services.Options.TimeProvider);
        limits = new RequestLimits(services.Options);
    }

    /// <summary>The connection ended: its own counts go.</summary>
    public void Forget(ClientSession session) => limits.Forget(session.Id);

    private IServerLog Log => services.Log;

    /// <summary>
    /// Keeps no queue of its own, so the caller must await one frame of a session before passing
    /// the next. Otherwise a second login could pass the check for an existing login while the
    /// first still waits on the throttle or the password hash.
    /// </summary>
    public async Task HandleAsync(ClientSession session, Frame frame)
    {
        if (!session.HandshakeDone)
        {
            await HandshakeAsync(session, frame);
            return;
        }

        switch (frame.Kind)
        {
            case MessageKind.Login:
                await LoginAsync(session, frame.Body);
                break;
            case MessageKind.Logout:
                await LogoutAsync(session);
                break;
            case MessageKind.JoinRoom:
                await JoinRoomAsync(session, frame.Body);
                break;
            case MessageKind.ExtensionRequest:
                await ExtensionAsync(session, frame.Body);
                break;
            case MessageKind.Ping:
                await session.SendAsync(new Frame(MessageKind.Ping, new ParamObject()));
                break;
            default:
                Log.Warning($"Connection #{session.Id}: ignored a {frame.Kind} frame, which clients do not send.");
                break;
        }
    }

    /// <summary>
    /// Accepts only a handshake frame with exactly this server's protocol version; a missing
    /// version reads as null and is refused too. Both refusals close the session, but only a
    /// version mismatch is answered first.
    /// </summary>
    private async Task HandshakeAsync(ClientSession session, Frame frame)
    {
        if (frame.Kind != MessageKind.Handshake)
        {
            Log.Warning($"Connection #{session.Id}: first frame was {frame.Kind}, not a handshake; closing.");
            session.Close();
            return;
        }

        var version = frame.Body.GetInt(Protocol.KeyVersion);
        if (version != Protocol.Version)
        {
            Log.Warning($"Connection #{session.Id}: protocol version {version?.ToString() ?? "missing"} refused (this server speaks {Protocol.Version}); closing.");
            // Must be queued before Close, which completes the outgoing queue: frames already in
            // it still go out, later ones are turned away.
            await session.SendAsync(Disconnect(Protocol.ReasonUnknown));
            session.Close();
            return;
        }

        session.HandshakeDone = true;
        await session.SendAsync(new Frame(MessageKind.Handshake, new ParamObject()
            .PutInt(Protocol.KeyVersion, Protocol.Version)
            .PutText(Protocol.KeySessionToken, session.SessionToken)));
    }

    /// <summary>
    /// Refusals here answer with an error code and leave the connection open, so the client can try
    /// again without a new handshake.
    /// </summary>
    private async Task LoginAsync(ClientSession session, ParamObject body)
    {
        if (session.Login is not null)
        {
            await LoginErrorAsync(session, "Already logged in; log out first.", LoginErrorCodes.AlreadyLoggedIn);
            return;
        }

        var zoneName = body.GetText(Protocol.KeyZone) ?? "";
        var user = body.GetText(Protocol.KeyUser) ?? "";
        var password = body.GetText(Protocol.KeyPassword) ?? "";

        // An empty zone is the connection's default: the guest zone without a name, the players' zone with one.
        var zone = zoneName.Length == 0
            ? (user.Length == 0 ? services.Zones.GuestZone : services.Zones.PlayerZone)
            : services.Zones.Find(zoneName);
        if (zone is null)
        {
            await LoginErrorAsync(session, $"Unknown zone: {zoneName}", LoginErrorCodes.UnknownZone);
            return;
        }

        if (zone.IsGuestZone)
        {
            // Guests skip throttle, passwords and bind gates: the id alone makes the name, such as
            // "Guest#7" for id 7, and the null player leaves PlayerId null, so no earlier
            // connection is displaced.
            var userId = Interlocked.Increment(ref nextUserId);
            var guest = new LoginState(zone, "Guest#" + userId, userId, null);
            session.Login = guest;
            Log.Info($"Connection #{session.Id}: guest login into \"{zone.Name}\".");
            await session.SendAsync(new Frame(MessageKind.LoginAnswer, LoginAnswerBuilder.Build(guest, services)));
            return;
        }

        // Wrong passwords slow the next tries of the same account and address; the wait holds no thread.
        var account = AccountRules.Key(user);
        // Without a remote IP address RemoteName is "?", so such connections share one throttle
        // address.
        var address = session.RemoteAddress?.ToString() ?? session.RemoteName;
        var delay = throttle.DelayFor(account, address);
        if (delay > TimeSpan.Zero)
        {
            Log.Info($"Connection #{session.Id}: login try waits {delay.TotalSeconds:0.###} s after wrong passwords.");
            try
            {
                // Closing the session cancels the wait through Lifetime; the login then ends
                // without an answer and counts as neither failed nor succeeded.
                await Task.Delay(delay, services.Options.TimeProvider, session.Lifetime);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }

        // The one-time token is tried first; null from it, for whatever reason, falls through to
        // the ordinary password check.
        var player = SimulatedLogin(session, user, password) ?? await services.Accounts.AuthenticateAsync(user, password);
        if (player is null)
        {
            throttle.Failed(account, address);
            // One text for an unknown name and a wrong password, so that names cannot be probed.
            Log.Info($"Connection #{session.Id}: login into \"{zone.Name}\" refused.");
            await LoginErrorAsync(session, BadCredentialsMessage, LoginErrorCodes.BadCredentials);
            return;
        }

        throttle.Succeeded(account, address);
        // The connection may have closed during the awaits above. Going on would let a dead
        // session push out a live connection of the same player.
        if (session.IsClosed)
        {
            return;
        }

        var state = new LoginState(zone, player.Name, Interlocked.Increment(ref nextUserId), player);
        // Built and encoded before the gate is taken, so that other logins do not wait on that
        // work.
        var answer = LoginAnswer(session, state);
        var encoded = session.TryEncode(answer);
        List<ClientSession> earlier;
        // The same player id gives the same hash within the process and so the same gate;
        // different ids can share one and then merely take turns. The cast to uint keeps the index
        // in range: a hash of -1 becomes 4294967295, and the remainder by 64 is 63, where a signed
        // remainder would be -1.
        lock (bindGates[(int)((uint)StringComparer.Ordinal.GetHashCode(player.WireId) % (uint)bindGates.Length)])
        {
            // The answer is queued while no other login of the account can bind: a connection that a later login
            // replaces always has its own answer before "anotherConnection".
            earlier = services.Sessions.ByPlayer(player.WireId).Where(s => s != session).ToList();
            foreach (var other in earlier)
            {
                // The order matters: Retire takes the old session out of lookups by player, Send
                // queues the notice, and Close lets it go out. Send after Close would return
                // Closed and the notice would be lost.
                other.Retire();
                other.Send(AnotherConnection());
                other.Close();
            }

            // Set inside the gate, so the next login of this account searches for earlier sessions
            // only after this one is in place.
            session.Login = state;
            // Null means that even the frame LoginAnswer settled on does not fit; Send then
            // encodes it again, fails the same way and logs the error.
            if (encoded is null)
            {
                session.Send(answer);
            }
            else
            {
                session.SendEncoded(encoded, answer.Kind);
            }
        }

        foreach (var other in earlier)
        {
            Log.Info($"Connection #{other.Id}: account \"{player.Name}\" logged in again on connection #{session.Id}; dropping this one.");
        }

        Log.Info($"Connection #{session.Id}: \"{player.Name}\" (player {player.WireId}) logged into \"{zone.Name}\".");
    }

    /// <summary>
    /// A simulated player logging in with the one-time token its app got in-process; only on a loopback connection.
    /// Simulated players have no password, so nothing else logs them in.
    /// </summary>
    private Records.PlayerRecord? SimulatedLogin(ClientSession session, string user, string password)
    {
        // An unknown remote address is refused like a foreign one, before the ticket is redeemed.
        if (session.RemoteAddress is not { } address || !System.Net.IPAddress.IsLoopback(address))
        {
            return null;
        }

        if (services.Tickets.Redeem(user, password) is not { } id || !services.Population.IsSimulated(id))
        {
            return null;
        }

        Log.Info($"Connection #{session.Id}: simulated player {id} logs in with its one-time token.");
        return services.Players.Find(id);
    }

    /// <summary>The login answer, made smaller when what the player stored would not fit in one frame.</summary>
    private Frame LoginAnswer(ClientSession session, LoginState state)
    {
        // Tries the full answer, then the minimal one, and last a LoginError frame, so the caller
        // must not assume the kind of the frame it gets.
        var answer = new Frame(MessageKind.LoginAnswer, LoginAnswerBuilder.Build(state, services));
        if (session.Fits(answer))
        {
            return answer;
        }

        Log.Warning($"Connection #{session.Id}: the login answer of player {state.PlayerId} does not fit in a frame; sending it without its extras.");
        answer = new Frame(MessageKind.LoginAnswer, LoginAnswerBuilder.Build(state, services, minimal: true));
        return session.Fits(answer)
            ? answer
            : new Frame(MessageKind.LoginError, new ParamObject()
                .PutText(Protocol.KeyErrorMessage, "this account's data is too large to send.")
                .PutInt(Protocol.KeyErrorCode, LoginErrorCodes.DataTooLarge));
    }

    private static Frame AnotherConnection() => new(MessageKind.ExtensionResponse, new ParamObject()
        .PutText(Protocol.KeyCmd, LinkCommands.AnotherConnection.Name)
        .PutObject(Protocol.KeyParams, new ParamObject()));

    /// <summary>
    /// Answers even when nobody is logged in, with an empty zone name. The login is read before it
    /// is cleared because the log line and the answer still need it. The handshake stays valid, so
    /// a new login can follow on the same connection.
    /// </summary>
    private async Task LogoutAsync(ClientSession session)
    {
        var login = session.Login;
        session.LeaveAllRooms();
        session.Login = null;
        if (login is not null)
        {
            Log.Info($"Connection #{session.Id}: \"{login.UserName}\" logged out of \"{login.Zone.Name}\".");
        }

        await session.SendAsync(new Frame(MessageKind.LogoutAnswer,
            new ParamObject().PutText(Protocol.KeyZone, login?.Zone.Name ?? "")));
    }

    private async Task JoinRoomAsync(ClientSession session, ParamObject body)
    {
        var login = session.Login;
        var name = body.GetText(Protocol.KeyRoom);
        if (login is null)
        {
            await session.SendAsync(JoinRoomError("Not logged in: log in before joining a room."));
            return;
        }

        var room = login.Zone.FindRoom(name);
        if (room is null)
        {
            await session.SendAsync(JoinRoomError($"No room \"{name}\" in zone \"{login.Zone.Name}\"."));
            return;
        }

        // JoinRoom ignores a room already joined, so a repeated request is answered again without
        // listing the room twice.
        session.JoinRoom(room);
        await session.SendAsync(new Frame(MessageKind.JoinRoomAnswer, new ParamObject()
            .PutInt(Protocol.KeyId, room.Id)
            .PutText(Protocol.KeyName, room.Name)));
    }

    private async Task ExtensionAsync(ClientSession session, ParamObject body)
    {
        var command = body.GetText(Protocol.KeyCmd) ?? "";
        // Created before any check because the refusals below reply through it, even when the
        // command is empty.
        var context = new ExtensionContext(services, session, command);
        if (command.Length == 0)
        {
            await context.ReplyErrorAsync("An extension request needs a \"cmd\".");
            return;
        }

        // Null lets the command through; otherwise the returned text is the error sent to the
        // client, and the command is not dispatched.
        if (limits.Refusal(command, session.Id, session.RemoteAddress) is { } refusal)
        {
            Log.Info($"Connection #{session.Id}: {LogText.Quote(command)} refused: over its limit.");
            await context.ReplyErrorAsync(refusal);
            return;
        }

        // A request without parameters reaches the extension as an empty object, never as null.
        await services.Extensions.DispatchAsync(context, body.GetObject(Protocol.KeyParams) ?? new ParamObject());
    }

    /// <summary>
    /// Only builds the frame; the caller has to send it and close the session itself.
    /// </summary>
    public static Frame Disconnect(string reason) =>
        new(MessageKind.Disconnect, new ParamObject().PutText(Protocol.KeyReason, reason));

    private static Frame JoinRoomError(string message) =>
        new(MessageKind.JoinRoomError, new ParamObject().PutText(Protocol.KeyErrorMessage, message));

    private static Task LoginErrorAsync(ClientSession session, string message, int code) =>
        session.SendAsync(new Frame(MessageKind.LoginError, new ParamObject()
            .PutText(Protocol.KeyErrorMessage, message)
            .PutInt(Protocol.KeyErrorCode, code)));
}
