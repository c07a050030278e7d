using System.Collections.Concurrent;
using Kestrin.Server.Logging;
using Kestrin.Wire;

namespace Kestrin.Server.Extensions;

/// <summary>
/// Extension command handlers by exact command name. Unknown commands, requests before login and handler
/// failures are answered with the "error" reply; none of them ends the connection.
/// </summary>
public sealed class ExtensionRegistry
{
    private readonly ConcurrentDictionary<string, ExtensionRegistration> handlers = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => handlers.Keys.ToArray();

    /// <summary>Adds a handler; a name can be registered once (see <see cref="Replace"/>).</summary>
    /// <param name="requiresLogin">False only for commands a client may send before it has logged in.</param>
    public void Register(string name, ExtensionHandler handler, bool requiresLogin = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.TryAdd(name, new ExtensionRegistration(name, handler, requiresLogin)))
        {
            throw new InvalidOperationException($"A handler for \"{name}\" is already registered.");
        }
    }

    /// <summary>Adds or replaces a handler (tests put their own in place of a built-in one).</summary>
    public void Replace(string name, ExtensionHandler handler, bool requiresLogin = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(handler);
        handlers[name] = new ExtensionRegistration(name, handler, requiresLogin);
    }

    public bool Unregister(string name) => handlers.TryRemove(name, out _);

    /// <summary>The handler of a command, and whether it needs a login; false when none is registered (tests wrap one).</summary>
    public bool TryGet(string name, out ExtensionHandler handler, out bool requiresLogin)
    {
        if (handlers.TryGetValue(name, out var registration))
        {
            handler = registration.Handler;
            requiresLogin = registration.RequiresLogin;
            return true;
        }
        handler = null!;
        requiresLogin = true;
        return false;
    }

    public bool Contains(string name) => handlers.ContainsKey(name);

    internal async Task DispatchAsync(ExtensionContext context, ParamObject request)
    {
        var name = context.Command;
        if (!handlers.TryGetValue(name, out var registration))
        {
            context.Log.Info($"Connection #{context.ConnectionId}: unknown command {LogText.Quote(name)}.");
            await context.ReplyErrorAsync(Protocol.UnknownCommandPrefix + name);
            return;
        }

        if (registration.RequiresLogin && !context.IsLoggedIn)
        {
            await context.ReplyErrorAsync($"Not logged in: \"{name}\" needs a login first.");
            return;
        }

        try
        {
            await registration.Handler(context, request);
        }
        catch (Exception ex) when (ex is not OperationCanceledException || !context.Cancellation.IsCancellationRequested)
        {
            context.Log.Error($"Connection #{context.ConnectionId}: command \"{name}\" failed: {ex}");
            await context.ReplyErrorAsync($"The server could not handle \"{name}\".");
        }
    }
}
