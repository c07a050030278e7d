using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Social;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// The reply and push dispatcher: every extension message the server sends is looked up by name in the message table,
// which each subsystem fills from its own file (Commands/SfsConnection.*.cs), and handed either to the callback
// waiting for it or to the handler that owns its record.
public partial class SfsConnection
{
    private static readonly MessageTable Table = MessageTable.Build();

    private static MessagesHandler? Messages => GameManager.Instance?.MessagesHandler;

    private static PendingContactsHandler? PendingContacts => GameManager.Instance?.PendingContactsHandler;

    private static RelationsHandler? Relations => GameManager.Instance?.RelationsHandler;

    private static NotificationHandler? Notifications => GameManager.Instance?.NotificationsHandler;

    private static string CallbackIndexKey => CommonParams.CallbackIndex.Key;

    /// <summary>The names of the server messages the client handles.</summary>
    internal static IReadOnlyCollection<string> HandledMessageNames => Table.Names;

    /// <summary>
    /// One extension message: "cmd" names it, "params" holds its values. Names match exactly, letter case
    /// included; an unknown name is ignored. Nothing a message holds can stop the drain of the next one.
    /// </summary>
    internal void OnExtensionResponse(NetEvent e)
    {
        string? cmd = e.GetText(Protocol.KeyCmd);
        if (cmd == null)
            return;
        ParamObject p = e.GetObject(Protocol.KeyParams) ?? new ParamObject();
        try
        {
            Table.TryDispatch(this, cmd, p);
        }
        catch (Exception ex)
        {
            Log.Error("SfsConnection : OnExtensionResponse : " + cmd + " could not be handled", ex);
        }
    }

    private static List<string>? IdList(ParamObject p, CommandParam<IReadOnlyList<string>?> field) => field.Get(p)?.ToList();

    private static TEnum EnumMember<TEnum>(string? name)
        where TEnum : struct, Enum =>
        RecordText.TryParseEnum(name, out TEnum value)
            ? value
            : throw new RecordDecodingException("\"" + name + "\" is not a " + typeof(TEnum).Name + " name");

    private static RecordDecodingException Missing(string key) => new("no readable \"" + key + "\"");

    private static string Number(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? string.Empty;

    private static T? Handler<T>(T? handler, string name)
        where T : class
    {
        if (handler == null)
            Log.Warning("SfsConnection : no " + name + " to take the push.");
        return handler;
    }

    // Fixed arities: a lone array given to a params list would become the list of values itself.
    private static Reply Ok(object? value) => new(true, new List<object?> { value });

    private static Reply Ok(object? first, object? second) => new(true, new List<object?> { first, second });

    private static Reply Ok(object? first, object? second, object? third) => new(true, new List<object?> { first, second, third });

    private static Reply Fail() => new(false, new List<object?>());

    /// <summary>Decodes a reply by name and answers the callback waiting for it; unreadable data is a failure.</summary>
    private void ByName(string key, Func<Reply> decode)
    {
        if (!Callbacks.HasCallback(key))
            return;
        Reply reply = Read(key, decode);
        Callbacks.CallbackMethodNoID(key, reply.Success, reply.Values);
    }

    /// <summary>The same for a reply matched by its echoed index; without an index nothing can be matched.</summary>
    private void ByIndex(string name, ParamObject p, Func<Reply> decode)
    {
        if (CommonParams.CallbackIndex.Get(p) is not int i || !Callbacks.HasCallback(CallbacksHandler.KeyOf(name, i)))
            return;
        Reply reply = Read(name, decode);
        Callbacks.CallbackMethod(name, i, reply.Success, reply.Values);
    }

    private static Reply Read(string name, Func<Reply> decode)
    {
        try
        {
            return decode();
        }
        catch (Exception e)
        {
            LogUnreadable(name, e);
            return Fail();
        }
    }

    private static void Push(string cmd, Action handle)
    {
        try
        {
            handle();
        }
        catch (Exception e)
        {
            Log.Error("SfsConnection : OnExtensionResponse : the push " + cmd + " was dropped", e);
        }
    }

    private static T? Decode<T>(string key, Func<T?> read)
        where T : class
    {
        try
        {
            return read();
        }
        catch (Exception e)
        {
            LogUnreadable(key, e);
            return null;
        }
    }

    private static void LogUnreadable(string name, Exception e) =>
        Log.Error("SfsConnection : OnExtensionResponse : " + name + " is unreadable: " + e.Message);

    private readonly record struct Reply(bool Success, List<object?> Values);
}
