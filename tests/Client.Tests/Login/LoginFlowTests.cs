/*
 * Follows the login scene's controller from the credentials to the first screen. Requests are
 * captured, so the tests play the server by calling the connection's login handlers or the
 * controller's callbacks themselves. Ordinary logins go to the zone "Orvale" and guest logins to
 * "Unregistered", and a failed login is expected to fall back to the second. The later tests start
 * at GameLoaderCallback, where the first screen is chosen, or at the registration pages, where the
 * home place lookup runs alongside the user's input. Counters are often read before the step under
 * test, because the login itself already moves them.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Net;

namespace Kestrin.Client.Tests.Login;

/// <summary>The login road of the login scene's controller and the first screen after it, the requests captured.</summary>
public sealed class LoginFlowTests : IDisposable
{
    /// <summary>
    /// LoginWithValues takes the password already digested; the tests expect this same value in the
    /// request, not a digest of it.
    /// </summary>
    private static readonly string Digest = EncodingUtils.encodeMd5("secret words");

    private readonly LoginHost app = new();
    private readonly List<string> logLines = new();

    public LoginFlowTests()
    {
        app.Open(ScenesNames.LoginAndRegistration);
        // Subscribed after the scene is open, so logLines holds only what is logged from here on.
        app.Host.Services.Logged += OnLog;
    }

    public void Dispose()
    {
        app.Host.Services.Logged -= OnLog;
        app.Dispose();
    }

    private RegistrationAndLogin Flow => app.Flow!;

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    [Fact]
    public void WithNoRoomJoinedTheLoginGoesOutAtOnceAndTheEndOfTheLoginIsAnnounced()
    {
        // No frame is stepped: the login request leaves and the overlay goes up inside this call.
        Flow.LoginWithValues("lila", Digest);

        Assert.Contains(RegistrationAndLogin.AlreadyLogoutLog, logLines);
        var login = Assert.Single(app.Logins);
        Assert.Equal(("lila", Digest, "Orvale"), (login.User, login.Password, login.Zone));
        Assert.Equal(1, app.Disconnections);
        Assert.True(app.Waiting.IsWaiting);
        Assert.Equal(0.7f, app.Waiting.OverlayAlpha);
    }

    /// <summary>
    /// One missing half is enough to make a guest, and the other half is dropped: "lila" with an
    /// empty password is sent as two empty texts.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("lila", "")]
    [InlineData("", "0123456789abcdef0123456789abcdef")]
    public void EmptyCredentialsLogInAsAGuestAndAnnounceTheEndTwice(string? name, string? pwd)
    {
        Flow.LoginWithValues(name, pwd);

        var login = Assert.Single(app.Logins);
        Assert.Equal(("", "", "Unregistered"), (login.User, login.Password, login.Zone));
        // One announcement more than a login with full credentials makes.
        Assert.Equal(2, app.Disconnections);
    }

    [Fact]
    public void ALoginAnswerWithoutDataIsAFailureThatLeadsBackToTheLoginPageAsAGuest()
    {
        // Leaves the first page, so that the return to page 0 checked below is a real change.
        Flow.ClickNextPage();
        Assert.Equal(1, Flow.CurrentPage);
        Flow.LoginWithValues("lila", Digest);
        int errorsBefore = app.ConnectionErrors;

        // The answer names a zone but carries no player data. The connection accepted it, yet the
        // controller must treat it as a failure.
        app.Sfs.OnLogin(new NetEvent(NetEventType.Login, new Dictionary<string, object?> { ["zone"] = "Orvale" }));

        Assert.Null(app.Game.CurrentPlayer);
        var popup = Assert.Single(app.Popups.Requested);
        Assert.Equal((GenericPopup.PopupType.Error, true), (popup.type, popup.native));
        Assert.Equal(Text(RegistrationAndLogin.PlayerDataKey), popup.Content);
        Assert.Contains(RegistrationAndLogin.LoginFailedLog, logLines);
        // The last request is the guest login that follows the failure; the first was the one for
        // "lila".
        Assert.Equal("Unregistered", app.Logins.Last().Zone);
        Assert.Equal(0, Flow.CurrentPage);
        Assert.True(Flow.RegistrationPages[0].ActiveSelf);
        Assert.False(Flow.RegistrationPages[1].ActiveSelf);
        Assert.False(app.Waiting.IsWaiting);
        Assert.True(app.ConnectionErrors > errorsBefore);
        Assert.False(app.Prefs.HasLoginInfo());
        // getConfig is among the loader's requests, so its absence shows that the loading never
        // began.
        Assert.DoesNotContain(app.Extensions, e => e.Command == "getConfig");
    }

    [Fact]
    public void ARefusedLoginGoesBackToTheLoginPageWithoutTheOverlay()
    {
        Flow.LoginWithValues("lila", Digest);
        app.Sfs.OnLoginError(new NetEvent(NetEventType.LoginError, new Dictionary<string, object?>
        {
            ["errorMessage"] = "Wrong user name or password.",
            ["errorCode"] = 2,
        }));

        // The popup joins a localised opening and the server's message, which is passed on
        // unchanged.
        Assert.Equal(Text("SfsConnection.Error.LoginFailed") + "Wrong user name or password.", app.Popups.Requested.Single().Content);
        Assert.Equal("Unregistered", app.Logins.Last().Zone);
        Assert.False(app.Waiting.IsWaiting);
        Assert.Equal(0, Flow.CurrentPage);
        // A lower bound: the login announces an error and the refusal adds to it, and the exact
        // number is left open.
        Assert.True(app.ConnectionErrors >= 2);
    }

    [Fact]
    public void AFailedLogoutShowsItsFixedTextLiftsTheOverlayAndTriesNoLogin()
    {
        // The login is sent only to bring up the overlay that the failed logout must lift; both
        // counters are read after it, so only the callback's effect is measured.
        Flow.LoginWithValues("lila", Digest);
        int logins = app.Logins.Count();
        int errors = app.ConnectionErrors;

        // The logout's answer that never came: the request failed when its wait ran out.
        Flow.LogoutCallback(false, new List<object?>());

        var popup = Assert.Single(app.Popups.Requested);
        Assert.Equal((GenericPopup.PopupType.Error, true, DisconnectTool.LogoutFailedText), (popup.type, popup.native, popup.Content));
        Assert.False(app.Waiting.IsWaiting);
        Assert.Equal(errors + 1, app.ConnectionErrors);
        Assert.Equal(logins, app.Logins.Count());
    }

    [Fact]
    public void APendingResumeActionWinsOverTheAvatar()
    {
        // With an avatar the callback would otherwise go on to the first screen, so staying in the
        // login scene is due to the resume action.
        app.Game.CurrentPlayer = LoginHost.Player(withAvatar: true);
        app.Game.ResumeAction = GameManager.ResumeActionType.NewMessage;

        Flow.GameLoaderCallback();
        // Sixty frames give a change of scene time to happen, if one was started.
        app.Step(60);

        // The action is used up once handled, so it cannot take effect a second time.
        Assert.Equal(GameManager.ResumeActionType.None, app.Game.ResumeAction);
        Assert.Equal(nameof(ScenesNames.LoginAndRegistration), app.ActiveScene);
    }

    /// <summary>
    /// A face without a head, or a head without a face, leads to the first connection. Only the
    /// empty text counts as a missing head: null with a face still leads to the map.
    /// </summary>
    [Theory]
    [InlineData(true, "Head002", ScenesNames.Map)]
    [InlineData(false, "", ScenesNames.FirstConnection)]
    [InlineData(true, "", ScenesNames.FirstConnection)]
    [InlineData(false, "Head002", ScenesNames.FirstConnection)]
    [InlineData(true, null, ScenesNames.Map)]
    public void TheFirstScreenIsTheMapOnlyWhenTheAvatarHasAFaceAndAHead(bool face, string? head, ScenesNames expected)
    {
        var player = LoginHost.Player();
        // A missing face is an empty array, not null; one byte is enough to count as a face.
        player.DataAvatar!.TextureFace = face ? new byte[] { 7 } : Array.Empty<byte>();
        player.DataAvatar.HeadType = head;
        app.Game.CurrentPlayer = player;

        Flow.GameLoaderCallback();
        app.StepUntilScene(expected);
    }

    /// <summary>
    /// Coordinates 0, 0 count as no position, so both lookups run. With a position but no city only
    /// the geocoding runs, and with both known neither does.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, null, true, true)]
    [InlineData(43.7, 7.26, null, false, true)]
    [InlineData(43.7, 7.26, "Nice", false, false)]
    public void TheNewUserButtonLooksUpOnlyWhatTheHomePlaceMisses(double lat, double lng, string? city, bool ipLookup, bool geocoding)
    {
        var profile = Flow.DataPlayer.DataProfile!;
        profile.OriginLatitude = lat;
        profile.OriginLongitude = lng;
        profile.OriginCity = city;
        profile.OriginCountry = city == null ? null : "France";

        app.Page!.NewUserBtn!.Press();
        app.Step(3);

        Assert.Equal(1, Flow.CurrentPage);
        // Each lookup is recognised by the line it logs, so the flag and the presence of the line
        // must agree.
        Assert.Equal(ipLookup, logLines.Contains(HomePlaceLookup.NoIpLocationLog));
        Assert.Equal(geocoding, logLines.Contains(HomePlaceLookup.NoGeocodingLog));
        // The flag is set by the lookup's end and not by the data: with the home place already
        // filled in, nothing ran and it stays false.
        Assert.Equal(geocoding, Flow.LocationComplete);
    }

    [Fact]
    public void AcceptingTheLastPageBeforeTheHomePlaceIsKnownSendsTheRegistrationWithTheLookupsAnswer()
    {
        app.AcceptRegistrationPagesWith(LoginHost.NewAccount("rose", "rose@example.org", "secret1"));
        app.ContinueThroughRegistration();

        Assert.True(Flow.RegistrationComplete);
        // Both halves must be complete before the request may leave; here the user is done first
        // and the registration is held back under the overlay.
        Assert.False(Flow.LocationComplete);
        Assert.DoesNotContain(app.Extensions, e => e.Command == "registerUser");
        Assert.True(app.Waiting.IsWaiting);

        // These frames let the lookup answer, which releases the held registration without any
        // further input.
        app.Step(3);
        var registration = Assert.Single(app.Extensions, e => e.Command == "registerUser");
        Assert.Equal("rose", registration.Params?.GetText("name"));
        Assert.Equal(EncodingUtils.encodeMd5("secret1"), registration.Params?.GetText("pwd"));
        // The latitude comes from the configuration's fallback place, compared to four decimals.
        Assert.Equal(app.Game.Config.RegistrationLocationLatitude, registration.Params?.GetDouble("oLat") ?? 0, 4);
        // The widest search goes with it.
        Assert.Equal(250, registration.Params?.GetInt("distanceMax"));
        Assert.Equal("FM", registration.Params?.GetText("interestIn"));
    }

    private void OnLog(LogLevel level, string text)
    {
        // The handler may be called while another line is being added, so additions take turns.
        lock (logLines)
            logLines.Add(text);
    }
}
