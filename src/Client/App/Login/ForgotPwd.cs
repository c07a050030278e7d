using System.Collections;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.App.Login;

/// <summary>
/// The forgotten-password page "CanvasForgotPwd" of the login scene: an explanation, an e-mail row and a reset
/// button. A valid address is sent with the language code, without waiting for an answer; the user is told that
/// the mail is on its way, and the page closes through its close action once that popup is gone. The login page
/// opens it and gives it that action (<see cref="Init"/>); the top bar's back button runs it too.
/// </summary>
public class ForgotPwd : Component, IMarginSetter
{
    public const string TitleKey = "Login.ForgotPwd.Title";
    public const string TextKey = "Login.ForgotPwd.Text";
    public const string MailInputTitleKey = "Login.ForgotPwd.MailInputTitle";
    public const string PlaceholderKey = "Login.ForgotPwd.PlaceholderDefault";
    public const string InfoTxtKey = "Login.ForgotPwd.InfoTxt";
    public const string ResetBtnKey = "Login.ForgotPwd.TxtBtn";
    public const string PopupMsgKey = "Login.ForgotPwd.PopupMsg";
    public const string FieldNotValidKey = "Registration.Warn.FieldNotValid";
    public const string EmailTitleKey = "Registration.Page1.EmailTitle";

    /// <summary>The shortest time the waiting overlay stays after a reset, whatever the popups do.</summary>
    public const float MinWaitSeconds = 0.2f;

    private TextQo? text;
    private TextQo? title;
    private InputFieldQo? mailInput;
    private Button? resetPwd;
    private TextQo? resetPwdTxt;
    private PanelQo? panel;

    // Waits this page asked of the waiting overlay and has not undone yet.
    private int waitsHeld;

    /// <summary>Brings the login page back; given by <see cref="Init"/>.</summary>
    public Action? OnClose { get; private set; }

    public InputFieldQo? MailInput => mailInput;

    public Button? ResetPwdBtn => resetPwd;

    public void Init(Action onClose) => OnClose = onClose;

