using System.Reflection;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

/// <summary>
/// The handlers of the server's messages by exact name (letter case included): the replies of the contract's commands
/// and its pushes. Each subsystem fills it from its own file (<see cref="MessageHandlersAttribute"/>).
/// </summary>
internal sealed class MessageTable
{
    private readonly Dictionary<string, Action<SfsConnection, string, ParamObject>> handlers = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => handlers.Keys;

    /// <summary>Handles the reply of <paramref name="command"/>, which is named by the command's reply name.</summary>
    public void OnReply(ExtensionCommand command, Action<SfsConnection, string, ParamObject> handle) =>
        Add(command.ReplyName ?? throw new ArgumentException("\"" + command.Name + "\" has no reply.", nameof(command)), handle);

    public void OnPush(ServerPush push, Action<SfsConnection, string, ParamObject> handle) => Add(push.Name, handle);

    /// <summary>False for a name no subsystem handles.</summary>
    public bool TryDispatch(SfsConnection connection, string cmd, ParamObject parameters)
    {
        if (!handlers.TryGetValue(cmd, out var handle))
        {
            return false;
        }

        handle(connection, cmd, parameters);
        return true;
    }

    /// <summary>The table of every subsystem's handlers.</summary>
    public static MessageTable Build()
    {
        var table = new MessageTable();
        var registrations = typeof(SfsConnection).GetMethods(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)
            .Where(m => m.IsDefined(typeof(MessageHandlersAttribute)))
            .OrderBy(m => m.Name, StringComparer.Ordinal);
        foreach (MethodInfo registration in registrations)
        {
            registration.Invoke(null, [table]);
        }

        return table;
    }

    private void Add(string name, Action<SfsConnection, string, ParamObject> handle)
    {
        if (!handlers.TryAdd(name, handle))
        {
            throw new InvalidOperationException("Two handlers for the server message \"" + name + "\".");
        }
    }
}
