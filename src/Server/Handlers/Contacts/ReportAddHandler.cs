using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>"reportAdd": the player reports "reportedId" with a reason and a comment, kept for the operator. There is no reply.</summary>
public sealed class ReportAddHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => ContactCommands.ReportAdd;

    protected override string? OwnIdKey => "reporterId";

    protected override async Task HandleAsync(PlayerCall call)
    {
        var reported = RequestValues.Id(call.Request.GetText("reportedId"));
        if (reported is null || reported == call.PlayerKey || call.Context.Players.Find(reported.Value) is null)
        {
            await call.ReplyErrorAsync("There is no other player with that id.");
            return;
        }

        var id = call.Stores.Reports.Add(call.PlayerKey, reported.Value, call.Request.GetText("reason"), call.Request.GetText("comment"), call.NowText);
        call.LogInfo($"player {call.PlayerId} reported player {reported} (report {id}).");
    }
}
