using Kestrin.Server.Extensions;
using Kestrin.Server.Limits;
using Kestrin.Server.Logging;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Support;

/// <summary>
/// A handler of one extension command of the protocol's contract. Every concrete handler with a public constructor
/// without arguments is found and registered by <see cref="BuiltInHandlers"/>, so adding one is adding its file.
/// </summary>
public abstract class CommandHandler
{
    /// <summary>The command this handler answers: its name, its fields and its reply's name.</summary>
    public abstract ExtensionCommand Contract { get; }

    public string Command => Contract.Name;

    /// <summary>The name the reply goes under (the command's own for a command without a reply).</summary>
    public string ReplyName => Contract.ReplyName ?? Contract.Name;

    public void RegisterIn(ExtensionRegistry registry) => registry.Register(Command, HandleAsync, Contract.RequiresLogin);

    public Task HandleAsync(ExtensionContext context, ParamObject request)
    {
        // Texts over the lengths the contract declares are refused here, for every command alike.
        var call = new CommandCall(context, request, ReplyName);
        if (RequestLengths.FirstTooLong(Contract, request) is { } refusal)
        {
            context.Log.Info($"Connection #{context.ConnectionId}: \"{Command}\" refused: {refusal}");
            return call.ReplyErrorAsync(refusal);
        }

        return HandleAsync(call);
    }

    protected abstract Task HandleAsync(CommandCall call);
}
