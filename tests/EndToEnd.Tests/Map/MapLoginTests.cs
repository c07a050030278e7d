/*
 * Takes the app from its start to the map with a one-time login issued by the local server, then
 * checks that the login is gone from the app's services and that neither the stored preferences
 * nor the log kept it.
 */
using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.EndToEnd.Tests.Support;

namespace Kestrin.EndToEnd.Tests.Map;

/// <summary>The map opened as one of the simulated players, as the desktop app's map scene does: no registering, nothing stored.</summary>
public sealed class MapLoginTests : AppAgainstLocalServer
{
    public MapLoginTests()
        : base("kestrin-e2e-maplogin-")
    {
    }

    [Fact]
    public void A_one_time_login_of_a_simulated_player_leads_from_the_start_to_the_map_and_is_never_stored()
    {
        StartServices(simulatedPlayers: 12);
        string id = Services.Game.SimulatedPlayers[0].PlayerId.ToString(CultureInfo.InvariantCulture);
        var login = Services.Game.IssueSimulatedLogin(id);
        StartApp();
        // Set before the frames are stepped to the map, so that the start finds the login without
        // anything typed on a login page.
        App.Host.Services.Set(new OneTimeLogin(login.UserName, login.Token));

        App.StepUntilScene(ScenesNames.Map);

        Assert.Equal(id, App.Game.CurrentPlayer?.Id);
        Assert.Null(App.Host.Services.Find<OneTimeLogin>());
        Assert.False(PlayerPrefsManager.Instance.HasLoginInfo());
        Assert.DoesNotContain(Log.Lines, l => l.Contains(login.Token, StringComparison.Ordinal));
    }
}
