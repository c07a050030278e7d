/*
 * Checks which scenes a connection error sends back to Main, and that one ConnectionManager stays
 * in charge when a second appears. Each test lets one frame pass before it reads the resulting
 * scene or destroyed objects.
 */
using Kestrin.Client.App;

namespace Kestrin.Client.Tests.App;

public sealed class ConnectionManagerRestartTests : IDisposable
{
    private readonly AppHost app = new();

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData(ScenesNames.Main, false)]
    [InlineData(ScenesNames.BundlesDownload, false)]
    [InlineData(ScenesNames.LoginAndRegistration, false)]
    [InlineData(ScenesNames.Map, true)]
    [InlineData(ScenesNames.ProfilRoot, true)]
    [InlineData(ScenesNames.JuiceBar, true)]
    [InlineData(ScenesNames.FirstConnection, true)]
    public void RestartsAtTheFirstSceneUnlessALaunchSceneIsActive(ScenesNames active, bool restarts)
    {
        app.Open(active);

        // The result tells whether a restart was begun: from Map it is true and Main becomes
        // active, from BundlesDownload it is false and that scene stays.
        Assert.Equal(restarts, app.Connection.RestartTheAppForConnectionError());
        app.Step();

        Assert.Equal(restarts ? nameof(ScenesNames.Main) : active.ToString(), app.ActiveScene);
        // The managers survive the restart.
        Assert.Same(app.Connection, ConnectionManager.Instance);
        Assert.False(app.Managers.IsDestroyed);
    }

    [Fact]
    public void ASecondManagerDestroysItsOwnObject()
    {
        var second = new Kestrin.Engine.SceneObject("Managers (copy)");
        // Instance already holds the app's manager, so the newcomer takes its whole SceneObject
        // down with it.
        second.AddComponent<ConnectionManager>();
        app.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(app.Connection, ConnectionManager.Instance);
    }
}
