/*
 * The test runs the alerts screen on a bare host that has a player but no connection set up. The
 * first page therefore fails while Init is still asking for it, and the overlay must not be left
 * up for an answer that has already come.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Social.Alerts;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Social.Alerts;

/// <summary>The alerts screen with no connection at all: its first page fails at once, and nothing is left waiting.</summary>
public sealed class AlertsOfflineTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-alerts-offline-").FullName;
    private readonly Host host = new();

    public AlertsOfflineTests()
    {
        host.Services.DataFolder = folder;
        host.MakeCurrent();
    }

    public void Dispose()
    {
        // Made current again so that the teardown runs against this host and not one another test
        // has left current.
        host.MakeCurrent();
        host.Dispose();
        // A file still held open only leaves the temporary folder behind and does not fail the
        // test.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Without_a_connection_the_screen_takes_no_waiting_overlay_up_and_says_it_has_no_alerts()
    {
        var managers = new SceneObject("Managers");
        var game = managers.AddComponent<GameManager>();
        var waiting = managers.AddComponent<WaitingManager>();
        // One step lets the managers start before the player is set and the screen is opened.
        host.Step(0.02f);
        game.CurrentPlayer = new DataPlayer("42", false, new DataProfile { Name = "me" }, null, null, null, null, null);
        var screen = AlertsTemplates.MakeRoot(null);

        screen.Show();
        screen.Init();
        host.Step(0.02f);

        Assert.False(waiting.IsWaiting, "the overlay waits for a page that has already failed");
        Assert.Empty(screen.Rows);
        // Compared with the table's own text for the key, so the check holds whatever language is
        // loaded.
        Assert.Equal(Kestrin.Engine.Localisation.LocalizationTable.Current.Get(AlertsRoot.EmptyKey), screen.EmptyText);
    }
}
