/*
 * Sends the server requests whose actor ID belongs to someone other than the logged-in sender, and
 * checks both the refusal and the unchanged data. Raw connections are used, so a request can carry
 * an ID its sender does not own. One theory method runs over a table of commands. For a row it
 * logs in two players, gives the victim something to lose, takes a text snapshot through the
 * victim's own connection, sends the forged request and compares a second snapshot with the first.
 */
using Kestrin.Client.Net;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.EndToEnd.Tests.Social;

/// <summary>
/// Every command of the alerts, the chat, the relations, the contact requests and the search names its actor; the
/// server takes the actor from the login and refuses a request that names another player, changing nothing.
/// </summary>
public sealed class ForgedActorTests : IDisposable
{
    /// <summary>
    /// Compared for exact equality, so a refusal for another reason, such as a missing parameter,
    /// fails the test. It must stay identical to the server's wording.
    /// </summary>
    private const string Refused = "A player may act only as itself.";

    /// <summary>
    /// xUnit builds a new instance of the class for a theory case, so a case starts with its own
    /// server and nothing carries over from the row before.
    /// </summary>
    private readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>The command and its request sent by the intruder (first id) in the name of the victim (second id).</summary>
    public static TheoryData<string, Func<string, string, ParamObject>> Forged => new()
    {
        { "NotificationsGet", (_, victim) => new ParamObject().PutText("playerId", victim).PutInt("count", 10).PutInt("start", 0).PutInt("callbackIndex", 1) },
        { "NotificationsGetCount", (_, victim) => new ParamObject().PutText("playerId", victim).PutInt("callbackIndex", 2) },
        { "NotificationDelete", (_, victim) => new ParamObject().PutText("playerId", victim).PutText("notificationID", "1") },
        { "NotificationDelete", (me, victim) => new ParamObject().PutText("playerId", victim).PutText("type", "NewMessage").PutText("senderID", me).PutNull("count").PutInt("callbackIndex", 3) },
        { "getAllMessagesBetween", (me, victim) => new ParamObject().PutText("playerId", victim).PutText("contactId", me) },
        { "sendMessage", (me, victim) => new ParamObject().PutText("senderId", victim).PutText("recipientId", me).PutText("content", "forged") },
        { "tagMsgDownloaded", (_, victim) => new ParamObject().PutText("playerId", victim).PutTextArray("messageIds", ["1", "2"]) },
        { "relationGetAll", (_, victim) => new ParamObject().PutText("playerId", victim) },
        { "relationUpdate", (me, victim) => new ParamObject().PutText("playerId", victim).PutText("contactId", me).PutText("relation", "ban") },
        { "contactFreemiumUpdate", (me, victim) => new ParamObject().PutText("playerId", victim).PutText("otherId", me).PutText("status", "waiting") },
        { "getContactFreemium", (me, victim) => new ParamObject().PutText("playerId", victim).PutText("otherId", me) },
        { "getAllContactsDataProfile", (_, victim) => new ParamObject().PutText("id", victim) },
        { "getAllPendingContactsDataProfile", (_, victim) => new ParamObject().PutText("id", victim) },
        { "unlockChat", (me, victim) => new ParamObject().PutText("playerId", victim).PutText("otherId", me) },
        { "reportAdd", (me, victim) => new ParamObject().PutText("reporterId", victim).PutText("reportedId", me).PutText("reason", "forged") },
        { "search", (_, victim) => new ParamObject().PutText("playerId", victim).PutInt("maxResults", 10).PutInt("callbackIndex", 4) },
        { "updateSearch", (_, victim) => new ParamObject().PutText("id", victim).PutInt("ageMin", 99).PutInt("ageMax", 99) },
    };

