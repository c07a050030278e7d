using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Support;

/// <summary>
/// The app as the first scene makes it: a stepped host with the app's scenes and the persistent managers on one
/// object, its connection pointed at a loopback server. Nothing is captured: every request goes over the socket.
/// The app's stored preferences live in a temporary folder of this client's own, never in the user's. Several
/// clients run side by side in one process, each on its own host: every call on one makes its host current first.
/// </summary>
internal sealed class AppClient : IDisposable
{
    /// <summary>The stepped frame time.</summary>
    public const float Frame = 0.02f;

    private readonly string dataFolder;

    static AppClient() => Kestrin.Tests.Shared.TestDataFolder.Ensure();

    public AppClient(int serverPort)
    {
        Host = new Host();
        dataFolder = Directory.CreateTempSubdirectory("kestrin-e2e-client-").FullName;
        Host.Services.DataFolder = dataFolder;
        foreach (ScenesNames name in Enum.GetValues<ScenesNames>())
        {
            if (name != ScenesNames.None)
                Host.Scenes.Register(name.ToString(), _ => { });
        }

        // The server is on this machine: the device counts as reachable, and no probe of another port runs.
        Reachability.Current = new Reachability("127.0.0.1", serverPort, host: Host);

        Managers = new SceneObject("Managers");
        Game = Managers.AddComponent<GameManager>();
        Sfs = Managers.AddComponent<SfsConnection>();
        Sfs.Host = SfsConnection.Hosts.Local;
        Sfs.localIp = "127.0.0.1";
        Sfs.tcpPort = serverPort;
        Sfs.udpPort = serverPort;
        Connection = Managers.AddComponent<ConnectionManager>();
        Popups = Managers.AddComponent<PopupManager>();
        Waiting = Managers.AddComponent<WaitingManager>();
    }

    public Host Host { get; }

    public SceneObject Managers { get; }

    public GameManager Game { get; }

    public SfsConnection Sfs { get; }

    public ConnectionManager Connection { get; }

    public PopupManager Popups { get; }

    public WaitingManager Waiting { get; }

    public double Time => Host.Clock.Time;

    public string? ActiveScene => Host.Scenes.ActiveScene?.Name;

    public IEnumerable<string> PopupTexts => Popups.Requested.Select(p => p.Content);

    /// <summary>The registration pages' record: the digest of the typed password in the profile, never the password.</summary>
    public static DataPlayer RegistrationPlayer(string name, string email, string password)
    {
        var profile = new DataProfile();
        Require(profile.UpdateName(name), "name");
        Require(profile.UpdateEmail(email), "e-mail");
        Require(profile.UpdatePwd(password, password), "password");
        Require(profile.UpdateAgreeTerms(true), "terms");
        Require(profile.UpdateGender("F"), "gender");
        Require(profile.UpdateBirthDate(DateUtils.DateToFormatedString(new DateTime(2001, 5, 17, 0, 0, 0, DateTimeKind.Utc))), "birth date");
        Require(profile.UpdateMorpho((int)DataProfile.MORPHO_VALUES.slim), "morphology");
        Require(profile.UpdateStatus((int)DataProfile.STATUS_VALUES.single), "status");
        profile.OriginCity = "Nice";
        profile.OriginCountry = "France";
        profile.OriginLongitude = 7.26;
        profile.OriginLatitude = 43.7;

        var search = new DataMySearch();
        Require(search.UpdateRelationshipDesired((int)DataMySearch.RELATIONSHIP_VALUES.friendship), "relationship");
        Require(search.UpdateInterestIn(1), "interest");
        Require(search.UpdateAgeSearch(18, 40), "ages");
        Require(search.UpdateDistanceMax(50), "distance");

        var avatar = new DataAvatar { HeightAdjustment = DataAvatar.HEIGHT_ADJUSTMENT_TALL };
        return new DataPlayer(profile, search, avatar, new DataPrivate(), null, null);
    }

