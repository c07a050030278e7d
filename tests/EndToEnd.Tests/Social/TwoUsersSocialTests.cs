using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.EndToEnd.Tests.Support;

namespace Kestrin.EndToEnd.Tests.Social;

/// <summary>
/// Two users, each with the whole app on a host of its own, meet on one local server: what one does to the other
/// reaches the other's stores live, as the server holds it.
/// </summary>
public sealed class TwoUsersSocialTests : IDisposable
{
    private const string NameA = "Ysolde";
    private const string NameB = "Maelig";

    private readonly TwoAppClients both = new();
    private readonly AppClient a;
    private readonly AppClient b;

    public TwoUsersSocialTests()
    {
        a = both.First;
        b = both.Second;
    }

    public void Dispose() => both.Dispose();

    [Fact]
    public void A_follows_Bs_like_ban_request_and_messages_live_and_the_ban_parts_their_searches()
    {
        string idA = a.RegisterAndLogIn(NameA, "ysolde@example.org", "moss-on-the-north-wall").Id!;
        string idB = b.RegisterAndLogIn(NameB, "maelig@example.org", "gulls-over-the-harbour").Id!;
        LoadRelationsAndCount(a);
        LoadRelationsAndCount(b);
        var countsSeenByA = new List<int>();
        a.Host.MakeCurrent();
        NotificationHandler.onAlertCountChange += countsSeenByA.Add;

        // Before anything, each finds the other in a venue's search.
        Assert.Contains(idB, Search(a));
        Assert.Contains(idA, Search(b));

        // B likes A: A's record of B is a like of B's alone (not A's favourite), and A gets an alert.
        b.Host.MakeCurrent();
        Assert.True(b.Game.RelationsHandler!.SendRelationLike(b.Game.RelationsHandler.GetRelation(idA)));
        DataRelation seenByA = a.Game.RelationsHandler!.GetRelation(idB);
        a.WaitUntil(() => seenByA.Relation == DataRelation.RelationType.like, "A's record of B to turn to a like");
        Assert.Equal(DataRelation.FromType.contact, seenByA.From);
        a.Host.MakeCurrent();
        Assert.False(RelationUtils.IsFavorite(idB));
        Assert.False(RelationUtils.IsBlocked(idB));
        a.WaitUntil(() => a.Game.NotificationsHandler!.AvailableNotificationsCount == 1, "A's alert count of the like");

        // B asks A as a contact, then sends ten messages: A's unread count and alert count rise live.
        b.Host.MakeCurrent();
        b.Connection.AskContactFreemium(idA);
        a.WaitUntil(() => a.Game.NotificationsHandler!.AvailableNotificationsCount == 2, "A's alert count of the request");
        b.Host.MakeCurrent();
        for (int i = 1; i <= 10; i++)
            b.Connection.SendMessageTo(idA, "message " + i);
        a.WaitUntil(() => a.Game.MessagesHandler!.NbNewMessages == 10, "A's ten unread messages");
        a.WaitUntil(() => a.Game.NotificationsHandler!.AvailableNotificationsCount == 12, "A's alert count of the messages");
        Assert.Equal(10, a.Game.MessagesHandler!.GetNewMessageCount(NameB));
        Assert.Equal("message 10", a.Game.MessagesHandler.GetLastMessage(NameB)!.Content);
        Assert.Equal(Enumerable.Range(1, 12), countsSeenByA.Distinct());
        Assert.Equal(12, a.Game.NotificationsHandler!.AlertDownloadedCount); // the live alerts, as they came

        // A reads its alerts in pages of 10, newest first: the ten messages, then the request and the like.
        var pages = new List<List<Alert>>();
        a.Host.MakeCurrent();
        using (a.Game.NotificationsHandler.Subscribe(new Observer<List<Alert>>(pages.Add, null, null)))
        {
            a.Game.NotificationsHandler.GetAllNotifications();
            a.WaitUntil(() => pages.Count == 1, "A's first page of alerts");
            a.Host.MakeCurrent();
            a.Game.NotificationsHandler.GetNextNotifications();
            a.WaitUntil(() => pages.Count == 2, "A's second page of alerts");
        }
        Assert.Equal(10, pages[0].Count);
        Assert.All(pages[0], alert => Assert.Equal((Alert.Type.NewMessage, idB, NameB), (alert.type, alert.senderID, alert.data)));
        Assert.Equal(new[] { Alert.Type.FriendRequest, Alert.Type.AddToFavorite }, pages[1].Select(x => x.type));
        var ids = pages.SelectMany(p => p).Select(x => long.Parse(x.ID!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(ids.OrderByDescending(x => x), ids);
        Assert.Equal(12, a.Game.NotificationsHandler.AlertDownloadedCount);

        // B bans A: A's record is the ban of B's alone, which A's own block rule leaves aside but its blacklist keeps.
        b.Host.MakeCurrent();
        DataRelation seenByB = b.Game.RelationsHandler.GetRelation(idA);
        b.Game.RelationsHandler.ChangeBlackList(seenByB);
        Assert.True(RelationUtils.IsBlocked(seenByB));
        a.WaitUntil(() => seenByA.Relation == DataRelation.RelationType.ban, "A's record of B to turn to a ban");
        Assert.Equal(DataRelation.FromType.contact, seenByA.From);
        a.Host.MakeCurrent();
        Assert.False(RelationUtils.IsBlocked(idB));
        Assert.Equal(new[] { idB }, a.Game.RelationsHandler.GetBlackList(true));
        Assert.Empty(a.Game.RelationsHandler.GetBlackList(false));

        // Neither finds the other any more.
        Assert.DoesNotContain(idA, Search(b));
        Assert.DoesNotContain(idB, Search(a));

        // A's like of B is refused by A's own store while B's ban shows: nothing goes out, nothing changes.
        a.Host.MakeCurrent();
        Assert.False(a.Game.RelationsHandler.SendRelationLike(seenByA));
        Assert.Equal((DataRelation.RelationType.ban, DataRelation.FromType.contact), (seenByA.Relation, seenByA.From));
        NotificationHandler.onAlertCountChange -= countsSeenByA.Add;
    }

    private static void LoadRelationsAndCount(AppClient app)
    {
        app.Host.MakeCurrent();
        var loaded = new AppClient.Answer();
        app.Connection.GetAllRelations((ok, values) =>
        {
            app.Game.RelationsHandler!.LoadRelations(ok, values);
            loaded.Take(ok, values);
        });
        int? count = null;
        app.Game.NotificationsHandler!.GetNotificationsCount(n => count = n, true);
        app.WaitUntil(() => loaded.Called && count != null, "the relations and the alert count");
        Assert.True(loaded.Success);
        Assert.Equal(0, count);
    }

    /// <summary>A venue's search with the user's wishes, as the venue launches it.</summary>
    private static List<string> Search(AppClient app)
    {
        app.Host.MakeCurrent();
        SearchManager search = SearchManager.GetOrCreate();
        int calls = 0;
        List<string>? found = null;
        search.LaunchSearch(
            () =>
            {
                calls++;
                found = search.PreyIDList?.ToList();
            },
            null,
            new SearchManager.SearchParams { Place = SearchManager.SearchParams.SearchPlace.Env1 },
            -1);
        app.WaitUntil(() => calls > 0, "the search's answer");
        Assert.Equal(1, calls);
        return found ?? throw new Xunit.Sdk.XunitException("The search failed.");
    }
}
