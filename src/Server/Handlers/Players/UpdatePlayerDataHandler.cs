using Kestrin.Server.Handlers.Support;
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
