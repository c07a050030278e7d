using Kestrin.Wire;

namespace Kestrin.Server.Handlers.Support;

/// <summary>
/// A player's command whose feature the server does not serve yet: it changes nothing and gets the well-formed
/// answer its reply reads as "nothing there" (or no answer at all where the command has none), so no request waits
/// for ever.
/// </summary>
public sealed class FixedAnswerHandler : PlayerCommandHandler
{
    private readonly string command;
    private readonly string? ownIdKey;
    private readonly string? replyName;
    private readonly Func<ParamObject, bool> answers;
    private readonly Func<ParamObject> body;

    /// <param name="replyName">The reply's name; null for a command without a reply.</param>
    /// <param name="body">The reply's parameters; empty when not given.</param>
    /// <param name="answers">Whether a request gets the reply (for commands with a form that has none); always when not given.</param>
    public FixedAnswerHandler(
        string command,
        string? ownIdKey,
        string? replyName,
        Func<ParamObject>? body = null,
        Func<ParamObject, bool>? answers = null)
    {
        this.command = command;
        this.ownIdKey = ownIdKey;
        this.replyName = replyName;
        this.body = body ?? (() => new ParamObject());
        this.answers = answers ?? (_ => true);
    }

    public override string Command => command;

    public override string ReplyName => replyName ?? command;

    protected override string? OwnIdKey => ownIdKey;

    protected override Task HandleAsync(PlayerCall call) =>
        replyName is not null && answers(call.Request) ? call.ReplyAsync(body()) : Task.CompletedTask;
}
