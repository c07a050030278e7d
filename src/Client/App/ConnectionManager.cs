using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.App;

/// <summary>
/// The persistent component through which every feature sends every server command: each method fills in what the
/// app knows (above all the current player's id) and calls the matching sender of the connection on the same
/// object. It also answers state questions, logs in again after the app comes back from the background, and
/// restarts the app at its first scene after a lost connection. Main thread only. Each feature's commands sit in
/// their own part (ConnectionManager.Contacts.cs, ...), so that a new feature adds a file instead of editing this one.
/// </summary>
[RequireComponent(typeof(SfsConnection))]
public partial class ConnectionManager : Component
{
    public const string cmdGetCount = "getCount";
    public const string cmdResetCount = "resetCount";
    public const string cmdIncrease = "increase";

    public const string RelogRoutine = "CrtWaitingSfsRelog";
    public const string GuestRelogRoutine = "CrtWaitingSfsRelogUnregitered";

    /// <summary>Seconds between two checks of a login after a return from the background.</summary>
    public const float RelogCheckSeconds = 0.3f;

    /// <summary>Seconds after which such a login is given up.</summary>
    public const float RelogGiveUpSeconds = 5.0f;

    private SfsConnection? sfsConnection;
    private bool isRelog;

    // In memory only: the credentials to log in again with after the background; never stored, never logged.
    private string? login;
    private string? pwd;

    /// <summary>The reply of a request: a success flag and the decoded values, in the order each command gives them.</summary>
    public delegate void SendingCallback(bool isSuccess, List<object?> param);

    /// <summary>The current host's manager.</summary>
    public static ConnectionManager? Instance => HostInstance.Of<ConnectionManager>();

    /// <summary>Run once after each successful login that follows a return from the background, in the order added.</summary>
    public Action? AfterRelog;

    public SfsConnection? SfsConnection => sfsConnection ??= SceneObject.GetComponent<SfsConnection>();

    public SfsConnection.ConnectionState StateOfConnection => SfsConnection?.StateOfConnection ?? SfsConnection.ConnectionState.None;

    public SfsConnection.LoginState StateOfLogin => SfsConnection?.StateOfLogin ?? SfsConnection.LoginState.None;

    /// <summary>Set when the app goes to the background; cleared by the login that follows or a return without credentials.</summary>
    public bool IsRelog => isRelog;

    /// <summary>Whether credentials are kept for the login after the background (never the credentials themselves).</summary>
    public bool HasRelogCredentials => !string.IsNullOrEmpty(login) && !string.IsNullOrEmpty(pwd);

    /// <summary>Whether the device reaches the network; tests replace it.</summary>
    internal Func<bool> NetworkReachable { get; set; } = static () => Reachability.Current.IsReachable;

    public bool IsLogged() => SfsConnection?.IsLogged() ?? false;

    public bool IsInAnyRoom() => SfsConnection?.IsInAnyRoom() ?? false;

    public bool TestNetworkConnection() => NetworkReachable();

    public bool IsNotConnectedToANetwork() => !NetworkReachable();

    // ---- login, state and account

    /// <summary>Logs in on the open connection; <paramref name="pwd"/> is the digest. Empty credentials log in as a guest.</summary>
    public void LoginUser(string login, string pwd, SendingCallback? callback) =>
        Sfs("LoginUser", callback)?.SendLoginUser(login, pwd, callback);

    public void LogoutUser(SendingCallback callback) => Sfs("LogoutUser", callback)?.SendLogoutUser(callback);

    /// <summary>Runs the return-from-background handling now.</summary>
    public void ReconnectToServer()
    {
        SfsConnection? connection = SfsConnection;
        if (!NetworkReachable() || connection == null)
            return;
        WaitingManager.Instance?.ActiveWait(0.7f);
        if (!string.IsNullOrEmpty(login) && !string.IsNullOrEmpty(pwd))
        {
            connection.TryToConnectToTheServer(login, pwd);
            Restart(RelogRoutine, CrtWaitingSfsRelog());
        }
        else
        {
            isRelog = false;
            login = null;
            pwd = null;
            if (GameManager.Instance != null)
                GameManager.Instance.CurrentPlayer = null;
            connection.TryToConnectToTheServer();
            Restart(GuestRelogRoutine, CrtWaitingSfsRelogUnregitered());
            RestartTheAppForConnectionError();
        }
    }

    /// <summary>Reloads the first scene unless a launch scene is active; true when it did.</summary>
    public bool RestartTheAppForConnectionError()
    {
        string? active = Host.Scenes.ActiveScene?.Name;
        if (active is nameof(ScenesNames.Main) or nameof(ScenesNames.LoginAndRegistration) or nameof(ScenesNames.BundlesDownload))
            return false;
        try
        {
            Host.Scenes.Load(0);
            return true;
        }
        catch (SceneNotFoundException e)
        {
            Log.Error("ConnectionManager : cannot restart the app: " + e.Message);
            return false;
        }
    }

