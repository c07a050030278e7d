using System.Collections;
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Net;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

/// <summary>
/// Owns the app's one game-server client: picks the host and the zone, connects, logs in as a guest or as a
/// registered user, keeps the connection alive, retries as a guest after a loss, and drains the client's event
/// queue once per frame so that every server event is handled on the main thread. The command senders and the
/// reply dispatcher are the other parts of this class.
/// </summary>
public partial class SfsConnection : Component
{
    public const string LoginUserCallback = "loginUser";
    public const string LogoutUserCallback = "logoutUser";
    public const float KeepAliveSeconds = 260f;
    public const float RetrySeconds = 5f;

    private const string PingRoutine = "CrtPing";
    private const string RetryRoutine = "CrtRetryToConnect";
    private const string WaitForLanguageRoutine = "WaitForLanguage";
    private const string ConnectionFailedLog = "SfsConnection : Connection failed; is the server running at all?";

    /// <summary>TCP port used for every host; settable until the first frame connects.</summary>
    public int tcpPort = GreskConfig.ServerPort;

    /// <summary>Port of the optional UDP channel (the server listens on the TCP port's number).</summary>
    public int udpPort = GreskConfig.ServerPort;

    /// <summary>Open the UDP channel after each login.</summary>
    public bool udpEnable;

    public string unregisteredZone = "Unregistered";

    public string zone = "Orvale";

    /// <summary>Host of the <see cref="Hosts.Local"/> choice.</summary>
    public string localIp = GreskConfig.LocalServerHost;

    /// <summary>Seconds a request waits for its reply before its callback is called with failure.</summary>
    public float callbackTimeout = (float)CallbacksHandler.DefaultTimeoutSeconds;

    private Hosts host = Hosts.Local;
    private GameServerClient? client;
    private CallbacksHandler? callbacks;

    // Kept from a connect request until the connection answers. pwd is always the digest, never the password.
    private string? login;
    private string? pwd;

    // The digest of the registered login under way: the server never sends it back, and the return from the
    // background logs in again with it. Memory only.
    private string? loginDigest;

    public enum Hosts
    {
        Dev = 0,
        Local = 1,
        Prod = 2,
    }

    public enum ConnectionState
    {
        None = 0,
        Connecting = 1,
        Connected = 2,
        Disconnected = 3,
        Lost = 4,
        Error = 5,
    }

    public enum LoginState
    {
        None = 0,
        Logging = 1,
        Logged = 2,
        LoggedOut = 3,
        Error = 4,
    }

    /// <summary>
    /// Which server to use. Hides the component's engine host, which this class reaches through its scene object;
    /// a value that is no member reads as <see cref="Hosts.Dev"/>.
    /// </summary>
    public new Hosts Host
    {
        get
        {
            if (!Enum.IsDefined(host))
                host = Hosts.Dev;
            return host;
        }
        set => host = value;
    }

    /// <summary>The host name the current <see cref="Host"/> stands for.</summary>
    public string HostName => Host switch
    {
        Hosts.Local => localIp,
        Hosts.Prod => GreskConfig.ProdServerHost,
        _ => GreskConfig.DevServerHost,
    };

    public ConnectionState StateOfConnection { get; set; }

    public LoginState StateOfLogin { get; set; }

    /// <summary>The pending reply callbacks; made at creation and kept for the component's life.</summary>
    public CallbacksHandler Callbacks => callbacks ??= new CallbacksHandler(() => SceneObject.Host.Clock.Time);

    /// <summary>The client, from a connect request until the next teardown.</summary>
    internal GameServerClient? Client => client;

    /// <summary>For tests: takes every request in place of a client, as if one were connected (so nothing connects).</summary>
    internal Func<NetRequest, bool>? SendOverride { get; set; }

    private bool HasClient => client != null || SendOverride != null;

    public void TryToConnectToTheServer() => TryToConnectToTheServer(null, null);

