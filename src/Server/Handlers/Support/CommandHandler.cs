using Kestrin.Server.Extensions;
using Kestrin.Wire;

namespace Kestrin.Server.Handlers.Support;

/// <summary>A handler of one extension command, registered under <see cref="Command"/>.</summary>
public abstract class CommandHandler
{
    public abstract string Command { get; }

    /// <summary>The name the reply goes under; the command's own by default.</summary>
    public virtual string ReplyName => Command;

    /// <summary>False only for commands a client may send before any login.</summary>
    public virtual bool RequiresLogin => true;

    public void RegisterIn(ExtensionRegistry registry) => registry.Register(Command, HandleAsync, RequiresLogin);

    public Task HandleAsync(ExtensionContext context, ParamObject request) =>
        HandleAsync(new CommandCall(context, request, ReplyName));

    protected abstract Task HandleAsync(CommandCall call);
}