    /// <summary>The reset button's action.</summary>
    public void OnClickResetPwd()
    {
        if (!ValidateAndSaveData())
            return;
        string email = mailInput!.Text;
        WaitingManager? waiting = WaitingManager.Instance;
        if (waiting != null)
        {
            waiting.ActiveWait(WaitingManager.baseAlpha);
            waitsHeld++;
        }
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection != null)
            connection.ResetPassword(email, GameManager.Instance?.LanguageCode ?? GameManager.DEFAULT_LANGUAGE_CODE);
        else
            Log.Error("ForgotPwd : no ConnectionManager to send the password reset");
        ShowNative(GenericPopup.PopupType.Info, PopupMessage(email));
        StartRoutine(WaitForPopupToBeDisabled());
    }

    /// <summary>The e-mail check: an address that is not valid (an empty field included) marks the field and shows the native warning.</summary>
    public bool ValidateAndSaveData()
    {
        if (mailInput == null)
        {
            Log.Error("ForgotPwd : no e-mail field on " + SceneObject.Path);
            return false;
        }
        if (StringUtils.IsValidEmail(mailInput.Text))
            return true;
        mailInput.isWarning = true;
        mailInput.UpdateWarningAndInfo();
        LocalizationTable table = LocalizationTable.Current;
        ShowNative(GenericPopup.PopupType.Warning, table.Get(FieldNotValidKey).Replace("$s", table.Get(EmailTitleKey), StringComparison.Ordinal));
        return false;
    }

    public void SetMargins(KMenuBar.Margins margins) => panel?.SetMargins(margins);

    /// <summary>
    /// Waits at least <see cref="MinWaitSeconds"/>, then until no popup is shown (platform dialogs included), then
    /// closes the page and removes the waiting overlay.
    /// </summary>
    public IEnumerator WaitForPopupToBeDisabled()
    {
        yield return Wait.Seconds(MinWaitSeconds);
        while (IsPopupShown())
            yield return null;
        OnClose?.Invoke();
        ReleaseWaits(1);
    }

    protected override void OnCreated()
    {
        SceneObject? forgot = SceneObject.Find("Forgot");
        if (forgot == null)
        {
            Log.Error("ForgotPwd : no \"Forgot\" under " + SceneObject.Path);
            return;
        }
        panel = forgot.GetComponent<PanelQo>();
        text = forgot.Find("Panel/Text")?.GetComponent<TextQo>();
        var row = forgot.Find("Panel/Email")?.GetComponent<TemplateInputComponent>();
        title = row?.TitleTxt;
        mailInput = row?.TrComponent?.SceneObject.GetComponent<InputFieldQo>();
        SceneObject? button = forgot.Find("PanelBtns/ButtonResetPwd");
        resetPwd = button?.GetComponent<Button>();
        resetPwdTxt = button?.Find("Text")?.GetComponent<TextQo>();
        resetPwd?.OnClick.AddListener(OnClickResetPwd);
        // Enter in the address field asks for the reset.
        SubmitButton.Set(forgot, resetPwd);
    }

    protected override void OnEnabled() => WithBar(bar =>
    {
        bar.BackBtn.SetAction(RunOnClose);
        bar.KTitle.SetMainTitle(LocalizationTable.Current.Get(TitleKey));
        bar.KtopMenu.SetActive(true);
        bar.ActionBtn.SetAction(null);
    });

    protected override void OnFirstFrame()
    {
        LocalizationTable table = LocalizationTable.Current;
        resetPwdTxt?.SetLocalizedText(ResetBtnKey);
        if (mailInput != null)
        {
            mailInput.infoText = table.Get(InfoTxtKey);
            mailInput.PlaceHolder = table.Get(PlaceholderKey);
        }
        title?.SetLocalizedText(MailInputTitleKey);
        text?.SetLocalizedText(TextKey);
        WithBar(bar => bar.OnSetMargins(this));
    }

    // A page hidden or destroyed while it waits (its routine then ends with it) must not leave the overlay up.
    protected override void OnDisabled() => ReleaseWaits(waitsHeld);

    protected override void OnDestroyed()
    {
        ReleaseWaits(waitsHeld);
        if (resetPwd != null && !resetPwd.IsDestroyed)
            resetPwd.OnClick.RemoveListener(OnClickResetPwd);
    }

    private static string PopupMessage(string email)
    {
        string template = LocalizationTable.Current.Get(PopupMsgKey);
        try
        {
            return string.Format(LocalizationTable.Current.CurrentCulture, template, email);
        }
        catch (FormatException)
        {
            // A translated text with broken braces still tells the user where the mail goes.
            Log.Error($"ForgotPwd : the text of {PopupMsgKey} is no valid format: {template}");
            return template.Replace("{0}", email, StringComparison.Ordinal);
        }
    }

    private static void ShowNative(GenericPopup.PopupType type, string content)
    {
        PopupManager? popups = PopupManager.Instance;
        if (popups == null)
        {
            Log.Warning("ForgotPwd : no PopupManager to show: " + content);
            return;
        }
        popups.ShowPopup(type, content, true);
    }

    /// <summary>
    /// The queue's popups, and the platform dialogs too: a native popup shown at once leaves the queue free, yet the
    /// user has not read it.
    /// </summary>
    private bool IsPopupShown() =>
        PopupManager.Instance?.IsPopupDisplay() == true || NativeDialogs.OpenDialogs(Host).Count > 0;

    /// <summary>The menu bar may be missing (the scene opened on its own) or still without its parts.</summary>
    private static void WithBar(Action<KMenuBar> request)
    {
        if (!KMenuBar.HasInstance || KMenuBar.Instance is not { } bar)
            return;
        try
        {
            request(bar);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("ForgotPwd : the menu bar could not do it: " + e.Message);
        }
    }

    private void RunOnClose() => OnClose?.Invoke();

    private void ReleaseWaits(int count)
    {
        WaitingManager? waiting = WaitingManager.Instance;
        for (; count > 0 && waitsHeld > 0; count--, waitsHeld--)
            waiting?.UnactiveWait();
    }
}
