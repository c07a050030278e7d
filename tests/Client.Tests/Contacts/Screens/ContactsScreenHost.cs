using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;
using KMenu;
using ModuleContacts;

namespace Kestrin.Client.Tests.Contacts.Screens;

/// <summary>
/// A stepped host logged in as player "42", with the menu bar, the waiting overlay and the contacts screen the
/// bottom bar keeps. Requests are captured; answers are fed through the dispatcher as the server would send them.
/// </summary>
internal sealed class ContactsScreenHost : ManagersHost
{
    public const string Me = "42";

    public ContactsScreenHost()
        : base("kestrin-contacts-", static host => RegisterAppScenes(host), null, capture: true, watchNetwork: false)
    {
        Open("Map");
        Step();
        Game.CurrentPlayer = LinkFixture.SamplePlayer(Me);
        Game.RelationsHandler!.LoadRelations(true, new List<object?> { new Dictionary<string, DataRelation>(StringComparer.Ordinal) });
        Bar = KMenuBar.Create();
        Step();
    }

    public KMenuBar Bar { get; }

    public ContactsRoot Screen => Bar.KbottomMenu.ContactBox;

    public ContactsHandler Registry => Game.ContactsHandler!;

    public T Page<T>(ContactsState key) where T : Kestrin.Client.App.StateMachines.AbstractState => Screen.State<T>(key)!;

    /// <summary>The requests of a command still waiting for an answer, oldest first.</summary>
    public List<ExtensionRequest> Unanswered(string cmd) => Extensions.Where(e => e.Command == cmd && !answered.Contains(e)).ToList();

    private readonly HashSet<ExtensionRequest> answered = new(ReferenceEqualityComparer.Instance);

    /// <summary>Answers one waiting request of the command (the oldest unless told), matched by its callback index when it has one.</summary>
    public void Answer(string cmd, ParamObject reply, int which = 0)
    {
        var request = Unanswered(cmd)[which];
        answered.Add(request);
        if (request.Params?.GetInt("callbackIndex") is int index)
            reply.PutInt("callbackIndex", index);
        // The server answers under the command's reply name where it has one.
        Receive(Kestrin.Wire.Contract.CommandCatalog.Find(cmd)?.ReplyName ?? cmd, WireRecords.ThroughWire(reply));
    }

    /// <summary>Answers every waiting picture request with no pictures (the default picture shows).</summary>
    public void AnswerPictures()
    {
        foreach (var cmd in Extensions.Where(e => !answered.Contains(e) && e.Command.Contains("Sticker", StringComparison.OrdinalIgnoreCase)).Select(e => e.Command).ToList())
            Answer(cmd, new ParamObject());
    }

    public static DataPlayer Player(string id, string name, string? mood = null, string? city = "Nice", string? birth = null) =>
        new(id, false, new DataProfile { Name = name, Mood = mood, City = city, OriginCity = city, Birth = birth }, null, null, null, null, null);

    /// <summary>The answer to the chat partners' records.</summary>
    public static ParamObject ChatPartners(params DataPlayer[] players)
    {
        var data = new ParamObject();
        SfsUtils.PutPlayers(data, "contacts", players, true, false, false, false);
        return data.PutNull("contacts");
    }

    /// <summary>The answer to the contact requests with their players' records.</summary>
    public static ParamObject Requests(params (string Other, string Status, bool Mine, string Date, DataPlayer Player)[] requests)
    {
        var data = new ParamObject().PutNull("contacts");
        for (int i = 0; i < requests.Length; i++)
        {
            var r = requests[i];
            data.PutAll(WireRecords.Record("contacts" + i, ("ctfm_id", "r" + r.Other), ("ctfm_senderId", r.Mine ? Me : r.Other),
                ("ctfm_recipientId", r.Mine ? r.Other : Me), ("ctfm_status", r.Status), ("ctfm_chatIsActive", "False"), ("ctfm_requestDate", r.Date)));
        }
        SfsUtils.PutPlayers(data, "players", requests.Select(r => r.Player).ToList(), true, false, false, false);
        return data.PutNull("players");
    }

    /// <summary>The message cache as the login gives it: per player the unread count and the last message.</summary>
    public void Chats(params (DataPlayer Player, int Unread, DataMessage Last)[] chats) =>
        Game.MessagesHandler!.InitMessageHandler(
            chats.Select(c => c.Player.Id!).ToArray(),
            chats.Select(c => c.Player.DataProfile!.Name!).ToArray(),
            chats.Select(c => c.Unread).ToArray(),
            chats.Select(c => c.Last).ToList());

    public static DataMessage Message(string from, string to, DateTime sentUtc, string text) =>
        new("m" + from + to + sentUtc.Ticks.ToString(CultureInfo.InvariantCulture), from, to, DateUtils.DateToFormatedString(sentUtc), text, true);

    /// <summary>Registers friends (accepted requests) without a screen, as the post-login merge does.</summary>
    public void Befriend(params DataPlayer[] players) =>
        Registry.InitPendingContactsWithRawData(true, new List<object?>
        {
            players.Select(p => new DataContactFreemium { Id = "r" + p.Id, SenderId = p.Id, RecipientId = Me, Status = "accepted", RequestDate = "2024-01-01T00:00:00Z" }).ToList(),
            players.ToList(),
        });
}
