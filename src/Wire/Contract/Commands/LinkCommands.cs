namespace Kestrin.Wire.Contract;

/// <summary>The link itself: keep-alive, presence, and what the server says of the connection.</summary>
public static class LinkCommands
{
    public static readonly CommandParam<string?> IdDb = Param.Text("idDb");
    public static readonly CommandParam<IReadOnlyList<string>?> ConnectedIds = Param.Texts("connectedIds");
    public static readonly CommandParam<string?> ErrorText = Param.Text(Protocol.KeyError);
    public static readonly CommandParam<string?> Log = Param.Text("log");

    /// <summary>Keep-alive, sent whatever the login state; no reply.</summary>
    public static readonly ExtensionCommand ImAlive = new("ImAlive") { RequiresLogin = false };

    /// <summary>Sent once logged in: the player is present.</summary>
    public static readonly ExtensionCommand ImHere = new("ImHere") { Request = [IdDb, CommonParams.Name] };

    /// <summary>Polled by several screens at once: each answer finds its own poll by the index it echoes.</summary>
    public static readonly ExtensionCommand WhoIsConnected = new("whoIsConnected")
    {
        Request = [CommonParams.Ids, CommonParams.CallbackIndex],
        ReplyName = "whoIsConnected",
        Reply = [ConnectedIds, CommonParams.CallbackIndex],
        ByIndex = true,
    };

    /// <summary>The same account logged in elsewhere: this connection is about to be closed.</summary>
    public static readonly ServerPush AnotherConnection = new("anotherConnection");

    /// <summary>A request the server could not take.</summary>
    public static readonly ServerPush Error = new(Protocol.CmdError, ErrorText);

    public static readonly ServerPush Debug = new("debug", Log);
}
