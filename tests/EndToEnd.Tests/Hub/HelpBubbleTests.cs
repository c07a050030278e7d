using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Map;
using Kestrin.Client.Ui;
using Kestrin.EndToEnd.Tests.Support;
using KMenu;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Hub;

/// <summary>
/// A screen's help opens by itself only the first time its user sees the screen, whatever device or run comes
/// next: the whole app against the local server, with accounts made beforehand, through logins by hand, the
/// automatic login of the next start and a switch of account in one run; the server's stored list is read too.
/// </summary>
public sealed class HelpBubbleTests : AppAgainstLocalServer
{
    private const string Lila = "lila";
    private const string Milo = "milo";
    private const string ClubHelp = "What a club is";

    private readonly StoredPlayers stored;

    // The map screen sets its own help up as it opens.
    private static string MapHelp => Text(MapRoot.HelpMapKey);

    public HelpBubbleTests()
        : base("kestrin-e2e-help-")
    {
        StartServices();
        stored = new StoredPlayers(DataFolder);
    }

    public override void Dispose()
    {
        stored.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_help_seen_once_is_not_shown_again_on_the_next_start_while_an_unseen_one_is(bool logOutBeforeQuitting)
    {
        string id = MakeUserWithNoHelpSeen(Lila);
        StartApp();
        LogInOnTheLoginPage(Lila);

        Assert.True(MapOpenedWithItsHelp(0));
        CloseHelp(MapHelp);
        StepUntilStored(id, "Map;");

        if (logOutBeforeQuitting)
            LogOut();
        Quit();
        StartApp();
        if (logOutBeforeQuitting)
            LogInOnTheLoginPage(Lila);
        else
            StepUntilScreen(ScenesNames.Map);
        Assert.Equal(id, App.Game.CurrentPlayer?.Id);

        Assert.False(MapOpenedWithItsHelp(0));
        Assert.True(ScreenOpensWithHelp(HelpBubbleHandler.HelpKeys.Club, ClubHelp));
        CloseHelp(ClubHelp);
        StepUntilStored(id, "Map;Club;");
    }

    [Fact]
    public void Switching_account_in_one_run_keeps_each_users_own_seen_helps()
    {
        string lila = MakeUserWithNoHelpSeen(Lila);
        string milo = MakeUserWithNoHelpSeen(Milo);
        StartApp();

        LogInOnTheLoginPage(Lila);
        Assert.True(MapOpenedWithItsHelp(0));
        CloseHelp(MapHelp);
        // Straight out after the help: the list sent before the logout is kept.
        LogOut();
        Assert.Equal("Map;", stored.InfoBubbleList(lila));

        // Another user on the same device has not seen it.
        int before = HelpsAskedFor(MapHelp);
        LogInOnTheLoginPage(Milo);
        Assert.Equal(milo, App.Game.CurrentPlayer?.Id);
        Assert.True(MapOpenedWithItsHelp(before));
        CloseHelp(MapHelp);
        LogOut();
        Assert.Equal("Map;", stored.InfoBubbleList(milo));

        before = HelpsAskedFor(MapHelp);
        LogInOnTheLoginPage(Lila);
        Assert.False(MapOpenedWithItsHelp(before));
        Assert.True(ScreenOpensWithHelp(HelpBubbleHandler.HelpKeys.Club, ClubHelp));
        CloseHelp(ClubHelp);
        StepUntilStored(lila, "Map;Club;");
        Assert.Equal("Map;", stored.InfoBubbleList(milo));
    }

    /// <summary>An account with its avatar, made beforehand, that has seen no help yet; its id.</summary>
    private string MakeUserWithNoHelpSeen(string name)
    {
        string id = MakeAccountWithAvatar(name);
        Assert.Null(stored.InfoBubbleList(id));
        return id;
    }

    /// <summary>From the login page as a guest: the name and password typed in, up to the map.</summary>
    private void LogInOnTheLoginPage(string name)
    {
        StepUntilGuestOnLoginPage();
        LogInByHand(name);
        StepUntilScreen(ScenesNames.Map);
        Assert.Equal(name, App.Game.CurrentPlayer?.DataProfile?.Name);
    }

    /// <summary>The screen open, its fade over and its first frame run (it sets the menu bar up then).</summary>
    private void StepUntilScreen(ScenesNames scene)
    {
        App.StepUntilScene(scene);
        App.StepUntil(() => GameManager.Instance?.SceneLoader.IsLoading != true && App.Game.CurrentPlayer != null, "the end of the fade");
        App.Step(2);
    }

    /// <summary>The user's logout, the notice about it answered, back on the login page as a guest.</summary>
    private void LogOut()
    {
        int before = App.Popups.Count;
        new DisconnectTool().Disconnect(false);
        string notice = Text(DisconnectTool.LogoutInfoKey);
        App.StepUntil(() => App.Popups.Skip(before).Any(p => p.Content == notice), "the logout notice");
        App.Answer(App.Popups.Skip(before).First(p => p.Content == notice));
        App.StepUntil(() => App.ActiveScene == nameof(ScenesNames.LoginAndRegistration) && App.Game.CurrentPlayer == null,
            "the login page after the logout");
    }

    /// <summary>
    /// What a screen does as it opens: its help button in the side column, the help shown by itself when the
    /// user has not seen it yet. True when the help was shown.
    /// </summary>
    private bool ScreenOpensWithHelp(HelpBubbleHandler.HelpKeys key, string text)
    {
        int before = HelpsAskedFor(text);
        Assert.True(KMenuBar.HasInstance, "no menu bar on the screen");
        var side = KMenuBar.Instance!.KsideBtnLayout;
        side.ClearThis();
        side.SetHelpBtn(text, key);
        App.Step();
        Assert.True(side.HasButton(KSideBtnLayout.HelpName), "no help button");
        bool shown = HelpsAskedFor(text) > before;
        Assert.Equal(shown, HelpOnScreen(text) != null);
        return shown;
    }

    /// <summary>The map screen as it opened: its help button, and its help shown by itself when not seen yet. True when shown.</summary>
    private bool MapOpenedWithItsHelp(int helpsBefore)
    {
        Assert.True(KMenuBar.Instance!.KsideBtnLayout.HasButton(KSideBtnLayout.HelpName), "no help button on the map");
        bool shown = HelpsAskedFor(MapHelp) > helpsBefore;
        Assert.Equal(shown, HelpOnScreen(MapHelp) != null);
        return shown;
    }

    private int HelpsAskedFor(string text) => App.Popups.Count(p => p.type == GenericPopup.PopupType.Help && p.Content == text);

    private GenericPopup? HelpOnScreen(string text) => App.Host.FindComponents<GenericPopup>()
        .FirstOrDefault(p => !p.IsClosing && p.popupType == GenericPopup.PopupType.Help && p.Lines.Any(l => l.Text == text));

    /// <summary>The user presses the help's OK; it goes away.</summary>
    private void CloseHelp(string text)
    {
        var help = HelpOnScreen(text) ?? throw new XunitException("the help \"" + text + "\" is not on screen");
        App.PressPopupOk();
        Assert.True(help.IsDestroyed);
        Assert.Null(HelpOnScreen(text));
    }

    private void StepUntilStored(string playerId, string list) =>
        App.StepUntil(() => stored.InfoBubbleList(playerId) == list, $"the server to store \"{list}\" for player {playerId}");
}
