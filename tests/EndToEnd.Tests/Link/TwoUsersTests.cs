/*
 * Runs two whole app clients in one process against one server: first with an account each, to
 * show that their data stays apart, then with one account on both, to show that the later login
 * drops the earlier one. Static accessors such as GameManager.Instance, LocalizationTable.Current
 * and Preferences.Default answer for the host that is current, so they are read inside a host's
 * frame or after MakeCurrent. The Begin calls only send a request; both.WaitUntil then waits for
 * the two clients together.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Storage;

namespace Kestrin.EndToEnd.Tests.Link;

/// <summary>Two users, each with the whole app on a device of their own, meet on one local server.</summary>
public sealed class TwoUsersTests : IDisposable
{
    private const string FirstName = "Ysolde";
    private const string SecondName = "Maelig";
    private const string FirstPassword = "moss-on-the-north-wall";
    private const string SecondPassword = "gulls-over-the-harbour";

    private readonly TwoAppClients both = new();

    public void Dispose() => both.Dispose();

    [Fact]
    public void Two_users_registered_and_logged_in_at_once_each_see_only_their_own_data()
    {
        both.ConnectBothAsGuests();
        // The second request goes out before the first is answered, so the two overlap and an
        // answer given to the wrong client would show.
        var firstRegistered = both.First.BeginRegister(AppClient.RegistrationPlayer(FirstName, "ysolde@example.org", FirstPassword));
        var secondRegistered = both.Second.BeginRegister(AppClient.RegistrationPlayer(SecondName, "maelig@example.org", SecondPassword));
        both.WaitUntil(() => firstRegistered.Called && secondRegistered.Called, "both registration answers");
        Assert.True(firstRegistered.Success);
        Assert.True(secondRegistered.Success);

        var (_, firstLogin) = both.First.BeginLogIn(FirstName, EncodingUtils.encodeMd5(FirstPassword));
        var (_, secondLogin) = both.Second.BeginLogIn(SecondName, EncodingUtils.encodeMd5(SecondPassword));
        // Being logged in comes after the login's answer, so both answers can be read straight
        // after this wait.
        both.WaitUntil(() => both.First.Connection.IsLogged() && both.Second.Connection.IsLogged(), "both players to join a room");
        Assert.True(firstLogin.Success);
        Assert.True(secondLogin.Success);

        DataPlayer first = both.First.Game.CurrentPlayer!;
        DataPlayer second = both.Second.Game.CurrentPlayer!;
        Assert.Equal(FirstName, first.DataProfile!.Name);
        Assert.Equal(SecondName, second.DataProfile!.Name);
        Assert.NotEqual(first.Id, second.Id);

        // Inside each host's frame the app's managers are that host's own.
        DataPlayer? seenByFirst = null;
        DataPlayer? seenBySecond = null;
        // Posted work runs in the host's next frame, so both variables stay null until the Step
        // below. Assert.Same then compares references: an equal copy of the player would not do.
        both.First.Host.Post(() => seenByFirst = GameManager.Instance?.CurrentPlayer);
        both.Second.Host.Post(() => seenBySecond = GameManager.Instance?.CurrentPlayer);
        both.Step();
        Assert.Same(first, seenByFirst);
        Assert.Same(second, seenBySecond);

        // Each remembers its own login, in its own stored files.
        both.First.Prefs.SaveLoginInfo(FirstName, EncodingUtils.encodeMd5(FirstPassword));
        both.Second.Prefs.SaveLoginInfo(SecondName, EncodingUtils.encodeMd5(SecondPassword));
        // Switched on for the first client only, so that the second one still reading false shows
        // that the setting is not shared.
        both.First.Prefs.SaveIsAutolog(true);
        Assert.Equal(FirstName, both.First.Prefs.Login);
        Assert.Equal(SecondName, both.Second.Prefs.Login);
        Assert.True(both.First.Prefs.IsAutolog);
        Assert.False(both.Second.Prefs.IsAutolog);
        // Decides whose path Preferences.Default gives. A new Preferences opened on that path
        // reads what was stored there, not what the client's own object holds in memory.
        both.Second.Host.MakeCurrent();
        Assert.Equal(SecondName, new Preferences(Preferences.Default.Path).GetText(PlayerPrefsManager.LoginKey));
        both.First.Host.MakeCurrent();
        Assert.Equal(FirstName, new Preferences(Preferences.Default.Path).GetText(PlayerPrefsManager.LoginKey));
    }

    /// <summary>
    /// The second client stays a guest while the first registers and logs in, then takes over the
    /// same account.
    /// </summary>
    [Fact]
    public void The_same_account_logging_in_on_the_second_client_drops_the_first_with_the_logged_twice_road()
    {
        both.ConnectBothAsGuests();
        string id = both.First.RegisterAndLogIn(FirstName, "ysolde@example.org", FirstPassword).Id!;
        both.First.Open(ScenesNames.Map);
        both.First.Prefs.SaveIsAutolog(true);
        var firstPopups = new List<PopupManager.PopupData>();
        var secondPopups = new List<PopupManager.PopupData>();
        // Subscribed after the first login, so that notices from the way in are not collected.
        both.First.Popups.PopupRequested += firstPopups.Add;
        both.Second.Popups.PopupRequested += secondPopups.Add;

        Assert.True(both.Second.LogIn(FirstName, EncodingUtils.encodeMd5(FirstPassword)).Success);
        // The second client's login has already been answered; this waits for the first to learn
        // that it was dropped.
        both.WaitUntil(() => firstPopups.Count > 0, "the first client's another-connection popup");

        PopupManager.PopupData popup = Assert.Single(firstPopups);
        Assert.Equal(GenericPopup.PopupType.Error, popup.type);
        // The expected text is looked up in the current host's table, so the first client has to
        // be current before the comparison.
        both.First.Host.MakeCurrent();
        Assert.Equal(LocalizationTable.Current.Get("SfsConnection.Error.LoggedTwice"), popup.Content);
        Assert.False(both.First.Prefs.IsAutolog);
        Assert.False(both.First.Connection.IsInAnyRoom());
        Assert.Equal(nameof(ScenesNames.Main), both.First.ActiveScene);

        // The second client is the one logged in now, as that user, and was told of nothing.
        Assert.True(both.Second.Connection.IsLogged());
        Assert.Equal(id, both.Second.Game.CurrentPlayer!.Id);
        Assert.Empty(secondPopups);
    }
}
