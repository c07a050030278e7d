using Kestrin.Server.Records;

namespace Kestrin.Server.Handlers.Support;

/// <summary>A command of a registered player, with that player as the store holds it now.</summary>
public sealed class PlayerCall : CommandCall
{
    public PlayerCall(CommandCall call, PlayerRecord player)
        : base(call.Context, call.Request, call.ReplyName)
    {
        Player = player;
    }

    /// <summary>The acting player, read from the store for this command.</summary>
    public PlayerRecord Player { get; }

    public long PlayerKey => Player.Id;

    public string PlayerId => Player.WireId;
}
