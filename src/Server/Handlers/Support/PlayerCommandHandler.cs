using Kestrin.Server.Logging;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Support;

/// <summary>
/// A command only a registered player may send. The acting player is always the logged-in one: an id the client
/// sends for itself (under <see cref="OwnIdKey"/>) is compared with the login, and a different id is refused with
/// the "error" reply before anything changes.
/// </summary>
public abstract class PlayerCommandHandler : CommandHandler
{
    public const string NotAPlayerMessage = "This needs the login of a registered player.";
    public const string ForeignIdMessage = "A player may act only as itself.";

    /// <summary>The request key holding the acting player's own id; null when the command carries none.</summary>
    protected virtual string? OwnIdKey => CommonParams.PlayerId.Key;

    protected sealed override async Task HandleAsync(CommandCall call)
    {
        var context = call.Context;
        if (context.IsGuest || context.PlayerId is null)
        {
            await call.ReplyErrorAsync(NotAPlayerMessage);
            return;
        }

        var player = context.Players.Find(context.PlayerId);
        if (player is null)
        {
            await call.ReplyErrorAsync("This account no longer exists.");
            return;
        }

        if (OwnIdKey is { } key && !IsOwnId(call.Request, key, player.WireId))
        {
            context.Log.Warning(
                $"Connection #{context.ConnectionId}: \"{Command}\" from player {player.WireId} named another player under \"{key}\"; refused.");
            await call.ReplyErrorAsync(ForeignIdMessage);
            return;
        }

        await HandleAsync(new PlayerCall(call, player));
    }

    protected abstract Task HandleAsync(PlayerCall call);

    /// <summary>What <paramref name="apply"/> refuses, or null; a record field that does not decode is refused too.</summary>
    protected static string? RefusalOf(Func<string?> apply)
    {
        try
        {
            return apply();
        }
        catch (RecordDecodingException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>Absent or empty means the sender named nobody; any other value must be the player's own id.</summary>
    internal static bool IsOwnId(ParamObject request, string key, string ownId)
    {
        if (!request.Contains(key))
        {
            return true;
        }

        var text = request.GetText(key);
        return text == ownId || (text is not null && text.Length == 0);
    }
}
