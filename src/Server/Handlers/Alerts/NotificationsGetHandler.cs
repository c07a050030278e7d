using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Alerts;

/// <summary>
/// "NotificationsGet": the player's alerts, newest first, from "start" (0 when not sent), at most "count" of them
/// (<see cref="DefaultCount"/> when not sent), as the list "notifications". A page past the end is an empty list,
/// still named: the client takes a reply without it for a failure.
/// </summary>
public sealed class NotificationsGetHandler : PlayerCommandHandler
{
    /// <summary>The client's page.</summary>
    public const int DefaultCount = 10;
    public const int MaxCount = 100;

    public override ExtensionCommand Contract => AlertCommands.NotificationsGet;

    protected override Task HandleAsync(PlayerCall call)
    {
        var start = RequestValues.Int(call.Request, AlertCommands.Start.Key) is int s and >= 0 ? s : 0;
        var count = RequestValues.Int(call.Request, AlertCommands.Count.Key) is int c and > 0 ? Math.Min(c, MaxCount) : DefaultCount;
        var reply = new ParamObject();
        var page = call.Stores.Notifications.Page(call.PlayerKey, start, count);
        RecordListWriter.Write(reply, AlertCommands.Notifications.Key, page, NotificationRecordWriter.Write);
        if (page.Count == 0)
            reply.PutNull(AlertCommands.Notifications.Key);
        return call.ReplyAsync(reply);
    }
}
