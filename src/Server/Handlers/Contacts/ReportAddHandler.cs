using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>"reportAdd": the player reports "reportedId" with a reason and a comment, kept for the operator. There is no reply.</summary>
public sealed class ReportAddHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ContactCommands.ReportAdd;

    protected override string? OwnIdKey => ContactCommands.ReporterId.Key;

    protected override async Task HandleAsync(PlayerCall call)
    {
        var reported = RequestValues.Id(call.Request.GetText(ContactCommands.ReportedId.Key));
        if (reported is null || reported == call.PlayerKey || call.Context.Players.Find(reported.Value) is null)
        {
            await call.ReplyErrorAsync("There is no other player with that id.");
            return;
        }

        var id = call.Stores.Reports.Add(call.PlayerKey, reported.Value, call.Request.GetText(ContactCommands.Reason.Key), call.Request.GetText(ContactCommands.Comment.Key), call.NowText);
        call.LogInfo($"player {call.PlayerId} reported player {reported} (report {id}).");
    }
}
