/*
 * Checks the notification switches from both ends: the options panel that shows and stores them,
 * and the desktop notices they let through. The constructor logs a player in, puts a
 * RecordingNotifier in place of the real desktop, waits until it has answered and only then
 * initialises OneSignalTool. Tests open the panel, change toggles or stored settings, push
 * notifications as the server would, and read what the recorder was shown.
 */
using Kestrin.Client.Social;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Social.Push;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Notifications;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.Tests.Social.Push;

/// <summary>The five switches of desktop notices: shown and stored by the options panel, and each keeping its kind off the desktop.</summary>
public sealed class NotificationSwitchesTests : IDisposable
{
    private readonly LinkFixture link = new();
    private readonly RecordingNotifier desktop = new();

    public NotificationSwitchesTests()
    {
        link.Step();
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
        PushTestTexts.Use();
        var notifications = DesktopNotifications.For(link.Host);
        notifications.Use(desktop);
        // The notifier's answer arrives over later steps, so the host is stepped until it is known
        // and the tests start with a settled notifier.
        link.StepUntil(() => notifications.IsKnown, "the notifier's answer");
        link.Host.MakeCurrent();
        OneSignalTool.InitOneSignal();
        // Desktop notices are for a window in the background; with focus, pushes would show only
        // in the app and the recorder would stay empty.
        WindowAttention.For(link.Host).HasFocus = false;
    }

    public void Dispose()
    {
        link.Host.MakeCurrent();
        link.Dispose();
    }

    /// <summary>
    /// Several server types can share one switch: the three quest types all fall under
    /// PushKind.Quest.
    /// </summary>
    public static TheoryData<PushKind, string> KindsAndTypes => new()
    {
        { PushKind.NewMessage, "NewMessage" },
        { PushKind.FriendRequest, "FriendRequest" },
        { PushKind.FriendRequestAccepted, "FriendRequestAccepted" },
        { PushKind.AddToFavorite, "AddToFavorite" },
        { PushKind.Quest, "StartQuest" },
        { PushKind.Quest, "QuestActivity" },
        { PushKind.Quest, "EndQuest" },
    };

    [Theory]
    [MemberData(nameof(KindsAndTypes))]
    public void A_switch_turned_off_in_the_panel_is_stored_and_keeps_only_its_kind_off_the_desktop(PushKind kind, string type)
    {
        var panel = OpenPanel();
        var toggle = panel.ToggleOf(kind)!;
        Assert.True(toggle.ToggleComponent.IsOn);

        // The user's tap on the switch: the value changes through the toggle, as a click does.
        toggle.ToggleComponent.IsOn = false;

        // A new Preferences on the same path reads what was written to storage, not the panel's
        // memory. The default of 1 means that 0 can only come from a stored value.
        Assert.Equal(0, new Preferences(Preferences.Default.Path).GetInt(NotificationSettings.Key(kind), 1));
        // Picks a type governed by another switch: FriendRequest when NewMessage is muted, and
        // NewMessage for the rest.
        string other = kind == PushKind.NewMessage ? "FriendRequest" : "NewMessage";
        Push("muted", type);
        Push("heard", other);
        // Two alerts were pushed and one may show; the body check below proves it is the one whose
        // switch is still on.
        var shown = Assert.Single(desktop.Shown);
        Assert.Equal(other == "NewMessage" ? "Anna wrote to you" : "Anna", shown.Body);
        // The in-app alert is kept all the same.
        Assert.Equal(2, link.Game.NotificationsHandler!.AlertDownloadedCount);

        toggle.ToggleComponent.IsOn = true;
        Push("again", type);
        // "heard" and "again" make two; "muted" is not shown late when its switch comes back on.
        Assert.Equal(2, desktop.Shown.Count);
    }

    [Fact]
    public void The_panel_opens_on_the_stored_switches_and_every_switch_starts_on()
    {
        NotificationSettings.Set(PushKind.AddToFavorite, false);
        NotificationSettings.Set(PushKind.Quest, false);
        // The app's own texts, where the switches' labels are.
        LocalizationTable.Current = new LocalizationTable(Path.Combine(AppPaths.ContentFolder, "Localization"));
        // Opened after the settings and the text table are in place, because the panel takes its
        // switch states and labels from them.
        var panel = OpenPanel();

        var states = NotificationSettings.Kinds.ToDictionary(k => k, k => panel.ToggleOf(k)!.ToggleComponent.IsOn);

        Assert.Equal(5, states.Count);
        // The comparison is ordered, so it relies on Kinds listing AddToFavorite before Quest; the
        // other three must be on without having been set.
        Assert.Equal(new[] { PushKind.AddToFavorite, PushKind.Quest }, states.Where(s => !s.Value).Select(s => s.Key));
        Assert.Equal("Favourites", panel.ToggleOf(PushKind.AddToFavorite)!.Label!.Text);
    }

    private NotificationOptionDisplayer OpenPanel()
    {
        link.Host.MakeCurrent();
        NotificationOptionTemplates.Register(link.Host);
        var panel = link.Host.Templates.Instantiate(NotificationOptionTemplates.PanelPath).GetComponent<NotificationOptionDisplayer>()!;
        // The new panel gets one step before Open, so its components are set up when the switches
        // are filled in.
        link.Step();
        panel.Open();
        return panel;
    }

    private void Push(string id, string type) =>
        link.Receive("receiveNotification", WireRecords.Record("notification",
            ("ID", id), ("type", type), ("senderID", "7"), ("label", type), ("data", "Anna"), ("sendedDate", "2024-05-01T10:00:00Z")));
}
