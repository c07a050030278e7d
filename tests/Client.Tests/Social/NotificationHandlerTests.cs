/*
 * Tests the alerts store without a screen, by answering its recorded requests and pushing live
 * alerts through the link. The constructor attaches three listeners, for the alerts told to
 * observers, the announced counts and the alerts meant for the bar, and the tests compare what
 * each received. Answers must repeat the callbackIndex of the request they belong to, while live
 * alerts arrive unasked through Push. Two of the listeners sit on static events, so Dispose has to
 * detach them.
 */
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Social;

/// <summary>The alerts store: pages, live alerts, the count, deletions and the mute that keeps the bar quiet.</summary>
public sealed class NotificationHandlerTests : IDisposable
{
    private readonly LinkFixture link = new();
    /// <summary>
    /// One inner list per notification to the observer, so told[1] is what the second one carried.
    /// </summary>
    private readonly List<List<Alert>> told = new();
    private readonly List<int> counts = new();
    /// <summary>
    /// Alerts raised for display as they arrive; muted ones must be missing here though they are
    /// stored.
    /// </summary>
    private readonly List<Alert> bars = new();
    private readonly NotificationHandler alerts;

    public NotificationHandlerTests()
    {
        link.Step();
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
        alerts = link.Game.NotificationsHandler!;
        // Subscribing by itself tells nothing: the first test finds a single entry after its first
        // page.
        alerts.Subscribe(new Observer<List<Alert>>(told.Add, null, null));
        NotificationHandler.onAlertCountChange += counts.Add;
        NotificationHandler.onLiveAlert += bars.Add;
    }

    public void Dispose()
    {
        link.Host.MakeCurrent();
        NotificationHandler.onAlertCountChange -= counts.Add;
        NotificationHandler.onLiveAlert -= bars.Add;
        link.Dispose();
    }

    [Fact]
    public void A_page_leaves_out_only_the_records_that_cannot_be_alerts_and_the_next_page_starts_after_those_held()
    {
        alerts.GetAllNotifications();
        ExtensionRequest asked = Last("NotificationsGet");
        Assert.Equal((0, 10), (asked.Params!.GetInt("start"), asked.Params.GetInt("count")));

        // Ten records: two of no supported type, one without a date, one with a date of no server form.
        var page = new ParamObject().PutNull("notifications");
        for (int i = 0; i < 10; i++)
        {
            var fields = new List<(string, string)> { ("ID", "n" + i), ("senderID", "7") };
            // The type must match a supported name exactly: "None" (n2) and the lower-case
            // "newmessage" (n5) are both left out.
            fields.Add(("type", i is 2 or 5 ? (i == 2 ? "None" : "newmessage") : "NewMessage"));
            // n7 has no date field at all, and n8 has one without the T and the Z.
            if (i != 7)
                fields.Add(("sendedDate", i == 8 ? "2024-05-01 10:00" : "2024-05-01T10:00:00Z"));
            page.With("notifications" + i, fields.ToArray());
        }
        link.Receive("NotificationsGet", page.PutInt("callbackIndex", asked.Params.GetInt("callbackIndex")!.Value));

        List<Alert> shown = Assert.Single(told);
        Assert.Equal(new[] { "n0", "n1", "n3", "n4", "n6", "n9" }, shown.Select(a => a.ID));
        // Ten records less n2, n5, n7 and n8 leave six. The next page therefore starts at 6, the
        // number held, and not at 10, the number asked for.
        Assert.Equal(6, alerts.AlertDownloadedCount);
        alerts.GetNextNotifications();
        Assert.Equal((6, 10), (Last("NotificationsGet").Params!.GetInt("start"), Last("NotificationsGet").Params!.GetInt("count")));

        // A failed page tells the observers of nothing new and keeps what is held.
        link.Receive("NotificationsGet", new ParamObject().PutInt("callbackIndex", Last("NotificationsGet").Params!.GetInt("callbackIndex")!.Value));
        // An answer without "notifications" counts as a failed page. Observers still get a call,
        // with an empty list, so whoever waits for the page learns that it is over.
        Assert.Empty(told[1]);
        Assert.Equal(6, alerts.AlertDownloadedCount);
    }

    [Fact]
    public void A_live_alert_is_stored_counted_and_shown_unless_muted_and_a_bad_one_is_dropped_alone()
    {
        alerts.GetNotificationsCount(null, true);
        link.Receive("NotificationsGetCount", new ParamObject().PutInt("count", 5).PutInt("callbackIndex", Last("NotificationsGetCount").Params!.GetInt("callbackIndex")!.Value));
        counts.Clear();
        // Mutes one type from one sender, so that a2 falls under it and a1, of the same type from
        // 7, does not.
        alerts.DisableNotifications(Alert.Type.NewMessage, "42x");

        Push("a1", "NewMessage", "7", "2024-05-01T10:00:00Z");
        Push("a2", "NewMessage", "42x", "2024-05-01T10:00:00Z");
        // a3 lacks its date and a4 gives a number where a type name belongs. Each is dropped
        // without disturbing the alerts stored before it.
        Push("a3", "NewMessage", "7", null);
        Push("a4", "4", "7", "2024-05-01T10:00:00Z");

        Assert.Equal(new[] { "a1", "a2" }, alerts.Alerts.Select(a => a.ID));
        // From the answered 5, each stored alert adds one, muted or not: 5, 6, 7. The dropped ones
        // announce nothing.
        Assert.Equal(new[] { 6, 7 }, counts);
        Assert.Equal(new[] { "a1" }, bars.Select(a => a.ID));
        Assert.Equal(new[] { "a1", "a2" }, told.Select(t => Assert.Single(t).ID));
        // The count is raised on the device; the only count request is the one made at the start.
        Assert.Single(link.Extensions, r => r.Command == "NotificationsGetCount");
    }

