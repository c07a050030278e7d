using Kestrin.Server.Accounts;
using Kestrin.Server.Logging;
using Kestrin.Server.Map;
using Kestrin.Server.Population;
using Kestrin.Server.Records;
using Kestrin.Server.Sessions;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Extensions;

/// <summary>
/// What a handler sees of the request: the command, the connection's login (taken when the request arrived),
/// the stores, and ways to reply to this connection and push to other players.
/// </summary>
public sealed class ExtensionContext
{
    private readonly ServerServices services;
    private readonly ClientSession session;
    private readonly LoginState? login;

    internal ExtensionContext(ServerServices services, ClientSession session, string command)
    {
        this.services = services;
        this.session = session;
        login = session.Login;
        Command = command;
    }

    public string Command { get; }

    public int ConnectionId => session.Id;

    public bool IsLoggedIn => login is not null;

    /// <summary>The zone of the login; null before login.</summary>
    public string? ZoneName => login?.Zone.Name;

    public bool IsGuest => login is not null && login.Zone.IsGuestZone;

    /// <summary>The logged-in player's id as it travels on the wire; null for a guest or before login.</summary>
    public string? PlayerId => login?.PlayerId;

    /// <summary>The logged-in player as it was read at login; reload from <see cref="Players"/> for fresh data.</summary>
    public PlayerRecord? Player => login?.Player;

    public string? UserName => login?.UserName;

    public PlayerStore Players => services.Players;

    public AccountService Accounts => services.Accounts;

    /// <summary>Where the server's mails go (files of the data folder).</summary>
    public MailOutbox Mail => services.Mail;

    /// <summary>The stores of everything besides accounts: messages, relations, pictures, settings and the rest.</summary>
    public ServerStores Stores => services.Stores;

    public IServerLog Log => services.Log;

    public CancellationToken Cancellation => session.Lifetime;

    /// <summary>The server clock's time (stepped in tests).</summary>
    public DateTimeOffset Now => services.Options.TimeProvider.GetUtcNow();

    /// <summary>The server's clock (stepped in tests).</summary>
    public TimeProvider Clock => services.Options.TimeProvider;

    /// <summary>"http://127.0.0.1:PORT/": the loopback web folder beside this server, where the pictures it names are served.</summary>
    public string WebBaseAddress => $"http://127.0.0.1:{services.Options.WebPort}/";

    /// <summary>Sends an extension response named <paramref name="cmd"/> to this connection.</summary>
    public Task ReplyAsync(string cmd, ParamObject parameters) => SendTo(session, cmd, parameters);

    /// <summary>The "error" reply with its text.</summary>
    public Task ReplyErrorAsync(string message) =>
        ReplyAsync(Protocol.CmdError, new ParamObject().PutText(Protocol.KeyError, message));

    /// <summary>Pushes the contract's <paramref name="push"/> to every connection logged in as the player; gives how many got it.</summary>
    public Task<int> PushToPlayerAsync(string playerId, ServerPush push, ParamObject parameters) =>
        PushToPlayerAsync(playerId, push.Name, parameters);

    /// <summary>Pushes an extension response to every connection logged in as the player; gives how many got it.</summary>
    public async Task<int> PushToPlayerAsync(string playerId, string cmd, ParamObject parameters)
    {
        var sent = 0;
        foreach (var target in services.Sessions.ByPlayer(playerId).ToList())
        {
            if (await SendTo(target, cmd, parameters))
            {
                sent++;
            }
        }

        return sent;
    }

    public bool IsPlayerOnline(string playerId) => services.Sessions.IsOnline(playerId);

    /// <summary>Marks this connection's player as present ("ImHere"); false for a guest or before login.</summary>
    public bool MarkPresent()
    {
        // Handlers run on the connection's read loop, the only writer of its login, so this cannot race a logout.
        if (login?.Player is null || !ReferenceEquals(session.Login, login))
        {
            return false;
        }

        session.Login = login with { IsPresent = true };
        return true;
    }

    /// <summary>The players that announced their presence with "ImHere" on a live connection, and the simulated players online.</summary>
    public IReadOnlySet<string> PresentPlayerIds()
    {
        var present = services.Sessions.PresentPlayerIds();
        present.UnionWith(services.Population.OnlineIds);
        return present;
    }

    /// <summary>The coins and bags laid on the map for each player.</summary>
    public MapGold Gold => services.Gold;

    /// <summary>The player's sticker; a simulated player's is painted on first request when it has none yet.</summary>
    public byte[]? StickerOf(long playerId) => services.Population.Stickers.Of(playerId);

    /// <summary>The simulated players of this world; a handler may serve them as characters.</summary>
    public SimulatedPopulation Population => services.Population;

    private async Task<bool> SendTo(ClientSession target, string cmd, ParamObject parameters)
    {
        var body = new ParamObject().PutText(Protocol.KeyCmd, cmd).PutObject(Protocol.KeyParams, parameters);
        var outcome = await target.SendWithOutcomeAsync(new Frame(MessageKind.ExtensionResponse, body));
        if (outcome == SendOutcome.NotEncodable && cmd != Protocol.CmdError)
        {
            // Say so rather than leave the request without any answer.
            Log.Warning($"Connection #{target.Id}: the \"{cmd}\" message is too large to send; sending an error instead.");
            var error = new ParamObject().PutText(Protocol.KeyError, $"The answer to \"{cmd}\" is too large to send.");
            await target.SendAsync(new Frame(MessageKind.ExtensionResponse,
                new ParamObject().PutText(Protocol.KeyCmd, Protocol.CmdError).PutObject(Protocol.KeyParams, error)));
        }

        return outcome == SendOutcome.Sent;
    }
}
