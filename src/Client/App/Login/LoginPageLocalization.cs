using System.Collections;
using System.Numerics;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.Login;

/// <summary>
/// The login page (page 0 of the login scene's controller): the login and password fields, the remember-me
/// toggle, the forgotten-password button, the connection and new-user buttons. It fills the fields from the
/// stored credentials, logs in automatically when the user asked for it at the last manual login, turns a
/// manual login into the controller's login with the password digest, opens the forgotten-password page, and
/// sizes the logo to the space above the form.
/// </summary>
public class LoginPageLocalization : Component
{
    public const string AutologRoutine = "CrtAutolog";
    public const string ReconnectRoutine = "CrtWaitingSfsReconnect";

    /// <summary>What the password field shows while it holds the stored digest, whatever its length.</summary>
    public const string MaskedPassword = "**********";

    public const float AutologCheckSeconds = 0.5f;
    public const float AutologGiveUpSeconds = 5f;
    public const float ReconnectCheckSeconds = 0.3f;
    public const float ReconnectGiveUpSeconds = 5f;

    public const string EmailTitleKey = "Registration.Login.EmailTitle";
    public const string PwdTitleKey = "Registration.Login.PwdTitle";
    public const string EmailPlaceholderKey = "Registration.Page1.PseudoPlaceholder";
    public const string PwdPlaceholderKey = "Registration.Login.PwdPlaceholder";
    public const string ForgotPwdKey = "Registration.Login.ForgotPwdBtn";
    public const string RememberMeKey = "Registration.Login.RememMeToggle";
    public const string ConnectionBtnKey = "Registration.Login.ConnectionBtn";
    public const string NewUserBtnKey = "Registration.Login.NewUserBtn";
    public const string LoginEmptyKey = "Registration.Login.Warn.LoginOrEmailEmpty";
    public const string PasswordEmptyKey = "Registration.Login.Warn.PasswordEmpty";

    private UiRect? trForm;
    private UiRect? trButtons;
    private TextQo? emailTitleTxt;
    private InputFieldQo? emailInput;
    private TextQo? pwdTitleTxt;
    private InputFieldQo? pwdInput;
    private TextQo? forgotPwdBtnTxt;
    private Button? forgotPwdBtn;
    private TextQo? rememberMeToggleTxt;
    private Toggle? rememberMeToggle;
    private ToggleQo? rememberMeToggleQo;
    private TextQo? connectionBtnTxt;
    private Button? connectionBtn;
    private TextQo? newUserBtnTxt;
    private Button? newUserBtn;
    private ForgotPwd? forgotPwd;
    private bool isPwdAlreadyEncoded;
    private LocalizationTable? languageSource;
    private bool listeningResolution;

    public InputFieldQo? EmailInput => emailInput;

    public InputFieldQo? PwdInput => pwdInput;

    public Toggle? RememberMeToggle => rememberMeToggle;

    public Button? ConnectionBtn => connectionBtn;

    public Button? NewUserBtn => newUserBtn;

    public Button? ForgotPwdBtn => forgotPwdBtn;

    /// <summary>The forgotten-password page of the scene ("CanvasForgotPwd"), which this page opens.</summary>
    public ForgotPwd? ForgotPwd => forgotPwd;

    /// <summary>True while the password field holds the stored digest instead of a typed password.</summary>
    public bool IsPwdAlreadyEncoded => isPwdAlreadyEncoded;

    private RegistrationAndLogin? Controller => SceneObject.Parent?.GetComponent<RegistrationAndLogin>();