    [Fact]
    public void Deleting_by_type_and_sender_removes_only_those_alerts_and_the_count_answer_is_announced()
    {
        Push("f42", "FriendRequest", "42", "2024-05-01T10:00:00Z");
        Push("m42", "NewMessage", "42", "2024-05-01T10:00:00Z");
        Push("f43", "FriendRequest", "43", "2024-05-01T10:00:00Z");
        counts.Clear();

        // Both type and sender must match: m42 has the sender but another type, f43 the type but
        // another sender, and both stay.
        alerts.DeleteNotifications(Alert.Type.FriendRequest, "42");

        Assert.Equal(new[] { "m42", "f43" }, alerts.Alerts.Select(a => a.ID));
        ExtensionRequest sent = Last("NotificationDelete");
        Assert.Equal(("FriendRequest", "42", true), (sent.Params!.GetText("type"), sent.Params.GetText("senderID"), sent.Params.Contains("count")));
        // The answer to this deletion comes as a count, under the count command but with the
        // deletion's callbackIndex.
        link.Receive("NotificationsGetCount", new ParamObject().PutInt("count", 2).PutInt("callbackIndex", sent.Params.GetInt("callbackIndex")!.Value));
        Assert.Equal(new[] { 2, 2 }, counts);

        // Alerts[0] is m42 by now. Deleting a single alert names its id instead of type and
        // sender, and the count goes from 2 to 1 without waiting for an answer.
        alerts.DeleteNotification(alerts.Alerts[0]);
        Assert.Equal(new[] { "f43" }, alerts.Alerts.Select(a => a.ID));
        Assert.Equal(new[] { 2, 2, 1 }, counts);
        Assert.Equal("m42", Last("NotificationDelete").Params!.GetText("notificationID"));
    }

    /// <summary>Each row: the mutes set (then lifted when the row says so), and whether a NewMessage alert from 42 and one from 43 may show.</summary>
    public static TheoryData<Action<NotificationHandler>, bool, bool> Mutes => new()
    {
        { _ => { }, true, true },
        { h => h.DisableNotifications(), false, false },
        { h => h.DisableNotifications(Alert.Type.NewMessage), false, false },
        { h => h.DisableNotifications(Alert.Type.FriendRequest), true, true },
        { h => h.DisableNotifications("42"), false, true },
        { h => h.DisableNotifications(Alert.Type.NewMessage, "42"), false, true },
        { h => h.DisableNotifications(Alert.Type.FriendRequest, "42"), true, true },
        { h => { h.DisableNotifications(Alert.Type.NewMessage); h.DisableNotifications(Alert.Type.NewMessage); h.EnableNotifications(Alert.Type.NewMessage); }, true, true },
        { h => { h.DisableNotifications(Alert.Type.NewMessage, "42"); h.EnableNotifications(Alert.Type.NewMessage, "42"); }, true, true },
        { h => { h.DisableNotifications("42"); h.EnableNotifications("42"); }, true, true },
        { h => { h.DisableNotifications(); h.EnableNotifications(); }, true, true },
    };

    /// <summary>
    /// Asks the mute state directly, with no alert sent. Mutes don't stack: the row that mutes
    /// NewMessage twice and lifts it once expects both senders to show again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mutes))]
    public void The_mute_keeps_only_the_matching_alerts_quiet(Action<NotificationHandler> mute, bool from42, bool from43)
    {
        mute(alerts);

        Assert.Equal((from42, from43), (alerts.State.CanShowNotification(Alert.Type.NewMessage, "42"), alerts.State.CanShowNotification(Alert.Type.NewMessage, "43")));
        // Once the last muted sender of a type is lifted, its entry must go too; none may stay
        // behind with an empty set.
        Assert.DoesNotContain(Alert.Type.NewMessage, alerts.State.typesAndSenderIDs.Where(e => e.Value.Count == 0).Select(e => e.Key));
    }

    /// <summary>
    /// Sends one live alert. A null date leaves the field out altogether, which is how a record
    /// without a date is made.
    /// </summary>
    private void Push(string id, string type, string sender, string? date)
    {
        var fields = new List<(string, string)> { ("ID", id), ("type", type), ("senderID", sender), ("label", type), ("data", "Anna") };
        if (date != null)
            fields.Add(("sendedDate", date));
        link.Receive("receiveNotification", WireRecords.Record("notification", fields.ToArray()));
    }

    private ExtensionRequest Last(string cmd) => link.Extensions.Last(r => r.Command == cmd);
}
