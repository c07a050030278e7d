using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts.Chat;
using Kestrin.Client.Content.Sounds;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Client.Social.Alerts;
using Kestrin.Client.Venue.Sound;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Wire;
using KMenu;

namespace Kestrin.EndToEnd.Tests.Social;

/// <summary>
/// A's alerts through its alerts screen, against one local server: 25 alerts of which 3 are new messages from B,
/// paged newest first as the wheel reaches the list's end, each page once; B's messages in one row; a deletion
/// that reaches the server and the badge; and a live request from B that shows A's bar with the notification sound
/// and joins the list.
/// </summary>
public sealed class AlertsScreenEndToEndTests : IDisposable
{
    private const int Helpers = 11;

    private readonly TwoAppClients both = new();
    private readonly AppClient a;
    private readonly AppClient b;
    private readonly List<RawPlayer> helpers = new();

    public AlertsScreenEndToEndTests()
    {
        a = both.First;
        b = both.Second;
    }

    public void Dispose()
    {
        foreach (RawPlayer helper in helpers)
            helper.Dispose();
        both.Dispose();
    }

    [Fact]
    public void As_alerts_page_newest_first_once_each_group_Bs_messages_delete_through_the_server_and_a_live_one_rings_and_joins()
    {
        string idA = a.RegisterAndLogIn("Oriane", "oriane@example.org", "paper-boats-on-the-canal").Id!;
        string idB = b.RegisterAndLogIn("Tanguy", "tanguy@example.org", "chestnuts-in-the-square").Id!;
        foreach (var app in new[] { a, b })
        {
            app.Open(ScenesNames.Map);
            app.Host.MakeCurrent();
            // The bars as the map shows them, the alerts button among them.
            KMenuBar.Create().MenuSetActive(true);
            // The start templates these screens use, as the app registers them at its start.
            AlertsTemplates.Register(app.Host);
            CanvasMessagesTemplates.Register(app.Host);
        }
        a.Host.MakeCurrent();
        SoundLibrary.Register(a.Host);
        var sounds = new SceneObject("SoundManager").AddComponent<SoundManager>();
        var rung = new List<Sounds>();
        sounds.SoundPlayed += entry => rung.Add(entry.sound);
        NotificationHandler store = a.Game.NotificationsHandler!;
        int? known = null;
        store.GetNotificationsCount(n => known = n, true);
        both.WaitUntil(() => known == 0, "A's alert count");

        // 25 alerts for A, oldest first: a request and a like from each of eleven players, and B's three messages
        // among them. The bar stays quiet meanwhile.
        store.DisableNotifications();
        var arrival = new List<string>();
        for (int k = 0; k < Helpers; k++)
        {
            RawPlayer helper = Helper(k);
            Seed(() => helper.SendExtension("contactFreemiumUpdate", new ParamObject().PutText("otherId", idA).PutText("status", "waiting")), arrival);
            Seed(() => helper.SendExtension("relationUpdate", new ParamObject().PutText("contactId", idA).PutText("relation", "like")), arrival);
            if (k is 1 or 4 or 8)
                Seed(() => { b.Host.MakeCurrent(); b.Connection.SendMessageTo(idA, "message " + k); }, arrival);
        }
        a.Host.MakeCurrent();
        store.EnableNotifications();
        Assert.Equal(25, store.AvailableNotificationsCount);
        KBottomBtnAlert badge = Badge();
        both.WaitUntil(() => badge.notificationsCount == 25, "A's badge at 25");

        // A opens its alerts: the ten newest, newest on top, B's one message among them in its chat row.
        var pages = new List<int>();
        store.Subscribe(new Observer<List<Alert>>(list => pages.Add(list.Count), null, null));
        KMenuBar.Instance!.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Alert, true);
        var screen = (AlertsRoot)KMenuBar.Instance.KbottomMenu.AlertRoot;
        both.WaitUntil(() => screen.Rows.Count == 10 && !Waiting(), "A's first page of alerts");
        var newestFirst = arrival.AsEnumerable().Reverse().ToList();
        Assert.Equal(newestFirst.Take(10), screen.Rows.Select(r => r.Alert!.ID));
        Assert.Equal("Tanguy sent you a message", Assert.Single(screen.Rows.OfType<AlertChatLayout>()).ContentText);
        both.Step(5);
        Assert.Equal(new[] { 10 }, pages);

        // The wheel down to the end asks the next page, once; at the end again, the last one; more wheel asks nothing.
        WheelToEnd(screen, () => pages.Count == 2 && screen.Rows.Count > 10, "the second page");
        WheelToEnd(screen, () => pages.Count == 3 && screen.Rows.Count == 23, "the third page");
        for (int i = 0; i < 3; i++)
            WheelToEnd(screen, () => true, "the end again");
        both.Step(10);
        Assert.Equal(new[] { 10, 10, 5 }, pages);
        Assert.Equal(25, store.AlertDownloadedCount);
        var chat = Assert.Single(screen.Rows.OfType<AlertChatLayout>());
        Assert.Equal((3, "Tanguy sent you 3 messages"), (chat.messageCount, chat.ContentText));
        Assert.Equal(idB, chat.DataPlayer!.Id);
        Assert.Equal(newestFirst.Where(id => !chat.Alert!.ID!.Equals(id, StringComparison.Ordinal) && screen.Rows.Any(r => r.Alert!.ID == id)),
            screen.Rows.Where(r => r != chat).Select(r => r.Alert!.ID));

