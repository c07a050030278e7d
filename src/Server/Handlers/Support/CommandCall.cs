using Kestrin.Server.Extensions;
using Kestrin.Server.Logging;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Support;

/// <summary>One command being answered: its request, its context, and replies that echo the request's index.</summary>
public class CommandCall
{
    public const string CallbackIndexKey = "callbackIndex";

    public CommandCall(ExtensionContext context, ParamObject request, string replyName)
    {
        Context = context;
        Request = request;
        ReplyName = replyName;
    }

    public ExtensionContext Context { get; }

    public ParamObject Request { get; }

    /// <summary>The name the reply goes under; not always the command's name.</summary>
    public string ReplyName { get; }

    public ServerStores Stores => Context.Stores;

    /// <summary>The server date text of now.</summary>
    public string NowText => RecordText.FormatDate(Context.Now.UtcDateTime);

    /// <summary>Replies under <see cref="ReplyName"/>.</summary>
    public Task ReplyAsync(ParamObject parameters) => ReplyAsync(ReplyName, parameters);

    /// <summary>
    /// Replies under <paramref name="name"/>; an integer "callbackIndex" of the request goes back unchanged, so that
    /// the client can match replies that may come back in any order.
    /// </summary>
    public Task ReplyAsync(string name, ParamObject parameters)
    {
        if (Request.GetInt(CallbackIndexKey) is { } index)
        {
            parameters.PutInt(CallbackIndexKey, index);
        }

        return Context.ReplyAsync(name, parameters);
    }

    /// <summary>The "error" reply with its text; it too echoes the request's "callbackIndex", so the client knows which request failed.</summary>
    public Task ReplyErrorAsync(string message) => ReplyAsync(Protocol.CmdError, new ParamObject().PutText(Protocol.KeyError, message));

    /// <summary>Logs with the connection's number in front.</summary>
    public void LogInfo(string message) => Context.Log.Info($"Connection #{Context.ConnectionId}: {message}");
}
