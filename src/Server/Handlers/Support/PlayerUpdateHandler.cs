using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Support;

/// <summary>
/// A command that changes fields of the acting player's own record: the named fields are applied to the record as
/// the store holds it and saved; a refused request saves nothing and gets the "error" reply.
/// </summary>
public abstract class PlayerUpdateHandler : PlayerCommandHandler
{
    protected override string? OwnIdKey => CommonParams.Id.Key;

    protected sealed override async Task HandleAsync(PlayerCall call)
    {
        string? refusal = RefusalOf(() => Apply(call));

        if (refusal is not null)
        {
            call.LogInfo($"\"{Command}\" refused: {refusal}");
            await AfterRefusalAsync(call);
            await call.ReplyErrorAsync(refusal);
            return;
        }

        call.Context.Players.Save(call.Player);
        await AfterSaveAsync(call);
    }

    /// <summary>Sets the fields the request names on <paramref name="player"/>; gives the reason when the request is refused.</summary>
    protected abstract string? Apply(ParamObject request, PlayerRecord player);

    /// <summary>The same, for the updates that need more of the call than the request and the record.</summary>
    protected virtual string? Apply(PlayerCall call) => Apply(call.Request, call.Player);

    /// <summary>The reply, for the updates that have one.</summary>
    protected virtual Task AfterSaveAsync(PlayerCall call) => Task.CompletedTask;

    /// <summary>The reply to a refused request, for the updates whose sender waits for one.</summary>
    protected virtual Task AfterRefusalAsync(PlayerCall call) => Task.CompletedTask;
}