    /// <summary>The setting that turns the game link's TLS on ("1") or off ("0") whatever the server's address.</summary>
    public const string TlsSetting = "KESTRIN_GAME_TLS";

    /// <summary>The setting naming a certificate file (DER or PEM) to accept as the server's own: a self-made one of a server of one's own.</summary>
    public const string TrustedCertificateSetting = "KESTRIN_GAME_TLS_CERT";

    // A certificate that cannot be read is logged and not trusted: the normal checks then decide.
    private static System.Security.Cryptography.X509Certificates.X509Certificate2? TrustedServerCertificate()
    {
        if (Kestrin.Client.App.Launch.AppSettings.Text(TrustedCertificateSetting) is not { } path)
            return null;
        try
        {
            return System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadCertificateFromFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            Log.Error("SfsConnection : the trusted server certificate \"" + path + "\" cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Whether the game link runs over TLS: always to a server on another machine, where logins and messages would
    /// otherwise cross the network in the clear; not to this machine's own server over loopback; the setting decides
    /// when it is given.
    /// </summary>
    public static bool UsesTls(string? host, string? setting)
    {
        if (setting?.Trim() is "1" or "true" or "True")
            return true;
        if (setting?.Trim() is "0" or "false" or "False")
            return false;
        if (string.IsNullOrWhiteSpace(host) || host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
            return false;
        return !(System.Net.IPAddress.TryParse(host, out System.Net.IPAddress? address) && System.Net.IPAddress.IsLoopback(address));
    }

    /// <summary>
    /// Starts a connection unless a client exists. With a login and a digest it logs straight into
    /// <see cref="zone"/>; otherwise it logs in as a guest.
    /// </summary>
    public void TryToConnectToTheServer(string? login, string? pwd)
    {
        if (HasClient)
            return;
        this.login = login;
        this.pwd = pwd;
        bool registered = HasCredentials(login, pwd);
        var settings = new ConnectionSettings
        {
            Host = HostName,
            Port = tcpPort,
            Zone = registered ? zone : unregisteredZone,
            UdpPort = udpPort,
            UseTls = UsesTls(HostName, Kestrin.Client.App.Launch.AppSettings.Text(TlsSetting)),
            TrustedCertificate = TrustedServerCertificate(),
        };
        var c = new GameServerClient();
        AddListeners(c);
        client = c;
        StateOfConnection = ConnectionState.Connecting;
        try
        {
            c.Connect(settings);
        }
        catch (ArgumentException e)
        {
            // Settings no connection can be made with (an empty host, a port out of range): a failed connection.
            Log.Error("SfsConnection : cannot connect to \"" + settings.Host + "\" port "
                + settings.Port.ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
            ConnectionFailed();
        }
    }

    /// <summary>Closes the connection; the client's own notice of it is never handled as a loss.</summary>
    public void Disconnect()
    {
        var c = client;
        if (c == null)
            return;
        StateOfConnection = ConnectionState.Disconnected;
        StateOfLogin = LoginState.LoggedOut;
        c.Disconnect();
        Reset();
        Callbacks.FailAll();
    }

    /// <summary>
    /// Logs in on the open connection: as the user when both the login and the digest are given (the reply
    /// reaches <paramref name="callback"/> under "loginUser"), otherwise as a guest.
    /// </summary>
    public void SendLoginUser(string? login, string? pwd, ConnectionManager.SendingCallback? callback)
    {
        if (!HasClient)
        {
            Callbacks.FailSoon(callback);
            return;
        }
        var parameters = LoginParameters();
        if (HasCredentials(login, pwd))
        {
            Callbacks.AddCallbackNoID(LoginUserCallback, callback);
            loginDigest = pwd;
            Send(new LoginRequest(login!, pwd!, zone, parameters));
        }
        else
        {
            loginDigest = null;
            Send(new LoginRequest(string.Empty, string.Empty, unregisteredZone, parameters));
            // A user login without credentials cannot succeed; its caller is told rather than left waiting.
            Callbacks.FailSoon(callback);
        }
    }

    /// <summary>Logs out when a room is joined; otherwise the callback fails at once.</summary>
    public void SendLogoutUser(ConnectionManager.SendingCallback? callback)
    {
        if (IsInAnyRoom())
        {
            Callbacks.AddCallbackNoID(LogoutUserCallback, callback);
            Send(new LogoutRequest());
        }
        else
        {
            CallbacksHandler.InvokeCallback(callback, false, new List<object?>());
        }
    }

    public bool IsLogged() => IsInAnyRoom() && client!.CurrentZone == zone;

    public bool IsInAnyRoom() => client != null && client.JoinedRooms.Count > 0;

    protected override void OnCreated()
    {
        _ = Callbacks;
        StateOfConnection = ConnectionState.None;
        StateOfLogin = LoginState.None;
    }

    protected override void OnFirstFrame() => TryToConnectToTheServer();

    protected override void OnFrame()
    {
        client?.ProcessEvents();
        Callbacks.TimeoutSeconds = callbackTimeout;
        Callbacks.Update();
    }

    protected override void OnPause(bool paused)
    {
        if (HasClient)
            SendExtension(LinkCommands.ImAlive.Name, new ParamObject());
    }

    protected override void OnQuit() => Disconnect();

    protected override void OnDestroyed()
    {
        Reset();
        Callbacks.FailAll();
    }

    private static bool HasCredentials(string? login, string? pwd) => !string.IsNullOrEmpty(login) && !string.IsNullOrEmpty(pwd);

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    private void AddListeners(GameServerClient c)
    {
        c.Connection += OnConnection;
        c.ConnectionLost += OnConnectionLost;
        c.Login += OnLogin;
        c.LoginError += OnLoginError;
        c.ExtensionResponse += OnExtensionResponse;
        c.Logout += OnLogout;
        c.UdpInit += onUdpInit;
    }

    private void RemoveListeners(GameServerClient c)
    {
        c.Connection -= OnConnection;
        c.ConnectionLost -= OnConnectionLost;
        c.Login -= OnLogin;
        c.LoginError -= OnLoginError;
        c.ExtensionResponse -= OnExtensionResponse;
        c.Logout -= OnLogout;
        c.UdpInit -= onUdpInit;
    }

    /// <summary>
    /// Teardown: the listeners go, the keep-alive stops and the client is dropped (closed without notice); the
    /// states stay as they are. Whoever tears down then fails the callbacks still waiting, which belong to this
    /// connection, once its own state changes are made.
    /// </summary>
    private void Reset()
    {
        var c = client;
        if (c == null)
            return;
        RemoveListeners(c);
        StopRoutine(PingRoutine);
        client = null;
        c.Dispose();
    }

    private ParamObject LoginParameters()
    {
        var parameters = new ParamObject();
        string build = GameManager.Instance?.Config.AppBuild ?? GreskConfig.APP_BUILD;
        if (int.TryParse(build, NumberStyles.Integer, CultureInfo.InvariantCulture, out int appVersion))
            parameters.PutInt("appVersion", appVersion);
        else
            Log.Warning("SfsConnection : the build number \"" + build + "\" is not an integer; the login goes without it.");
        string? language = GameManager.Instance?.LanguageCode;
        if (!string.IsNullOrEmpty(language))
            parameters.PutText("language", language);
        return parameters;
    }

    internal void OnConnection(NetEvent e)
    {
        if (e.GetBool("success") != true)
        {
            ConnectionFailed();
            return;
        }
        StateOfConnection = ConnectionState.Connected;
        var parameters = LoginParameters();
        if (HasCredentials(login, pwd))
        {
            loginDigest = pwd;
            Send(new LoginRequest(login!, pwd!, zone, parameters));
        }
        else
        {
            loginDigest = null;
            Send(new LoginRequest(string.Empty, string.Empty, string.Empty, parameters));
        }
        login = null;
        pwd = null;
        StopRoutine(PingRoutine);
        StartRoutine(PingRoutine, CrtPing());
    }

    private void ConnectionFailed()
    {
        login = null;
        pwd = null;
        StateOfConnection = ConnectionState.Error;
        Reset();
        Log.Error(ConnectionFailedLog);
        StartRoutine(WaitForLanguageRoutine, WaitForLanguage());
        Callbacks.FailAll();
    }

    internal void OnLogin(NetEvent e)
    {
        string? digest = loginDigest;
        loginDigest = null;
        if (udpEnable)
            client?.InitUdp(HostName, udpPort);

        ParamObject? data = e.GetObject("data");
        if (data != null)
        {
            DataPlayer? player = null;
            if (data.Contains("currentPlayer"))
                player = Decode("currentPlayer", () => SfsUtils.GetPlayer(data, "currentPlayer", true, true, true, true));
            if (player != null)
                LoggedIn(data, player, digest);
            else
                PlayerDataMissing();
        }

        var rooms = client?.RoomList;
        if (rooms is { Count: > 0 })
            Send(new JoinRoomRequest(rooms[0].Name));

        if (data == null)
            Callbacks.CallbackMethodNoID(LoginUserCallback, true, new List<object?> { null });
    }

    private void LoggedIn(ParamObject data, DataPlayer player, string? digest)
    {
        StateOfLogin = LoginState.Logged;
        if (digest != null && player.DataProfile is { } profile && string.IsNullOrEmpty(profile.Pwd))
            profile.Pwd = digest;

        var gameManager = GameManager.Instance;
        gameManager?.SetCurrentPlayer(player);

        // A list carries no mark of its own: one without an element reads as none.
        List<DataMessage>? lastMessages = Decode("msgLastMessages", () => SfsUtils.GetMessages(data, "msgLastMessages"));
        Messages?.InitMessageHandler(
            data.GetTextArray("msgContactIds"),
            data.GetTextArray("msgContactNames"),
            data.GetIntArray("msgNewPerContacts"),
            lastMessages);

        if (data.Contains("sticker") && data.GetBytes("sticker") is { } sticker && gameManager != null)
        {
            gameManager.CurrentGallery ??= new DataGallery();
            gameManager.CurrentGallery.Sticker = sticker;
        }

        EventManager.Instance.TriggerEvent(NewEventType.OnLogin);
        Callbacks.CallbackMethodNoID(LoginUserCallback, true, new List<object?>());
        var here = LinkCommands.IdDb.Put(new ParamObject(), player.Id ?? string.Empty);
        SendExtension(LinkCommands.ImHere.Name, CommonParams.Name.Put(here, player.DataProfile?.Name ?? string.Empty));
    }

    private void PlayerDataMissing()
    {
        StateOfLogin = LoginState.Error;
        Log.Error("SfsConnection : Error while retrieve player data.");
        ShowErrorPopup(Text("SfsConnection.Error.PlayerData"));
        Callbacks.CallbackMethodNoID(LoginUserCallback, false, new List<object?>());
    }

    internal void OnLoginError(NetEvent e)
    {
        loginDigest = null;
        StateOfLogin = LoginState.Error;
        string message = e.GetText("errorMessage") ?? string.Empty;
        ShowErrorPopup(Text("SfsConnection.Error.LoginFailed") + message);
        DisconnectTool.TriggerOnConnectioneErrorEvent();
        Log.Error(message);
        Callbacks.CallbackMethodNoID(LoginUserCallback, false, new List<object?>());
    }

    internal void OnLogout(NetEvent e)
    {
        if (GameManager.Instance is { } gameManager)
            gameManager.CurrentPlayer = null;
        DisconnectTool.TriggerOnDisconnectEvent();
        Callbacks.CallbackMethodNoID(LogoutUserCallback, true, new List<object?>());
    }

    internal void onUdpInit(NetEvent e)
    {
        if (e.GetBool("success") == true)
            Log.Info("SfsConnection : Connection over UDP channel");
    }

    internal void OnConnectionLost(NetEvent e)
    {
        string reason = e.GetText("reason") ?? ConnectionLostReason.Unknown;
        Reset();
        if (reason != ConnectionLostReason.Manual)
        {
            StateOfConnection = ConnectionState.Lost;
            Log.Warning("SfsConnection : Connection was lost; reason is: " + reason);
            if (reason == ConnectionLostReason.Unknown)
            {
                PlayerPrefsManager.Instance.SaveIsAutolog(false);
                ShowErrorPopup(Text("SfsConnection.Error.ConnectionLost"));
            }
            else
            {
                ShowErrorPopup(Text("SfsConnection.Error.ConnectionLost"));
                Log.Warning("Connection was lost: " + reason);
            }
            RestartTheApp();
        }
        else
        {
            StateOfConnection = ConnectionState.Disconnected;
        }
        DisconnectTool.TriggerOnDisconnectEvent();
        StartRoutine(RetryRoutine, CrtRetryToConnect());
        Callbacks.FailAll();
    }

    /// <summary>The same account logged in on another device: this connection is dropped at once.</summary>
    private void OnAnotherConnection()
    {
        Reset();
        PlayerPrefsManager.Instance.SaveIsAutolog(false);
        ShowErrorPopup(Text("SfsConnection.Error.LoggedTwice"));
        RestartTheApp();
        DisconnectTool.TriggerOnDisconnectEvent();
        StartRoutine(RetryRoutine, CrtRetryToConnect());
        Callbacks.FailAll();
    }

    private void RestartTheApp()
    {
        var manager = SceneObject.GetComponent<ConnectionManager>() ?? ConnectionManager.Instance;
        if (manager == null)
        {
            Log.Warning("SfsConnection : no ConnectionManager to restart the app with.");
            return;
        }
        manager.RestartTheAppForConnectionError();
    }

    private IEnumerator CrtPing()
    {
        while (true)
        {
            yield return Wait.Seconds(KeepAliveSeconds);
            SendExtension(LinkCommands.ImAlive.Name, new ParamObject());
        }
    }

    private IEnumerator CrtRetryToConnect()
    {
        yield return Wait.Seconds(RetrySeconds);
        TryToConnectToTheServer();
    }

    // The failure message needs the language its texts are shown in.
    private IEnumerator WaitForLanguage()
    {
        yield return Wait.Until(() => GameManager.Instance?.LanguageHasBeenSet == true);
        ShowPopup(Text("SfsConnection.Error.ServerConnect"), OnTryAgain, Text("Common.TryAgain"));
    }

    private void OnTryAgain()
    {
        GameManager.Instance?.LoadScene(ScenesKey.Loading);
        DisconnectTool.TriggerOnConnectioneErrorEvent();
    }

    private static void ShowErrorPopup(string content) => ShowPopup(content, null, string.Empty);

    private static void ShowPopup(string content, Action? onAnswer, string buttonLabel)
    {
        var popups = PopupManager.Instance;
        if (popups == null)
        {
            Log.Warning("SfsConnection : no PopupManager to show: " + content);
            return;
        }
        popups.ShowPopup(GenericPopup.PopupType.Error, content, onAnswer, buttonLabel, true);
    }

    private void SendExtension(string command, ParamObject parameters) => Send(new ExtensionRequest(command, parameters));

    // Never logs the request itself: a login request carries the digest.
    private bool Send(NetRequest request)
    {
        try
        {
            if (SendOverride != null)
                return SendOverride(request);
            return client != null && client.Send(request);
        }
        catch (Exception e)
        {
            string what = request is ExtensionRequest extension ? "\"" + extension.Command + "\"" : request.GetType().Name;
            Log.Error("SfsConnection : could not send " + what, e);
            return false;
        }
    }
}
