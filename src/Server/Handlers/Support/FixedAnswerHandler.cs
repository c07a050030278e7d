using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Support;

/// <summary>
/// A player's command whose feature the server does not serve yet: it changes nothing and gets the well-formed
/// answer its reply reads as "nothing there" (or no answer at all where the command has none), so no request waits
/// for ever.
/// </summary>
public sealed class FixedAnswerHandler : PlayerCommandHandler
{
    private readonly ExtensionCommand contract;
    private readonly string? ownIdKey;
    private readonly Func<ParamObject, bool> answers;
    private readonly Func<ParamObject> body;

    /// <param name="ownIdKey">The request field holding the player's own id, if any.</param>
    /// <param name="body">The reply's parameters; empty when not given.</param>
    /// <param name="answers">Whether a request gets the reply (for commands with a form that has none); always when not given.</param>
    public FixedAnswerHandler(
        ExtensionCommand contract,
        CommandParam? ownIdKey,
        Func<ParamObject>? body = null,
        Func<ParamObject, bool>? answers = null)
    {
        this.contract = contract;
        this.ownIdKey = ownIdKey?.Key;
        this.body = body ?? (() => new ParamObject());
        this.answers = answers ?? (_ => true);
    }

    public override ExtensionCommand Contract => contract;

    protected override string? OwnIdKey => ownIdKey;

    protected override Task HandleAsync(PlayerCall call) =>
        contract.HasReply && answers(call.Request) ? call.ReplyAsync(body()) : Task.CompletedTask;
}