    /// <summary>The connection button's action.</summary>
    public void OnClickLogin()
    {
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection == null || !connection.TestNetworkConnection())
            return;
        if (connection.IsInAnyRoom())
        {
            Login();
            return;
        }
        connection.ReconnectToServer();
        StopRoutine(ReconnectRoutine);
        StartRoutine(ReconnectRoutine, CrtWaitingSfsReconnect());
    }

    /// <summary>Checks the fields and logs in through the controller with the password digest.</summary>
    public void Login()
    {
        string? typedLogin = emailInput?.Text;
        string? password = pwdInput?.Text;
        if (string.IsNullOrEmpty(typedLogin))
        {
            ShowNativeWarning(LoginEmptyKey);
            return;
        }
        if (string.IsNullOrEmpty(password))
        {
            ShowNativeWarning(PasswordEmptyKey);
            return;
        }
        PlayerPrefsManager.Instance.SaveIsAutolog(rememberMeToggle?.IsOn == true);
        if (!isPwdAlreadyEncoded)
            password = EncodingUtils.encodeMd5(password);
        // User names are lower case; e-mail addresses keep their case.
        if (!typedLogin.Contains('@'))
            typedLogin = typedLogin.ToLowerInvariant();
        RegistrationAndLogin? controller = Controller;
        if (controller == null)
        {
            Log.Error("LoginPageLocalization : no RegistrationAndLogin above the login page");
            return;
        }
        controller.LoginWithValues(typedLogin, password);
    }

    /// <summary>
    /// A new account was just made: its name stands in the name field and the password field is empty, so that
    /// nothing typed for an earlier, failed login is sent with it.
    /// </summary>
    public void ShowNewAccount(string? name)
    {
        if (emailInput != null)
            emailInput.Text = name ?? string.Empty;
        if (pwdInput != null)
            pwdInput.Text = string.Empty;
        isPwdAlreadyEncoded = false;
    }

    /// <summary>Bound to the password field: what it holds now was typed, not stored.</summary>
    public void OnPwdValueChanged() => isPwdAlreadyEncoded = false;

    /// <summary>The forgotten-password button: this page gives way to the forgotten-password page, which brings it back by <see cref="OnClose"/>.</summary>
    public void OnClickForgotPwd()
    {
        if (forgotPwd == null || forgotPwd.IsDestroyed)
        {
            Log.Error("LoginPageLocalization : the login scene has no forgotten-password page " + LoginScene.ForgotPwdCanvasName);
            return;
        }
        SceneObject.SetActive(false);
        forgotPwd.SceneObject.SetActive(true);
        forgotPwd.Init(OnClose);
    }

    /// <summary>The forgotten-password page's close action.</summary>
    public void OnClose()
    {
        SceneObject.SetActive(true);
        if (forgotPwd != null && !forgotPwd.IsDestroyed)
            forgotPwd.SceneObject.SetActive(false);
    }

    public void UpdateTexts()
    {
        emailTitleTxt?.SetLocalizedText(EmailTitleKey);
        pwdTitleTxt?.SetLocalizedText(PwdTitleKey);
        if (emailInput != null)
            emailInput.PlaceHolder = LocalizationTable.Current.Get(EmailPlaceholderKey);
        if (pwdInput != null)
            pwdInput.PlaceHolder = LocalizationTable.Current.Get(PwdPlaceholderKey);
        forgotPwdBtnTxt?.SetLocalizedText(ForgotPwdKey);
        rememberMeToggleTxt?.SetLocalizedText(RememberMeKey);
        connectionBtnTxt?.SetLocalizedText(ConnectionBtnKey);
        newUserBtnTxt?.SetLocalizedText(NewUserBtnKey);
    }

    /// <summary>The logo hangs from the form's top edge, spans its width and fills the space above it, less the theme's top margin.</summary>
    public void SetLogoSize()
    {
        UiRect? page = SceneObject.GetComponent<UiRect>();
        UiRect? logo = SceneObject.Find("Form/Logo")?.GetComponent<UiRect>();
        if (page == null || trForm == null || trButtons == null || logo == null)
            return;
        float h = (page.Rect.Height - trForm.Rect.Height) * 0.5f - trButtons.AnchoredPosition.Y;
        logo.Pivot = new Vector2(0.5f, 1);
        logo.AnchorMin = new Vector2(0, 1);
        logo.AnchorMax = new Vector2(1, 1);
        logo.AnchoredPosition = new Vector2(0, h);
        logo.SizeDelta = new Vector2(0, Math.Max(0, h - CurrentTheme.Get().MarginTop));
    }

    protected override void OnCreated()
    {
        trForm = SceneObject.Find("Form")?.GetComponent<UiRect>();
        trButtons = SceneObject.Find("PanelBtns")?.GetComponent<UiRect>();
        var emailRow = SceneObject.Find("Form/Email")?.GetComponent<TemplateInputComponent>();
        emailTitleTxt = emailRow?.TitleTxt;
        emailInput = emailRow?.TrComponent?.SceneObject.GetComponent<InputFieldQo>();
        var pwdRow = SceneObject.Find("Form/Pwd/Top")?.GetComponent<TemplateInputComponent>();
        pwdTitleTxt = pwdRow?.TitleTxt;
        pwdInput = pwdRow?.TrComponent?.SceneObject.GetComponent<InputFieldQo>();
        forgotPwdBtnTxt = SceneObject.Find("Form/Pwd/Bottom/ForgotPwdBtn/Text")?.GetComponent<TextQo>();
        forgotPwdBtn = SceneObject.Find("Form/Pwd/Bottom/ForgotPwdBtn")?.GetComponent<Button>();
        rememberMeToggleTxt = SceneObject.Find("Form/RememberMeToggle/Label")?.GetComponent<TextQo>();
        rememberMeToggle = SceneObject.Find("Form/RememberMeToggle")?.GetComponent<Toggle>();
        rememberMeToggleQo = rememberMeToggle?.SceneObject.GetComponent<ToggleQo>();
        connectionBtnTxt = SceneObject.Find("PanelBtns/ConnectionBtn/Text")?.GetComponent<TextQo>();
        connectionBtn = SceneObject.Find("PanelBtns/ConnectionBtn")?.GetComponent<Button>();
        newUserBtnTxt = SceneObject.Find("PanelBtns/NewUserBtn/Text")?.GetComponent<TextQo>();
        newUserBtn = SceneObject.Find("PanelBtns/NewUserBtn")?.GetComponent<Button>();
        // The page is hidden at start: it is looked for among inactive objects too.
        forgotPwd = Host.FindComponents<ForgotPwd>(includeInactive: true).FirstOrDefault(f => f.SceneObject.Name == LoginScene.ForgotPwdCanvasName);
        connectionBtn?.OnClick.AddListener(OnClickLogin);
        newUserBtn?.OnClick.AddListener(OnClickNewUser);
        // Enter in the password field logs in.
        SubmitButton.Set(SceneObject, connectionBtn);
        pwdInput?.InputField.OnValueChanged.AddListener(OnPwdChanged);
    }

    protected override void OnEnabled() => LoginMenuBar.ClearTop();

    protected override void OnFirstFrame()
    {
        PlayerPrefsManager prefs = PlayerPrefsManager.Instance;
        if (prefs.HasLoginInfo())
        {
            if (emailInput != null)
                emailInput.Text = prefs.Login;
            if (pwdInput != null)
            {
                // The mask first, then the value in the same frame: the field keeps the digest and shows the mask.
                pwdInput.TextDisplayed = MaskedPassword;
                pwdInput.Text = prefs.Pwd;
            }
            // After the writes, whose value changes clear it.
            isPwdAlreadyEncoded = true;
        }
        else
        {
            if (emailInput != null)
                emailInput.Text = string.Empty;
            if (pwdInput != null)
                pwdInput.Text = string.Empty;
            isPwdAlreadyEncoded = false;
        }

        forgotPwd?.SceneObject.SetActive(false);
        forgotPwdBtn?.OnClick.AddListener(OnClickForgotPwd);
        UpdateTexts();
        languageSource = LocalizationTable.Current;
        languageSource.LanguageChanged += UpdateTexts;

        LoginMenuBar.HideTopAndSide();
        if (rememberMeToggleQo != null)
            rememberMeToggleQo.SetIsOn(true);
        else if (rememberMeToggle != null)
            rememberMeToggle.IsOn = true;

        ConnectionManager? connection = ConnectionManager.Instance;
        OneTimeLogin? oneTime = Host.Services.Find<OneTimeLogin>();
        if (oneTime != null)
        {
            // Good once: taken off the host now, and kept out of the stored login.
            Host.Services.Remove(oneTime);
            if (rememberMeToggleQo != null)
                rememberMeToggleQo.SetIsOn(false);
            else if (rememberMeToggle != null)
                rememberMeToggle.IsOn = false;
            StartRoutine(AutologRoutine, CrtAutolog(oneTime.UserName, oneTime.Token));
        }
        else if (connection != null && !connection.IsNotConnectedToANetwork() && prefs.IsAutolog && prefs.HasLoginInfo())
        {
            StartRoutine(AutologRoutine, CrtAutolog(null, null));
        }
        else
        {
            RemoveSplash();
        }

        // Nothing of the page is drawn until its first layout is done.
        Transform.LocalScale = Vector3.Zero;
        StartRoutine(CrtLaunch());

        DeviceChange.OnResolutionChange += OnResolutionChange;
        listeningResolution = true;
    }

    protected override void OnDestroyed()
    {
        if (listeningResolution)
            DeviceChange.OnResolutionChange -= OnResolutionChange;
        listeningResolution = false;
        if (languageSource != null)
            languageSource.LanguageChanged -= UpdateTexts;
        languageSource = null;
        connectionBtn?.OnClick.RemoveListener(OnClickLogin);
        newUserBtn?.OnClick.RemoveListener(OnClickNewUser);
        forgotPwdBtn?.OnClick.RemoveListener(OnClickForgotPwd);
        pwdInput?.InputField.OnValueChanged.RemoveListener(OnPwdChanged);
    }

    private static void ShowNativeWarning(string key)
    {
        PopupManager? popups = PopupManager.Instance;
        if (popups == null)
        {
            Log.Warning("LoginPageLocalization : no PopupManager to show: " + key);
            return;
        }
        popups.ShowPopup(GenericPopup.PopupType.Warning, LocalizationTable.Current.Get(key), true);
    }

    /// <summary>The splash kept over this scene during an automatic login goes once no automatic login runs.</summary>
    private void RemoveSplash()
    {
        foreach (SplashScreen splash in Host.FindComponents<SplashScreen>(includeInactive: true))
            splash.SceneObject.Destroy();
    }

    private void OnClickNewUser() => Controller?.ClickNextPage();

    private void OnPwdChanged(string value) => OnPwdValueChanged();

    private void OnResolutionChange(Vector2 size) => SetLogoSize();

    private IEnumerator CrtLaunch()
    {
        // The layout stage of this frame sizes the form first.
        yield return null;
        SetLogoSize();
        Transform.LocalScale = Vector3.One;
        yield return null;
    }

    /// <summary>
    /// Waits for the launch's guest login to join its room, checking after the first frame and after every
    /// 0.5 s wait, the twelfth and last check 5.5 s later; then logs in with the stored login and digest.
    /// </summary>
    // With no login given, the stored one.
    private IEnumerator CrtAutolog(string? login, string? pwd)
    {
        yield return null;
        float counter = 0f;
        while (true)
        {
            if (ConnectionManager.Instance?.IsInAnyRoom() == true)
            {
                PlayerPrefsManager prefs = PlayerPrefsManager.Instance;
                Controller?.LoginWithValues(login ?? prefs.Login, pwd ?? prefs.Pwd);
                yield break;
            }
            if (counter > AutologGiveUpSeconds)
                break;
            yield return Wait.Seconds(AutologCheckSeconds);
            counter += AutologCheckSeconds;
        }
        // Given up: the splash kept for the automatic login must not hide the page any longer.
        RemoveSplash();
    }

    /// <summary>After a reconnection: the login once the guest connection has joined a room, given up after 5.1 s.</summary>
    private IEnumerator CrtWaitingSfsReconnect()
    {
        float counter = 0f;
        while (true)
        {
            yield return Wait.Seconds(ReconnectCheckSeconds);
            counter += ReconnectCheckSeconds;
            if (ConnectionManager.Instance?.IsInAnyRoom() == true)
            {
                yield return Wait.Seconds(ReconnectCheckSeconds);
                Login();
                yield break;
            }
            if (counter > ReconnectGiveUpSeconds)
                yield break;
        }
    }
}
