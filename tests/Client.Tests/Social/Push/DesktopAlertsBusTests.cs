using Kestrin.Client.App;
using Kestrin.Client.Social;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Notifications;
using Kestrin.Engine.Raylib.Notifications;

namespace Kestrin.Client.Tests.Social.Push;

/// <summary>
/// Live alerts on a real session bus of the test's own, with a notification service of the test's own on it: what
/// reaches the desktop, and what a click on it does.
/// </summary>
[Collection(SessionBusCollection.Name)]
public sealed class DesktopAlertsBusTests : IClassFixture<TestSessionBus>, IDisposable
{
    private readonly TestSessionBus bus;
    private readonly LinkFixture link = new();
    private readonly List<string> logLines = new();
    private FakeNotificationService? service;

    public DesktopAlertsBusTests(TestSessionBus bus)
    {
        this.bus = bus;
        link.Host.Services.Logged += OnLogged;
        link.Step();
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
        PushTestTexts.Use();
    }

    public void Dispose()
    {
        link.Host.MakeCurrent();
        link.Host.Services.Logged -= OnLogged;
        link.Dispose();
        service?.Dispose();
    }

    public static TheoryData<string, string, GameManager.ResumeActionType> Kinds => new()
    {
        { "NewMessage", "New message", GameManager.ResumeActionType.NewMessage },
        { "FriendRequest", "Contact request", GameManager.ResumeActionType.FriendRequest },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task An_alert_while_the_window_is_in_the_background_reaches_the_desktop_and_its_click_raises_the_window_and_opens_its_screen(
        string type, string title, GameManager.ResumeActionType action)
    {
        await StartAsync();
        var attention = WindowAttention.For(link.Host);
        attention.HasFocus = false;
        // Logged out, the click's screen waits for the next login, as a tapped phone notice does.
        link.Game.CurrentPlayer = null;

        Push("n1", type, "Anna <3");

        var notice = await service!.NextNoticeAsync();
        Assert.Equal(("Kestrin", title), (notice.AppName, notice.Title));
        // The body is markup to the service: the name shows as written.
        Assert.Equal(type == "NewMessage" ? "Anna &lt;3 wrote to you" : "Anna &lt;3", notice.Body);
        Assert.Contains(DBusDesktopNotifier.DefaultAction, notice.Actions);

        // Another program's notice clicked first: nothing of ours happens.
        service.Click(notice.Id + 1000);
        service.Click(notice.Id);
        link.StepUntil(() => attention.RaiseCount > 0, "the click to raise the window");
        link.Step(2);
        Assert.Equal(1, attention.RaiseCount);
        Assert.Equal(action, link.Game.ResumeAction);
    }

    [Fact]
    public async Task Logged_in_a_click_runs_the_resume_action_at_once_and_a_focused_window_shows_only_the_in_app_bar()
    {
        await StartAsync();
        var attention = WindowAttention.For(link.Host);
        var bars = new List<Alert>();
        link.Host.MakeCurrent();
        NotificationHandler.onLiveAlert += bars.Add;
        try
        {
            Push("seen", "NewMessage", "Bea");
            attention.HasFocus = false;
            Push("missed", "NewMessage", "Cleo");

            // Both show their bar; only the one that came in the background reaches the desktop, and first.
            Assert.Equal(new[] { "seen", "missed" }, bars.Select(b => b.ID));
            var notice = await service!.NextNoticeAsync();
            Assert.Equal("Cleo wrote to you", notice.Body);

            service.Click(notice.Id);
            link.StepUntil(() => attention.RaiseCount > 0, "the click to raise the window");
            // Consumed there and then: nothing is left for the next login.
            Assert.Equal(GameManager.ResumeActionType.None, link.Game.ResumeAction);
        }
        finally
        {
            link.Host.MakeCurrent();
            NotificationHandler.onLiveAlert -= bars.Add;
        }
    }

    [Fact]
    public void Without_a_notification_service_the_app_says_so_once_and_goes_on()
    {
        // A bus without the service, then no bus at all where one was named.
        var notifications = DesktopNotifications.For(link.Host);
        notifications.Use(new DBusDesktopNotifier(bus.Address));
        link.StepUntil(() => notifications.IsKnown, "the bus's answer");
        Assert.False(notifications.IsAvailable);
        notifications.Use(new DBusDesktopNotifier("unix:path=/nonexistent/kestrin-no-bus"));
        link.StepUntil(() => notifications.IsKnown, "the missing bus's answer");
        Assert.False(notifications.IsAvailable);

        link.Host.MakeCurrent();
        OneSignalTool.InitOneSignal();
        WindowAttention.For(link.Host).HasFocus = false;
        Push("n1", "NewMessage", "Anna");
        Push("n2", "FriendRequest", "Bea");
        link.Step(3);

        Assert.Single(logLines, l => l.StartsWith(DesktopNotifications.UnavailableLog, StringComparison.Ordinal));
        Assert.Equal(2, link.Game.NotificationsHandler!.AlertDownloadedCount);
    }

    private async Task StartAsync()
    {
        service = await FakeNotificationService.StartAsync(bus.Address);
        var notifications = DesktopNotifications.For(link.Host);
        notifications.Use(new DBusDesktopNotifier(bus.Address));
        link.StepUntil(() => notifications.IsKnown, "the notification service's answer");
        Assert.True(notifications.IsAvailable);
        link.Host.MakeCurrent();
        OneSignalTool.InitOneSignal();
    }

    private void Push(string id, string type, string data) =>
        link.Receive("receiveNotification", WireRecords.Record("notification",
            ("ID", id), ("type", type), ("senderID", "7"), ("label", type), ("data", data), ("sendedDate", "2024-05-01T10:00:00Z")));

    private void OnLogged(LogLevel level, string line) => logLines.Add(line);
}
