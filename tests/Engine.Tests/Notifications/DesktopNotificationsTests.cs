/*
 * Drives the notifications with a fake notifier whose clicks and availability the test controls.
 * Use puts a notifier in service, a click is raised on a second thread, and Host.Step is what
 * hands it to the Clicked subscribers. The same stepping brings out the log line about a missing
 * service, which the test reads from the lines it collects.
 */
using Kestrin.Engine.Notifications;

namespace Kestrin.Engine.Tests.Notifications;

/// <summary>The host's desktop notifications: clicks brought into the frame, and a missing service said once.</summary>
public sealed class DesktopNotificationsTests : IDisposable
{
    private readonly Host host = new();
    private readonly List<string> lines = new();

    /// <summary>
    /// Subscribes before a test body runs, so lines logged from the first use of the notifications
    /// on are caught.
    /// </summary>
    public DesktopNotificationsTests() => host.Services.Logged += (_, line) => lines.Add(line);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_click_from_the_platforms_thread_reaches_the_app_in_its_next_frame_and_only_from_the_form_in_use()
    {
        var notifications = DesktopNotifications.For(host);
        var old = new ClickableNotifier(available: true);
        var form = new ClickableNotifier(available: true);
        notifications.Use(old);
        // The second Use replaces the first notifier, which must then be disposed and no longer
        // heard.
        notifications.Use(form);
        var heard = new List<(string Id, int Thread)>();
        notifications.Clicked += id => heard.Add((id, Environment.CurrentManagedThreadId));

        OnAnotherThread(() => form.Click("n1"));
        OnAnotherThread(() => old.Click("stale"));
        // Both clicks have been raised by now, so an empty list means they wait for the frame and
        // are not merely late.
        Assert.Empty(heard);
        host.Step(0.02f);

        // Step runs on the test's own thread, so the matching id shows the click changed threads.
        // The single entry shows the stale one was dropped.
        Assert.Equal(new[] { ("n1", Environment.CurrentManagedThreadId) }, heard);
        Assert.True(old.Disposed);
        Assert.True(notifications.IsAvailable);
    }

    [Fact]
    public void Without_a_service_nothing_shows_and_the_log_says_so_once()
    {
        var notifications = DesktopNotifications.For(host);
        var first = new ClickableNotifier(available: false);
        notifications.Use(first);
        host.Step(0.02f);
        notifications.Use(new NullDesktopNotifier());
        host.Step(0.02f);

        Assert.False(notifications.Show(new DesktopNotice("n1", "Title", "Body")));
        // Two notifiers were put in use and a frame stepped after each, yet only one line may
        // appear, carrying the first one's reason.
        string said = Assert.Single(lines, l => l.StartsWith(DesktopNotifications.UnavailableLog, StringComparison.Ordinal));
        Assert.Contains("stand-in reason", said, StringComparison.Ordinal);
        Assert.Empty(first.Shown);
    }

    /// <summary>
    /// Joins the thread before returning, so whatever the action did is finished and visible to the
    /// caller.
    /// </summary>
    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    private sealed class ClickableNotifier(bool available) : IDesktopNotifier
    {
        public List<DesktopNotice> Shown { get; } = new();

        public bool Disposed { get; private set; }

        /// <summary>
        /// Already completed, so the answer is there by the first frame.
        /// </summary>
        public Task<bool> Availability { get; } = Task.FromResult(available);

        public string? UnavailableReason => available ? null : "stand-in reason";

        public event Action<string>? Clicked;

        public void Click(string id) => Clicked?.Invoke(id);

        public void Show(DesktopNotice notice) => Shown.Add(notice);

        public void Dispose() => Disposed = true;
    }
}