    /// <summary>This client's app, as what the test does next reaches it: its host made current on the test's thread.</summary>
    public PlayerPrefsManager Prefs
    {
        get
        {
            Host.MakeCurrent();
            return PlayerPrefsManager.Instance;
        }
    }

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(seconds);
    }

    /// <summary>Advances the stepped clock by about <paramref name="seconds"/>, in frames of <paramref name="frame"/>, without real waits.</summary>
    public void StepClock(double seconds, float frame = 0.1f)
    {
        double end = Time + seconds - frame / 2;
        while (Time < end)
            Host.Step(frame);
    }

    /// <summary>Steps, the app's clock kept behind the wall, until the condition holds; fails after <see cref="Waits.MaxWait"/>.</summary>
    public void WaitUntil(Func<bool> condition, string what) =>
        Waits.UntilStepped(condition, () => Host.Step(Frame), Frame, what, Describe);

    /// <summary>
    /// A round trip on the app's connection: a request the server answers in turn, after whatever it sent this
    /// client before; once the answer is in, anything that was under way to the app has arrived and been handled.
    /// Its frames take no clock time, so that nothing timed by the stepped clock comes due meanwhile.
    /// </summary>
    public void RoundTrip()
    {
        Host.MakeCurrent();
        var answer = new Answer();
        Connection.CheckUniquePlayerInfo("RoundTrip", "round-trip@example.org", answer.Take);
        Waits.Until(() => answer.Called, () => Host.Step(0f), "the round trip's answer", Describe);
    }

    /// <summary>Opens a scene now, as a scene change between frames does.</summary>
    public void Open(ScenesNames scene)
    {
        Host.MakeCurrent();
        Host.Scenes.Load(scene.ToString());
        Host.Step(Frame);
    }

    /// <summary>The first frame connects as a guest; done when the guest has joined a room.</summary>
    public void ConnectAsGuest()
    {
        Step();
        WaitUntil(() => Connection.IsInAnyRoom(), "the guest to join a room");
    }

    /// <summary>Registers from the guest connection, as the registration pages do; true when the server confirms.</summary>
    public bool Register(DataPlayer player, string language = "en")
    {
        var answer = BeginRegister(player, language);
        WaitUntil(() => answer.Called, "the registration answer");
        return answer.Success;
    }

    /// <summary>
    /// The login page: a logout of the guest, then, from its answer, the login with the name and the digest on the
    /// same connection. Returns the login's answer once the player has joined a room too.
    /// </summary>
    public Answer LogIn(string name, string digest)
    {
        var (logout, login) = BeginLogIn(name, digest);
        WaitUntil(() => logout.Called, "the guest's logout answer");
        if (!logout.Success)
            throw new XunitException("The guest's logout failed.");
        WaitUntil(() => login.Called, "the login answer");
        if (login.Success)
            WaitUntil(() => Connection.IsLogged(), "the player to join a room");
        return login;
    }

    /// <summary>Sends the login page's logout of the guest, and from its answer the login; the two answers, without waiting.</summary>
    public (Answer Logout, Answer Login) BeginLogIn(string name, string digest)
    {
        Host.MakeCurrent();
        var logout = new Answer();
        var login = new Answer();
        Connection.LogoutUser((ok, values) =>
        {
            logout.Take(ok, values);
            if (ok)
                Connection.LoginUser(name, digest, login.Take);
        });
        return (logout, login);
    }

    /// <summary>Sends the registration pages' registration from the guest connection, without waiting for its answer.</summary>
    public Answer BeginRegister(DataPlayer player, string language = "en")
    {
        Host.MakeCurrent();
        var answer = new Answer();
        Connection.RegisterNewPlayer(player, language, answer.Take);
        return answer;
    }

    /// <summary>A new user's whole way in: the guest connection, the registration, then the login page's login.</summary>
    public DataPlayer RegisterAndLogIn(string name, string email, string password)
    {
        ConnectAsGuest();
        if (!Register(RegistrationPlayer(name, email, password)))
            throw new XunitException("The registration of " + name + " failed.");
        if (!LogIn(name, EncodingUtils.encodeMd5(password)).Success)
            throw new XunitException("The login of " + name + " failed.");
        return Game.CurrentPlayer ?? throw new XunitException("The login of " + name + " set no current player.");
    }

    public void Dispose()
    {
        Host.MakeCurrent();
        Sfs.Disconnect();
        Managers.Destroy();
        Host.Step(Frame);
        Host.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Require(bool accepted, string what)
    {
        if (!accepted)
            throw new XunitException("The registration form refused the " + what + ".");
    }

    private string Describe() =>
        $"Connection {Connection.StateOfConnection}, login {Connection.StateOfLogin}, in a room {Connection.IsInAnyRoom()}, "
        + $"logged {Connection.IsLogged()}, clock {Time:0.##} s; popups: [{string.Join(" | ", PopupTexts)}]";

    /// <summary>One reply callback's calls.</summary>
    public sealed class Answer
    {
        public int Calls { get; private set; }

        public bool Called => Calls > 0;

        public bool Success { get; private set; }

        public List<object?> Values { get; private set; } = new();

        public void Take(bool isSuccess, List<object?> values)
        {
            Calls++;
            Success = isSuccess;
            Values = values;
        }
    }
}
