using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Storage;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// "reportAdd": the player reports "reportedId" with one of the known reasons and a comment, kept for the operator.
/// The reporter is always the logged-in player: a "reporterId" naming anyone else is refused before anything is kept.
/// There is no reply; a refused report gets the "error" reply.
/// </summary>
public sealed class ReportAddHandler : PlayerCommandHandler
{
    public const string UnknownReasonMessage = "A report gives one of the known reasons.";
    public static readonly string ShortCommentMessage = $"A report's comment holds at least {ReportStore.MinimumCommentLength} characters.";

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

        var reason = call.Request.GetText(ContactCommands.Reason.Key);
        if (reason is null || !ReportStore.Reasons.Contains(reason, StringComparer.Ordinal))
        {
            await call.ReplyErrorAsync(UnknownReasonMessage);
            return;
        }

        // The contract already refuses a comment over its length; what is kept is the trimmed text.
        var comment = call.Request.GetText(ContactCommands.Comment.Key)?.Trim();
        if (comment is null || comment.Length < ReportStore.MinimumCommentLength)
        {
            await call.ReplyErrorAsync(ShortCommentMessage);
            return;
        }

        var id = call.Stores.Reports.Add(call.PlayerKey, reported.Value, reason, comment, call.NowText);
        call.LogInfo($"player {call.PlayerId} reported player {reported} (report {id}).");
    }
}