    public void RegisterNewPlayer(DataPlayer dataPlayer, string language, SendingCallback callback)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        DataProfile profile = dataPlayer.DataProfile ?? new DataProfile();
        DataAvatar avatar = dataPlayer.DataAvatar ?? new DataAvatar();
        DataMySearch search = dataPlayer.DataMySearch ?? new DataMySearch();
        Sfs("RegisterNewPlayer", callback)?.SendRegisterUser(
            profile.Name, profile.Email, profile.Pwd, profile.Birth, profile.AgreeTerms, language, profile.Gender,
            profile.Height, avatar.HeightAdjustment, profile.Morpho, avatar.EyesType, profile.Status,
            search.RelationshipDesired, search.InterestIn, search.AgeMin, search.AgeMax, search.DistanceMax,
            profile.OriginLongitude, profile.OriginLatitude, profile.OriginCity, profile.OriginCountry, callback);
    }

    public void CheckUniquePlayerInfo(string name, string email, SendingCallback callback) =>
        Sfs("CheckUniquePlayerInfo", callback)?.SendCheckUniquePlayerInfo(name, email, callback);

    public void ChangePassword(string idPlayer, string oldPassword, string newPassword, string language, SendingCallback callback) =>
        Sfs("ChangePassword", callback)?.ChangePassword(idPlayer, oldPassword, newPassword, language, callback);

    public void ResetPassword(string email, string language) => Sfs("ResetPassword")?.ResetPassword(email, language);

    public void GetConfig(SendingCallback callback) => Sfs("GetConfig", callback)?.SendGetConfig(callback);

    // ---- life cycle

    protected override void OnCreated()
    {
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.KeepAcrossScenes();
        sfsConnection = SceneObject.GetComponent<SfsConnection>();
    }

    protected override void OnFirstFrame()
    {
        isRelog = false;
        login = null;
        pwd = null;
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
            GoToBackground();
        else
            ReconnectToServer();
    }

    protected override void OnDestroyed()
    {
        HostInstance.Release(this);
    }

    private void GoToBackground()
    {
        if (!isRelog)
        {
            isRelog = true;
            DataProfile? profile = GameManager.Instance?.CurrentPlayer?.DataProfile;
            if ((SfsConnection?.IsLogged() ?? false) && profile?.Name != null)
            {
                // The profile holds the digest this login was made with (the server never sends one back).
                login = profile.Name;
                pwd = profile.Pwd;
            }
        }
        SfsConnection?.Disconnect();
    }

    private IEnumerator CrtWaitingSfsRelog()
    {
        float elapsed = 0f;
        while (true)
        {
            yield return Wait.Seconds(RelogCheckSeconds);
            elapsed += RelogCheckSeconds;
            if (IsLogged())
            {
                isRelog = false;
                login = null;
                pwd = null;
                break;
            }
            if (elapsed > RelogGiveUpSeconds)
            {
                RestartTheAppForConnectionError();
                StopRoutine(RelogRoutine);
                yield break;
            }
        }
        while (GameManager.Instance?.CurrentPlayer == null)
            yield return null;
        InitAfterRelog();
    }

    private IEnumerator CrtWaitingSfsRelogUnregitered()
    {
        float elapsed = 0f;
        while (true)
        {
            yield return Wait.Seconds(RelogCheckSeconds);
            elapsed += RelogCheckSeconds;
            if (IsInAnyRoom())
            {
                isRelog = false;
                login = null;
                pwd = null;
                WaitingManager.Instance?.UnactiveWait();
                yield break;
            }
            if (elapsed > RelogGiveUpSeconds)
            {
                RestartTheAppForConnectionError();
                StopRoutine(GuestRelogRoutine);
                yield break;
            }
        }
    }

    private void InitAfterRelog() => _ = new GameLoader(GameManager.Instance?.CurrentPlayer, CallbackGameLoader);

    private void CallbackGameLoader()
    {
        WaitingManager.Instance?.UnactiveWait();
        if (AfterRelog == null)
            return;
        foreach (Action action in AfterRelog.GetInvocationList().Cast<Action>())
        {
            // One screen's failing refresh must not keep the others from theirs.
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error("ConnectionManager : an after-relog action failed", e);
            }
        }
    }

    private void CallbackGetCustomVars(bool isSuccess, List<object?> param)
    {
        if (isSuccess && GameManager.Instance?.CurrentPlayer is DataPlayer player)
            player.CustomVars = param.Count > 0 ? param[0] as string : null;
        Log.Info("CallbackGetCustomVars " + (isSuccess ? "True" : "False"));
    }

    /// <summary>Restarts the routine: a second return from the background must not leave two loops checking.</summary>
    private void Restart(string name, IEnumerator routine)
    {
        StopRoutine(RelogRoutine);
        StopRoutine(GuestRelogRoutine);
        StartRoutine(name, routine);
    }

    /// <summary>The connection, or null after a logged error and a failed callback when there is none.</summary>
    private SfsConnection? Sfs(string method, SendingCallback? callback = null)
    {
        SfsConnection? connection = SfsConnection;
        if (connection == null)
        {
            Log.Error($"ConnectionManager : {method}: no game-server connection on {SceneObject.Path}");
            FailLater(callback);
        }
        return connection;
    }

    /// <summary>
    /// The current player and the connection, for the commands that carry the player's id. Without a logged-in
    /// player nothing is sent: the error is logged and the callback, if any, fails on the next frame.
    /// </summary>
    private bool Me(string method, SendingCallback? callback, out DataPlayer player, out SfsConnection connection)
    {
        player = null!;
        connection = null!;
        DataPlayer? current = GameManager.Instance?.CurrentPlayer;
        if (current == null || string.IsNullOrEmpty(current.Id))
        {
            Log.Error($"ConnectionManager : {method} needs a logged-in player; nothing is sent");
            FailLater(callback);
            return false;
        }
        SfsConnection? found = Sfs(method, callback);
        if (found == null)
            return false;
        player = current;
        connection = found;
        return true;
    }

    private void FailLater(SendingCallback? callback)
    {
        if (callback != null)
            Host.Post(() => callback(false, new List<object?>()));
    }
}
