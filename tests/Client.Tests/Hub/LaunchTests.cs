/*
 * Runs the launch with the app's real scenes on a stepped host against a local game and web
 * server. InitializeAsync starts the servers before a test and DisposeAsync stops them after it. A
 * test builds a LaunchHost, which points the app at them, and calls Start, which stops before the
 * first frame of "BundlesDownload". The animation length, the time-out or the connection state is
 * set around that point, then frames are stepped until a scene opens or a popup is requested. A
 * popup's onClick is called by hand in place of the user's click.
 */
using System.Net;
using System.Net.Sockets;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Localisation;
using Kestrin.Server;

namespace Kestrin.Client.Tests.Hub;

/// <summary>The launch line, "Main" to "BundlesDownload" to "LoginAndRegistration", against a local server.</summary>
public sealed class LaunchTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test method; each test case has its
    /// own instance of the class and so its own servers.
    /// </summary>
    private LocalServices services = null!;

    public Task InitializeAsync()
    {
        // Port 0 lets the system pick free ports, so the app must be told the real ones, which
        // LaunchHost reads from the started services.
        services = LocalServices.Start(new ServerOptions { Port = 0, WebPort = 0, PasswordHashIterations = 1000, Log = new Link.ServerLogCapture() });
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await services.DisposeAsync();

    [Fact]
    public void TheFirstSceneMakesTheManagersInOrderAndALaterVisitOnlyTheMissingOnes()
    {
        using var launch = new LaunchHost(services);
        // Without a network no bundle is fetched and the launch does not move on, so the managers
        // can be looked at in peace.
        launch.NetworkUp = false;

        Loader loader = launch.Start();

        Assert.Equal(new[] { "GameManager", "KMenuBar", "SoundManager", "ConnectionManager", "PopupManager", "WaitingManager", "MemoryManager", nameof(DeviceChange) }, loader.Created);
        SceneObject connection = ConnectionManager.Instance!.SceneObject;
        Assert.Equal(services.Game.Port, connection.GetComponent<SfsConnection>()!.tcpPort);
        Assert.NotNull(TouchGestures.For(launch.Host).SceneObject.GetComponent<SimpleGesturePatch>());
        Assert.Equal(nameof(MemoryManager), MemoryManager.instance!.SceneObject.Name);
        Assert.True(KMenu.KMenuBar.HasInstance);
        Component[] managers =
        {
            launch.Game, SoundManager.instance!, ConnectionManager.Instance!, launch.Popups, WaitingManager.Instance!,
            MemoryManager.instance!, launch.Host.FindComponent<DeviceChange>()!, KMenu.KMenuBar.Instance!,
        };
        Assert.All(managers, m => Assert.False(m.IsDestroyed));

        // Opening "Main" again gives a new loader, but the managers survive the scene change, so
        // it creates nothing. The last check shows that the first instances are the ones still
        // alive.
        Loader again = launch.Start();

        Assert.Empty(again.Created);
        Assert.Single(launch.Host.FindComponents<GameManager>());
        Assert.Single(launch.Host.FindComponents<PopupManager>());
        Assert.Single(launch.Host.FindComponents<KMenu.KMenuBar>());
        Assert.Single(launch.Host.FindComponents<DeviceChange>());
        Assert.Single(launch.Host.FindComponents<SimpleGesturePatch>(includeInactive: true));
        Assert.All(managers, m => Assert.False(m.IsDestroyed));
    }

    [Fact]
    public void ADownloadDoneBeforeTheAnimationOpensTheLoginAtTheAnimationsEndWithNoBar()
    {
        using var launch = new LaunchHost(services);
        launch.Start();
        BundlesDownload download = launch.Download;
        // The animation plays until the bundle is in, however long a busy machine takes to serve it; then it ends.
        SplashAnimation animation = launch.Animation;
        animation.Duration = float.MaxValue;

        Assert.True(launch.StepUntil(() => download.IsBundlesCheck), "the bundle never came");
        Assert.True(animation.IsPlaying);
        Assert.True(launch.Registry.IsLoaded(BundlesDownload.ASSET_BUNDLE_LEVEL_NAME));
        Assert.Equal(1, download.DownloadCount);
        Assert.Equal(nameof(ScenesNames.BundlesDownload), launch.ActiveScene);
        // Having the bundle is not enough: ten more frames with the animation still playing must
        // not change the scene.
        launch.Step(10);
        Assert.Equal(nameof(ScenesNames.BundlesDownload), launch.ActiveScene);
        // The animation has already run for a while, so its end is set 0.2 s from now; a bare 0.2
        // could lie in the past.
        animation.Duration = animation.Elapsed + 0.2f;

        bool barShown = false;
        // The condition doubles as a probe: it is asked again as frames are stepped, and barShown
        // remembers a single sighting of the bar. IsDestroyed is tested first because the download
        // goes with its scene once the login opens.
        Assert.True(launch.StepUntil(() =>
        {
            barShown |= !download.IsDestroyed && download.Bar!.SceneObject.ActiveSelf;
            return launch.ActiveScene == nameof(ScenesNames.LoginAndRegistration);
        }), "the login scene never opened");

        Assert.False(barShown);
        Assert.True(OneSignalTool.IsStarted);
        Assert.Equal(new[] { "Main", "BundlesDownload", "LoginAndRegistration" }, launch.Loads);
        Assert.Empty(launch.Popups.Requested);
    }

    [Fact]
    public void WhenTheAnimationEndsFirstTheBarShowsTheDownloadsRealProgress()
    {
        // The padding, 1 << 20 or 1,048,576 bytes, makes the bundle large enough for a partial
        // download to be seen; the server holds the rest back until Release.
        using var slow = new SlowBundleServer(BundlesDownload.ASSET_BUNDLE_LEVEL_NAME, "JuiceBar" + BundlesDownload.LevelFileSuffix, padding: 1 << 20);
        using var launch = new LaunchHost(services, slow.BaseAddress);
        launch.Start();
        launch.Animation.Duration = 0.2f;
        BundlesDownload download = launch.Download;

        Assert.True(launch.StepUntil(() => download.Bar!.Value is > 30f and < 70f), $"the bar never showed half the download (at {download.Bar!.Value})");
        Assert.True(download.Bar.SceneObject.ActiveSelf);
        Assert.True(download.IsProgressRunning);
        // Nothing more arrives while the server holds, so a bar that crept on by a timer could
        // leave the range in this half second.
        launch.StepSeconds(0.5f);
        Assert.InRange(download.Bar.Value, 30f, 70f);
        Assert.Equal(nameof(ScenesNames.BundlesDownload), launch.ActiveScene);

        slow.Release();

        Assert.True(launch.StepUntil(() => launch.ActiveScene == nameof(ScenesNames.LoginAndRegistration)), "the login scene never opened");
        Assert.Equal(1, slow.BundleRequests);
    }

    [Fact]
    public void TheSplashHidesTheMenuBarAndTheClubClearsTheTitle()
    {
        using var launch = new LaunchHost(services);
        launch.NetworkUp = false;
        launch.Start();
        KMenu.KMenuBar bar = KMenu.KMenuBar.Instance!;
        launch.Step(2);
        // The bars are switched on first, so that finding them off after the reload shows that the
        // scene hid them.
        bar.KtopMenu.SetActive(true);
        bar.MenuSetActive(true);
        launch.Host.Scenes.Load(nameof(ScenesNames.BundlesDownload));
        launch.Step(2);
        Assert.False(bar.KtopMenu.IsActive());
        Assert.False(bar.KbottomMenu.IsActive());
        Assert.False(bar.KsideBtnLayout.IsActive());

        launch.Game.LoadScene(ScenesNames.JuiceBar);
        Assert.True(launch.StepUntil(() => launch.ActiveScene == nameof(ScenesNames.JuiceBar) && !launch.Game.SceneLoader.IsLoading));

        // The club clears the title over its room; the bars keep the state the scene before left them in.
        Assert.True(launch.StepUntil(() => bar.KTitle.Text.Length == 0), "the club kept a title over its room");

        // A tapped friend request opens the friends entry with the top bar shown, and is consumed.
        bar.KtopMenu.SetActive(false);
        launch.Game.ResumeAction = GameManager.ResumeActionType.AcceptFriendRequest;
        launch.Game.CheckAndLaunchResumeAction();
        Assert.Equal(KMenu.KBottom.KBottomEnum.Friends, bar.KbottomMenu.currentMenu);
        Assert.True(bar.KtopMenu.IsActive());
        Assert.Equal(GameManager.ResumeActionType.None, launch.Game.ResumeAction);
    }

    public static TheoryData<string> Failures => new() { "missing bundle", "stopped web server" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedDownloadIsReportedNotCountedAndTryAgainFetchesIt(string failure)
    {
        // Two ways to fail: a running web server that has no such path, and a port nobody listens
        // on, where the connection itself fails.
        string bad = failure == "missing bundle"
            ? services.Web.BaseAddress + "missing/"
            : $"http://127.0.0.1:{AppHost.ClosedPort()}/bundles/";
        using var launch = new LaunchHost(services, bad);
        launch.Start();
        launch.Animation.Duration = 0.2f;
        BundlesDownload download = launch.Download;

        Assert.True(launch.StepUntil(() => launch.Popups.Requested.Count > 0), "the failure was never reported");
        // Two more seconds give a repeated popup or an automatic new try time to show; one popup
        // and one failed attempt are still expected.
        launch.StepSeconds(2f);

        PopupManager.PopupData popup = Assert.Single(launch.Popups.Requested);
        LocalizationTable texts = LocalizationTable.Current;
        Assert.Equal(GenericPopup.PopupType.Error, popup.type);
        Assert.Equal(texts.Get(BundlesDownload.DownloadErrorKey), popup.Content);
        Assert.Equal(texts.Get("Common.TryAgain"), popup.label);
        Assert.False(download.IsBundlesCheck);
        Assert.Equal(0, download.DownloadCount);
        Assert.Equal(1, download.FailedAttempts);
        Assert.Equal(nameof(ScenesNames.BundlesDownload), launch.ActiveScene);

        // The address is put right before the click, so the new try must read the configuration
        // again rather than keep the address that failed.
        launch.Game.Config.ASSET_BUNDLE_ONLINE_PATH = services.Web.BundleBaseAddress;
        popup.onClick!();

        Assert.True(launch.StepUntil(() => launch.ActiveScene == nameof(ScenesNames.LoginAndRegistration)), "the new try never got through");
        Assert.True(launch.Registry.IsLoaded(BundlesDownload.ASSET_BUNDLE_LEVEL_NAME));
        Assert.Single(launch.Popups.Requested);
    }

    [Fact]
    public void WithoutANetworkOrAnyAnswerTheSplashGivesUpAfterTheTimeOut()
    {
        using var launch = new LaunchHost(services);
        launch.NetworkUp = false;
        launch.Start();
        // The limit of 3 s lies between the two checks: after 2.5 s nothing is reported, after 3.5
        // s the popup is there.
        launch.Game.Config.LaunchTimeoutSeconds = 3f;

        launch.StepSeconds(2.5f);
        Assert.Empty(launch.Popups.Requested);
        Assert.False(launch.Animation.IsPlaying || launch.Animation.HasEnded);

        launch.StepSeconds(1f);
        PopupManager.PopupData popup = Assert.Single(launch.Popups.Requested);
        Assert.Equal(LocalizationTable.Current.Get(SplashScreenRoot.ServerConnectKey), popup.Content);
        Assert.Equal(LocalizationTable.Current.Get("Common.TryAgain"), popup.label);
        Assert.True(launch.Registry.Bundles.Count == 0, "a bundle was downloaded without a network");
        // Another 5 s exceeds the limit a second time and must not bring a second popup.
        launch.StepSeconds(5f);
        Assert.Single(launch.Popups.Requested);

        popup.onClick!();
        Assert.True(launch.StepUntil(() => launch.Loads.Count(name => name == "Main") == 2), "Try again did not restart at \"Main\"");
        Assert.True(launch.Host.FindComponents<SplashScreen>().All(s => s.IsDestroyed) || launch.ActiveScene != nameof(ScenesNames.Main));
    }

    [Fact]
    public void WithoutANetworkAFailedConnectionIsOfferedANewTryOnceTheLanguageIsKnown()
    {
        using var launch = new LaunchHost(services);
        launch.NetworkUp = false;
        launch.Start();
        // The time-out shows the same text as a failed connection, so it is moved to 60 s, far
        // beyond the 20 frames allowed, and the popup has to come from the Error state.
        launch.Game.Config.LaunchTimeoutSeconds = 60f;
        ConnectionManager.Instance!.SfsConnection!.StateOfConnection = SfsConnection.ConnectionState.Error;

        Assert.True(launch.StepUntil(() => launch.Popups.Requested.Count > 0, maxFrames: 20));

        Assert.True(launch.Game.LanguageHasBeenSet);
        Assert.Equal(LocalizationTable.Current.Get(SplashScreenRoot.ServerConnectKey), Assert.Single(launch.Popups.Requested).Content);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSplashStaysOverTheLoginOnlyWhileAStoredLoginIsUnderWay(bool stored)
    {
        using var launch = new LaunchHost(services);
        launch.NetworkUp = false;
        launch.Start();
        SfsConnection sfs = ConnectionManager.Instance!.SfsConnection!;
        // The states are set by hand, so the two cases differ only in the stored login and its
        // automatic flag.
        sfs.StateOfConnection = SfsConnection.ConnectionState.Connected;
        sfs.StateOfLogin = SfsConnection.LoginState.Logged;
        if (stored)
        {
            launch.Prefs.SaveLoginInfo("lila", "0123456789abcdef0123456789abcdef");
            launch.Prefs.SaveIsAutolog(true);
        }
        SplashScreen splash = launch.Host.FindComponent<SplashScreen>()!;
        launch.Step();

        // The login page keeps the splash only while its automatic login runs.
        launch.NetworkUp = true;
        launch.Host.Scenes.Load(nameof(ScenesNames.LoginAndRegistration));
        launch.Step();

        Assert.Equal(stored, !splash.IsDestroyed);
        if (!stored)
            return;
        Assert.True(splash.backdrop!.ActiveSelf);

        // A disconnection ends the automatic login, and with it the reason for the splash, which
        // is gone one frame later.
        DisconnectTool.TriggerOnDisconnectEvent();
        launch.Step();
        Assert.True(splash.IsDestroyed);
    }
}