        // Deleting the top row: the badge says 24 at once, and so does the server.
        a.Host.MakeCurrent();
        var top = (GenericAlertLayout)screen.Rows[0];
        string deleted = top.Alert!.ID!;
        top.DeleteButton!.Press();
        Assert.Equal(24, badge.notificationsCount);
        a.RoundTrip();
        int? onServer = null;
        a.Host.MakeCurrent();
        store.GetNotificationsCount(n => onServer = n, true);
        both.WaitUntil(() => onServer != null, "the server's count");
        Assert.Equal(24, onServer);
        Assert.DoesNotContain(deleted, screen.Rows.Select(r => r.Alert!.ID));

        // The clip renders on a worker: ready before the alert, so that the ring is heard whatever the machine's load.
        a.Host.MakeCurrent();
        AudioClip? ringClip = null;
        both.WaitUntil(() =>
        {
            a.Host.MakeCurrent();
            ringClip ??= (sounds.soundHandler as SoundManagement.RessourcesSoundHandler)?.dicClipsGlobal.GetValueOrDefault(Sounds.Notification);
            ringClip?.Use();
            return ringClip is { IsLoaded: true };
        }, "the notification clip");

        // B asks A to be friends: A's bar shows the alert with the notification sound for its time, and the row
        // comes on top.
        b.Host.MakeCurrent();
        b.Connection.AskContactFreemium(idA);
        AlertBar? bar = null;
        both.WaitUntil(() => (bar = Bars().FirstOrDefault()) != null, "A's alert bar");
        double shownAt = a.Time;
        Assert.Equal("Tanguy wants to be your friend", bar!.Content);
        Assert.Equal(new[] { Sounds.Notification }, rung);
        both.WaitUntil(() => Heard(Sounds.Notification), "the notification sound on A's speakers");
        both.WaitUntil(() => screen.Rows.Count == 23 && screen.Rows[0].Alert!.type == Alert.Type.FriendRequest, "the live alert's row on top");
        Assert.Equal(("Tanguy wants to be your friend", idB), (screen.Rows[0].ContentText, screen.Rows[0].DataPlayer!.Id));
        Assert.Equal(25, badge.notificationsCount);
        both.WaitUntil(() => bar.IsDestroyed, "the bar to go");
        double shown = a.Time - shownAt;
        float length = bar.anim!.introSeconds + bar.alertShowTime + bar.anim.outroSeconds;
        Assert.InRange(shown, length - 0.1, length + 0.2);
    }

    private RawPlayer Helper(int k)
    {
        string name = "Helper" + (char)('a' + k);
        string digest = EncodingUtils.encodeMd5("helper-password-" + k);
        RawPlayer.RegisterAccount(both.Server.Port, name, name.ToLowerInvariant() + "@example.org", digest);
        var helper = RawPlayer.Connect(both.Server.Port);
        helpers.Add(helper);
        helper.LogIn(name, digest);
        return helper;
    }

    // One alert at a time, so that the server's order is the order of the sends.
    private void Seed(Action send, List<string> arrival)
    {
        NotificationHandler store = a.Game.NotificationsHandler!;
        int before = store.Alerts.Count;
        send();
        both.WaitUntil(() => store.Alerts.Count == before + 1, "alert " + (arrival.Count + 1) + " at A");
        arrival.Add(store.Alerts[^1].ID!);
    }

    private void WheelToEnd(AlertsRoot screen, Func<bool> done, string what)
    {
        both.WaitUntil(() =>
        {
            a.Host.MakeCurrent();
            if (done() && screen.ScrollView!.VerticalNormalizedPosition <= AlertsRoot.BottomLimit)
                return true;
            a.Host.Input.PointerPosition = new System.Numerics.Vector2(a.Host.ScreenWidth / 2f, a.Host.ScreenHeight / 2f);
            a.Host.Input.Wheel = -2f;
            return false;
        }, what);
    }

    private KBottomBtnAlert Badge()
    {
        a.Host.MakeCurrent();
        return (KBottomBtnAlert)KMenuBar.Instance!.KTopRightPanel.AlertBtn;
    }

    private bool Waiting()
    {
        a.Host.MakeCurrent();
        return WaitingManager.Instance?.IsWaiting == true;
    }

    private List<AlertBar> Bars()
    {
        a.Host.MakeCurrent();
        return a.Host.FindComponents<AlertBar>().Where(x => !x.IsDestroyed).ToList();
    }

    private bool Heard(Sounds sound) =>
        AudioSystem.For(a.Host).Playing.Any(s => s.PlayingClip?.Name == sound.ToString());
}
