using com.orvale.sfs.dto;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.App.Login;

/// <summary>
/// The controller of the login scene, from the guest login made at launch to the first screen of a logged-in
/// user. It walks its pages (the login page, then the registration pages), owns the new player record that the
/// registration fills, finds the user's home place, sends the registration, and runs the login road: it ends
/// the current login, logs the account in on the same connection, stores the credentials when asked, runs the
/// post-login loading and opens the first screen. It talks to the server only through the connection layer.
/// </summary>
public class RegistrationAndLogin : Component
{
    public const string RememberMeTogglePath = "LoginPage/Form/RememberMeToggle";
    public const string ValidateAccountKey = "Registration.Warn.ValidateAccount";
    public const string PlayerDataKey = "SfsConnection.Error.PlayerData";

    public const string AlreadyLogoutLog = "RegistrationAndLogin : Already logout";
    public const string LoginFailedLog = "Login failed.";

    public readonly List<string> listPagesName = new() { "LoginPage", "RegisterPage1", "RegisterPage1.5" };

    private readonly List<SceneObject> registrationPages = new();
    private int currentPage;
    private string? login;
    private string? pwd;
    private DataPlayer dataPlayer = NewPlayer();
    private bool locationComplete;
    private bool registrationComplete;

    // The overlay counts its requests: the ones made here are undone here, at the latest when the scene goes.
    private int waitsShown;

    /// <summary>The page objects found on the first frame, in page order.</summary>
    public IReadOnlyList<SceneObject> RegistrationPages => registrationPages;

    public int CurrentPage => currentPage;

    /// <summary>The new player record that the registration pages fill.</summary>
    public DataPlayer DataPlayer => dataPlayer;

    public bool LocationComplete => locationComplete;

    public bool RegistrationComplete => registrationComplete;

    /// <summary>Validates the shown page and moves on; on the last page completes the registration.</summary>
    public void ClickNextPage()
    {
        if (registrationPages.Count < 2)
        {
            Log.Error("RegistrationAndLogin : no registration page in this scene");
            return;
        }
        if (currentPage > 0)
        {
            AbstractRegisterPage? page = registrationPages[currentPage].GetComponent<AbstractRegisterPage>();
            if (page != null && !page.ValidateAndSaveDatasTo(dataPlayer))
                return;
        }
        if (currentPage == 0)
            StartHomePlaceLookup();
        if (currentPage < registrationPages.Count - 1)
        {
            ShowPage(currentPage, false);
            currentPage++;
            ShowPage(currentPage, true);
            return;
        }
        dataPlayer.DataMySearch ??= new DataMySearch();
        dataPlayer.DataMySearch.InitFullSearch();
        registrationComplete = true;
        FinishRegistration();
        ShowWait();
    }

    public void ClickPreviousPage()
    {
        if (currentPage <= 0)
            return;
        ShowPage(currentPage, false);
        currentPage--;
        ShowPage(currentPage, true);
    }

    public void ClickGoToLoginPage()
    {
        ShowPage(currentPage, false);
        currentPage = 0;
        ShowPage(currentPage, true);
    }

