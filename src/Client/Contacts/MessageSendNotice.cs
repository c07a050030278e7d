using com.orvale.sfs.dto;
using Kestrin.Engine;

namespace Kestrin.Client.Contacts;

/// <summary>
/// The notice that the current player sent a message, raised by the conversation screen once the message is in
/// the chat cache. Static (the current host's), so the contacts registry and the chat lists hear of every send
/// whichever screen made it.
/// </summary>
public static class MessageSendNotice
{
    public static event Action<DataMessage>? OnMessageSend
    {
        add => Notices.MessageSend += value;
        remove => Notices.MessageSend -= value;
    }

    /// <summary>Tells every listener; one that fails does not keep the others from hearing.</summary>
    public static void Raise(DataMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Notices.MessageSend is not { } handlers)
            return;
        foreach (Action<DataMessage> handler in handlers.GetInvocationList().Cast<Action<DataMessage>>())
        {
            try
            {
                handler(message);
            }
            catch (Exception e)
            {
                Log.Error("MessageSendNotice : a listener failed", e);
            }
        }
    }

    private static Listeners Notices => Host.Current.Services.Get<Listeners>();

    private sealed class Listeners : IHostService<Listeners>
    {
        /// <summary>How a host makes its own.</summary>
        public static Listeners Create(Host host) => new();

        public Action<DataMessage>? MessageSend;
    }
}
