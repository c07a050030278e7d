using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Map;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "updatePlayerData": the player's whole record under "playerToUpdate". The record's "id", when present, must be
/// the player's own; fields the record leaves out keep their stored values.
/// </summary>
public sealed class UpdatePlayerDataHandler : PlayerUpdateHandler
{
    public const string RecordKey = "playerToUpdate";

    public override ExtensionCommand Contract => PlayerCommands.UpdatePlayerData;

    protected override string? OwnIdKey => null;

    // A record is no way round the walk's pace either: a position it moves must be walkable in the time, as a
    // "geolocUpdate" must.
    protected override string? Apply(PlayerCall call)
    {
        var player = call.Player;
        var wasPlaced = WalkLimit.IsPlaced(player.Longitude, player.Latitude);
        var (realBefore, publicBefore) = ((player.RealLongitude, player.RealLatitude), (player.Longitude, player.Latitude));
        var refusal = Apply(call.Request, player);
        var (realAfter, publicAfter) = ((player.RealLongitude, player.RealLatitude), (player.Longitude, player.Latitude));
        if (refusal is not null || (realAfter == realBefore && publicAfter == publicBefore))
        {
            return refusal;
        }

        var gold = call.Context.Gold.For(call.PlayerKey);
        if (!wasPlaced)
        {
            gold.Jump(realAfter, call.Context.Now);
            return null;
        }

        return (realAfter != realBefore ? gold.Walk(realAfter, call.Context.Now) : null)
            ?? (publicAfter != publicBefore ? gold.Walk(publicAfter, call.Context.Now) : null);
    }

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        var fields = RecordPairs.Read(request, RecordKey);
        if (fields.Text(PlayerFields.Id) is { Length: > 0 } id && id != player.WireId)
        {
            return PlayerCommandHandler.ForeignIdMessage;
        }

        return PlayerRecordUpdate.Apply(fields, player);
    }
}