    /// <summary>Logs the account in, <paramref name="pwd"/> being the digest, after ending the current login; empty values log in as a guest.</summary>
    public void LoginWithValues(string? login, string? pwd)
    {
        ShowWait();
        this.login = login;
        this.pwd = pwd;
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection != null && connection.IsInAnyRoom())
        {
            connection.LogoutUser(LogoutCallback);
        }
        else
        {
            Log.Info(AlreadyLogoutLog);
            LogoutCallback(true, new List<object?>());
        }
        // Every per-user listener drops what belongs to the previous login before the next one is answered.
        DisconnectTool.TriggerOnDisconnectEvent();
    }

    /// <summary>Sends the registration once the user has accepted the last page and the home place is known.</summary>
    public void FinishRegistration()
    {
        if (!registrationComplete || !locationComplete)
            return;
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection == null)
        {
            Log.Error("RegistrationAndLogin : no connection layer to register with");
            RegisteringCallback(false, new List<object?>());
            return;
        }
        connection.RegisterNewPlayer(dataPlayer, GameManager.Instance?.LanguageCode ?? GameManager.DEFAULT_LANGUAGE_CODE, RegisteringCallback);
    }

    /// <summary>The avatar creation, through the bottom bar's entry (or the scene itself without a bar); the bar hidden.</summary>
    public void GoToFirstConnectionPage()
    {
        if (!LoginMenuBar.SelectBottom(KBottom.KBottomEnum.FirstConnection))
            GameManager.Instance?.LoadScene(ScenesKey.FirstConnection);
        LoginMenuBar.MenuSetActive(false);
    }

    public void OnIpLocationFound(double lat, double lng)
    {
        DataProfile profile = dataPlayer.DataProfile ??= new DataProfile();
        profile.OriginLongitude = lng;
        profile.OriginLatitude = lat;
        FindLocationData(lat, lng);
    }

    public void OnLocationDataFound(string country, string city)
    {
        DataProfile profile = dataPlayer.DataProfile ??= new DataProfile();
        profile.OriginCountry = country;
        profile.OriginCity = city;
        locationComplete = true;
        FinishRegistration();
    }

    public void RegisteringCallback(bool isSuccess, List<object?> param)
    {
        if (!isSuccess)
        {
            // The link has shown why; the user stays on the last page to try again.
            HideWaits();
            return;
        }
        // The first login after a registration stores no credentials unless the user asks again.
        if (SceneObject.Find(RememberMeTogglePath)?.GetComponent<Toggle>() is Toggle rememberMe)
            rememberMe.IsOn = false;
        HideWaits();
        ClickGoToLoginPage();
        SceneObject.GetComponentInChildren<LoginPageLocalization>(includeInactive: true)?.ShowNewAccount(dataPlayer.DataProfile?.Name);
        PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Warning, Text(ValidateAccountKey), false);
    }

    public void LogoutCallback(bool isSuccess, List<object?> param)
    {
        if (!isSuccess)
        {
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, DisconnectTool.LogoutFailedText, true);
            // Nothing is attempted: the user must not be left under the overlay.
            HideWaits();
            DisconnectTool.TriggerOnConnectioneErrorEvent();
            return;
        }
        ConnectionManager? connection = ConnectionManager.Instance;
        if (!string.IsNullOrEmpty(login) && !string.IsNullOrEmpty(pwd))
        {
            if (connection != null)
                connection.LoginUser(login, pwd, LoginCallback);
            else
                LoginCallback(false, new List<object?>());
            return;
        }
        connection?.LoginUser(string.Empty, string.Empty, null);
        DisconnectTool.TriggerOnDisconnectEvent();
    }

    public void LoginCallback(bool isSuccess, List<object?> param)
    {
        DataPlayer? player = GameManager.Instance?.CurrentPlayer;
        // A login answer that carried no data made no player: it is no login.
        bool withoutData = param.Count > 0 && param[0] == null;
        if (isSuccess && (withoutData || player == null))
        {
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, Text(PlayerDataKey), true);
            isSuccess = false;
        }
        if (!isSuccess)
        {
            Log.Error(LoginFailedLog);
            LoginWithValues(null, null);
            ShowPage(currentPage, false);
            currentPage = 0;
            HideWaits();
            ShowPage(currentPage, true);
            DisconnectTool.TriggerOnConnectioneErrorEvent();
            return;
        }
        ShowPage(currentPage, false);
        if (SceneObject.Find(RememberMeTogglePath)?.GetComponent<Toggle>() is { IsOn: true })
            PlayerPrefsManager.Instance.SaveLoginInfo(login ?? string.Empty, pwd ?? string.Empty);
        _ = new GameLoader(player, GameLoaderCallback);
    }

    /// <summary>The post-login loading is over: the screen a tapped notification asked for, the map, or the avatar creation.</summary>
    public void GameLoaderCallback()
    {
        GameManager? game = GameManager.Instance;
        if (game == null)
            return;
        if (game.ResumeAction != GameManager.ResumeActionType.None)
        {
            game.CheckAndLaunchResumeAction();
            return;
        }
        if (IsAvatarCreated(game.CurrentPlayer))
        {
            if (!LoginMenuBar.SelectBottom(KBottom.KBottomEnum.Level0))
                game.LoadScene(ScenesKey.Level0);
            LoginMenuBar.MenuSetActive(false);
            return;
        }
        if (game.Config.IsAutolLocatedAtRegistration)
        {
            GoToFirstConnectionPage();
            return;
        }
        // New users not located automatically start near a place found around the default spot.
        HomePlaceLookup.GetRandomPoiLocation(game.Config.RegistrationLocationLatitude, game.Config.RegistrationLocationLongitude, OnRecieveRandomPoi);
    }

    /// <summary>A random point within the configured error radius of the place found becomes the new user's place.</summary>
    public void OnRecieveRandomPoi(float latitude, float longitude, string city, string country, string zipCode)
    {
        // Uniform over the unit disc.
        double radius = Math.Sqrt(Random.Shared.NextDouble());
        double angle = Random.Shared.NextDouble() * 2 * Math.PI;
        float x = (float)(radius * Math.Cos(angle));
        float y = (float)(radius * Math.Sin(angle));
        float k = (GameManager.Instance?.Config ?? new GreskConfig()).RegistrationRandomErrorRadius / 100000f;
        float lat = latitude + x * k;
        float lng = longitude + y * k;
        PlayerDataFacade? facade = GameManager.Instance?.CurrentPlayerDataF;
        // A place the facade refuses gets no answer: the user must not be left waiting on this scene for one.
        if (facade == null || !facade.UpdateLocation(lat, lng, country, city, zipCode, UpdateLocationCallback))
            GoToFirstConnectionPage();
    }

    public void UpdateLocationCallback(bool isSuccess, List<object?> param) => GoToFirstConnectionPage();

    /// <summary>An avatar exists when its face texture has bytes and its head type is not the empty text.</summary>
    public static bool IsAvatarCreated(DataPlayer? player)
    {
        DataAvatar? avatar = player?.DataAvatar;
        return avatar?.TextureFace is { Length: > 0 } && avatar.HeadType != string.Empty;
    }

    protected override void OnCreated()
    {
        dataPlayer = NewPlayer();
        currentPage = 0;
        registrationPages.Clear();
        if (Camera.Main is Camera camera)
            camera.ClearColor = CurrentTheme.Get().MainBackground;
    }

    protected override void OnFirstFrame()
    {
        LoginMenuBar.MenuSetActive(false);
        registrationPages.Clear();
        foreach (string name in listPagesName)
        {
            SceneObject? page = SceneObject.Find(name) ?? Host.Find(name);
            if (page != null && page.ActiveInHierarchy)
                registrationPages.Add(page);
        }
        for (int i = 0; i < registrationPages.Count; i++)
            registrationPages[i].SetActive(i == 0);
    }

    protected override void OnDestroyed() => HideWaits();

    private static DataPlayer NewPlayer() =>
        new(new DataProfile(), new DataMySearch(), new DataAvatar(), new DataPrivate(), null, null);

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    private void ShowWait()
    {
        WaitingManager? waiting = WaitingManager.Instance;
        if (waiting == null)
            return;
        waiting.ActiveWait(WaitingManager.baseAlpha);
        waitsShown++;
    }

    private void HideWaits()
    {
        WaitingManager? waiting = WaitingManager.Instance;
        for (; waitsShown > 0; waitsShown--)
            waiting?.UnactiveWait();
    }

    private void ShowPage(int index, bool shown)
    {
        if (index >= 0 && index < registrationPages.Count && !registrationPages[index].IsDestroyed)
            registrationPages[index].SetActive(shown);
    }

    private void StartHomePlaceLookup()
    {
        DataProfile profile = dataPlayer.DataProfile ??= new DataProfile();
        if (profile.OriginLongitude == 0 && profile.OriginLatitude == 0)
            GetIPSearch();
        else if (profile.OriginCity == null && profile.OriginCountry == null)
            OnIpLocationFound(profile.OriginLatitude, profile.OriginLongitude);
    }

    private void GetIPSearch() => HomePlaceLookup.GetIPSearch(OnIpLocationFound);

    private void FindLocationData(double lat, double lng) => HomePlaceLookup.FindLocationData(lat, lng, OnLocationDataFound);
}