    /// <summary>
    /// The rows hold functions rather than finished requests because the player IDs exist only
    /// after the logins below. NotificationDelete has two rows, one naming an alert by its ID and
    /// one by type and sender, since the two forms carry different parameters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forged))]
    public void A_request_in_another_players_name_is_refused_and_changes_nothing(string cmd, Func<string, string, ParamObject> forged)
    {
        // Both accounts must exist before the logins. The same MD5 text is passed at registration
        // and at login, so the two calls for a player have to be changed together.
        RawPlayer.RegisterAccount(server.Port, "victim", "victim@example.org", EncodingUtils.encodeMd5("victim-password"));
        RawPlayer.RegisterAccount(server.Port, "intruder", "intruder@example.org", EncodingUtils.encodeMd5("intruder-password"));
        using var victim = RawPlayer.Connect(server.Port);
        string victimId = victim.LogIn("victim", EncodingUtils.encodeMd5("victim-password"));
        using var intruder = RawPlayer.Connect(server.Port);
        string intruderId = intruder.LogIn("intruder", EncodingUtils.encodeMd5("intruder-password"));

        // The victim holds a message and an alert from the intruder, so that a forged read, tag or deletion would show.
        intruder.SendExtension("sendMessage", new ParamObject().PutText("senderId", intruderId).PutText("recipientId", victimId).PutText("content", "hello"));
        // The snapshot must wait for this alert. Taken earlier, it could miss the alert, and the
        // later comparison would then differ although the forged request had done nothing.
        victim.WaitFor(e => e.GetText("cmd") == "receiveNotification", "the message's alert");
        // The comparison needs reading to be neutral: a query in State that altered the unread or
        // alert count would make the second text differ by itself.
        string before = State(victim, victimId, intruderId);

        Assert.Equal(Refused, intruder.Refusal(cmd, forged(intruderId, victimId)));

        // Asked again over the victim's connection, because the refusal text alone does not prove
        // that nothing was written before the server answered.
        Assert.Equal(before, State(victim, victimId, intruderId));
        // Looks for what the victim might have been pushed live: a relation or contact event by
        // its command, or the word "forged", which the sendMessage row puts in its content. The
        // genuine "hello" does not match.
        Assert.DoesNotContain(victim.Events, e => e.GetText("cmd") is "relationIsUpdate" or "receiveContact" || e.GetObject("params")?.GetText("content") == "forged");
        intruder.Request("NotificationsGetCount", new ParamObject().PutText("playerId", intruderId).PutInt("callbackIndex", 5)); // its own connection goes on
    }

    /// <summary>What the victim's data on the server holds, as text: alerts, the message and its fetch, relations, requests, wishes.</summary>
    private static string State(RawPlayer victim, string victimId, string intruderId)
    {
        // An answer without "params" becomes an empty object, so the reads below need no null
        // check of their own.
        ParamObject Ask(string cmd, ParamObject request) => victim.Request(cmd, request).GetObject("params") ?? new ParamObject();
        var count = Ask("NotificationsGetCount", new ParamObject().PutText("playerId", victimId).PutInt("callbackIndex", 9)).GetInt("count");
        var messages = Ask("getAllMessagesBetween", new ParamObject().PutText("playerId", victimId).PutText("contactId", intruderId));
        // IDs are joined in the order the server gives them, so the comparison also depends on
        // that order staying the same between two calls. A missing array reads as an empty list.
        var relations = Ask("relationGetAll", new ParamObject().PutText("playerId", victimId)).GetTextArray("ids") ?? [];
        var requests = Ask("getAllPendingContactsDataProfile", new ParamObject().PutText("id", victimId));
        var self = Ask("getPlayerData", new ParamObject().PutText("id", victimId).PutInt("callbackIndex", 8));
        // The search ages are read out of the victim's own player record. The updateSearch row
        // sends 99 for both, so if it were applied the text would end in "ages 99-99".
        var wishes = SfsUtils.GetPlayer(self, "playerData", true, true, true, false).DataMySearch;
        // Messages and requests are recorded as present or absent, not counted; a further unread
        // message would have to show in the unread number. A victim with no relations gives
        // "relations []".
        return $"alerts {count}; unread {messages.GetInt("nbNewMessages")}; messages {messages.Contains("messages0ids")}; "
            + $"relations [{string.Join(",", relations)}]; requests {requests.Contains("contacts")}; ages {wishes?.AgeMin}-{wishes?.AgeMax}";
    }
}
