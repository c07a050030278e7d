using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Limits;
using Kestrin.Server.Logging;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>
/// "miniGameTryCount": runs the sub-commands of "cmd" in order on the player's try count of "miniGameId":
/// "increase", "getCount" (answered with "tryCount", the count at that point) and "resetCount".
/// Only a request with "getCount" gets a reply.
/// </summary>
public sealed class MiniGameTryCountHandler : PlayerCommandHandler
{
    public const string GetCount = "getCount";
    public const string ResetCount = "resetCount";
    public const string Increase = "increase";

    public override ExtensionCommand Contract => QuestCommands.MiniGameTryCount;

    protected override async Task HandleAsync(PlayerCall call)
    {
        var game = call.Request.GetText(QuestCommands.MiniGameId.Key);
        if (string.IsNullOrEmpty(game))
        {
            await call.ReplyErrorAsync("A try count needs a \"miniGameId\".");
            return;
        }

        var store = call.Stores.MiniGames;
        int? count = null;
        foreach (var step in RequestValues.TextArray(call.Request, QuestCommands.Cmd.Key).Take(StorageLimits.IdsPerRequest))
        {
            switch (step)
            {
                case Increase:
                    store.Increase(call.PlayerKey, game);
                    break;
                case GetCount:
                    count = store.TryCount(call.PlayerKey, game);
                    break;
                case ResetCount:
                    store.Reset(call.PlayerKey, game);
                    break;
                default:
                    call.LogInfo($"\"{Command}\": unknown sub-command {LogText.Quote(step)} skipped.");
                    break;
            }
        }

        if (count is { } tries)
        {
            await call.ReplyAsync(new ParamObject().PutInt(QuestCommands.TryCount.Key, tries));
        }
    }
}
