using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Contacts.Chat;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Contacts.Chat;

/// <summary>
/// The app's managers on a stepped host whose requests are captured, logged in as "Lila" (id 42), with the
/// conversation screen's templates: the screen opens on other players and the test answers as the server would.
/// </summary>
internal sealed class ChatHost : ManagersHost
{
    public const string MeId = "42";

    public ChatHost(string? dataFolder = null)
        : base("kestrin-chat-", static host => RegisterAppScenes(host), null, capture: true, dataFolder, withWaiting: true, watchNetwork: false)
    {
        CanvasMessagesTemplates.Register(Host);
        Step();
        Game.CurrentPlayer = Link.LinkFixture.SamplePlayer(MeId);
    }

    public MessagesHandler Cache => Game.MessagesHandler!;

    public ChatOutbox Outbox
    {
        get
        {
            Host.MakeCurrent();
            return ChatOutbox.Current;
        }
    }

    /// <summary>The login's chat seed, as the login answer gives it: the outbox comes back and the link counts as up.</summary>
    public void LogIn(params (string Id, string Name, int Unread)[] chats)
    {
        Host.MakeCurrent();
        Cache.InitMessageHandler(chats.Select(c => c.Id).ToArray(), chats.Select(c => c.Name).ToArray(), chats.Select(c => c.Unread).ToArray(), null);
        Step();
    }

    public static DataPlayer Player(string id, string name) => new(id, false, new DataProfile { Name = name }, null, null, null, null, null);

    public static DataMessage Message(string? id, string from, string to, DateTime local, string content, bool downloaded = false) =>
        new(id, from, to, Kestrin.Client.Ui.DateUtils.DateToFormatedString(local.ToUniversalTime()), content, downloaded);

    public CanvasMessages OpenScreen(DataPlayer other, bool readOnly = false)
    {
        Host.MakeCurrent();
        var screen = Host.Templates.Instantiate(CanvasMessages.TemplatePath).GetComponent<CanvasMessages>()!;
        screen.InitChatView(other, readOnly);
        Step();
        return screen;
    }

    public IEnumerable<ExtensionRequest> Named(string command) => Extensions.Where(r => r.Command == command);

    public int CallbackIndex(ExtensionRequest request) => request.Params!.GetInt("callbackIndex") ?? throw new InvalidOperationException("no callback index");

    /// <summary>The server's answer to the conversation fetch.</summary>
    public void AnswerFetch(ExtensionRequest request, IReadOnlyList<DataMessage> messages)
    {
        var p = new ParamObject();
        for (int i = 0; i < messages.Count; i++)
            SfsUtils.PutMessage(p, "messages" + i, messages[i]);
        p.PutInt("nbNewMessages", 0).PutInt("callbackIndex", CallbackIndex(request));
        Receive("getAllMessagesBetween", p);
        Step();
    }

    /// <summary>The server's answer to a sending: the stored message, or none for a refusal.</summary>
    public void AnswerSend(ExtensionRequest request, string? storedId, string storedDate = "2026-06-01T10:00:00Z")
    {
        var p = new ParamObject().PutInt("callbackIndex", CallbackIndex(request));
        if (storedId != null)
        {
            var sent = request.Params!;
            SfsUtils.PutMessage(p, "message", new DataMessage(storedId, sent.GetText("senderId"), sent.GetText("recipientId"), storedDate, sent.GetText("content"), false));
        }
        Receive("sendMessage", p);
        Step();
    }

    /// <summary>A "receiveMessage" push from the named player.</summary>
    public void Push(string fromName, DataMessage message)
    {
        var p = new ParamObject().PutText("contactName", fromName);
        SfsUtils.PutMessage(p, "message", message);
        Receive("receiveMessage", p);
        Step();
    }
}
