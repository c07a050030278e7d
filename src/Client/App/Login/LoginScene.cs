using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

/// <summary>
/// The scene "LoginAndRegistration": a camera painted in the theme's background and one canvas holding the
/// controller <see cref="RegistrationAndLogin"/> with its pages, the login page "LoginPage" and the registration
/// entry "RegisterPage1". The layout numbers are public so that tests know where to look: canvas units of the
/// <see cref="ReferenceResolution"/> canvas, from its top-left corner.
/// </summary>
public static partial class LoginScene
{
    public static readonly Vector2 ReferenceResolution = LoginWidgets.ReferenceResolution;

    public const float FieldHeight = 54f;
    public const float RowHeight = LoginWidgets.TitleHeight + 6f + FieldHeight;
    public const float ForgotPwdHeight = 26f;
    public const float ToggleHeight = 30f;
    public const float ButtonsSpacing = 12f;
    public const float ButtonsHeight = FieldHeight * 2 + ButtonsSpacing;
    public const int NameCharacterLimit = 254;
    public const int PasswordCharacterLimit = 64;

    /// <summary>The form's rows, from the form's top edge.</summary>
    public const float EmailRowY = 0f;
    public const float PwdY = RowHeight + 20f;
    public const float PwdHeight = RowHeight + 4f + ForgotPwdHeight;
    public const float RememberMeY = PwdY + PwdHeight + 20f;
    public const float FormHeight = RememberMeY + ToggleHeight;

    /// <summary>The form, centred on the page between the side margins.</summary>
    public static Rect Form => new(Margin, (ReferenceResolution.Y - FormHeight) / 2, ReferenceResolution.X - 2 * Margin, FormHeight);

    public static Rect EmailField => new(Form.X, Form.Y + EmailRowY + LoginWidgets.TitleHeight + 6f, Form.Width, FieldHeight);

    public static Rect PwdField => new(Form.X, Form.Y + PwdY + LoginWidgets.TitleHeight + 6f, Form.Width, FieldHeight);

    public static Rect RememberMe => new(Form.X, Form.Y + RememberMeY, Form.Width, ToggleHeight);

    /// <summary>The two buttons, at the bottom of the page above the theme's bottom margin.</summary>
    public static Rect ConnectionButton => new(Margin, ReferenceResolution.Y - BottomMargin - ButtonsHeight, ReferenceResolution.X - 2 * Margin, FieldHeight);

    public static Rect NewUserButton => new(Margin, ReferenceResolution.Y - BottomMargin - FieldHeight, ReferenceResolution.X - 2 * Margin, FieldHeight);

    private static float Margin => LoginWidgets.Theme.MarginLeft;

    private static float BottomMargin => LoginWidgets.Theme.MarginBottom;

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = LoginWidgets.Theme.MainBackground;

        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;

        var flow = LoginWidgets.Stretched(canvasObject, "RegistrationAndLogin").SceneObject;
        BuildLoginPage(flow);
        BuildRegisterPages(flow);
        flow.AddComponent<RegistrationAndLogin>();
    }

    private static void BuildLoginPage(SceneObject flow)
    {
        ITemplate theme = LoginWidgets.Theme;
        var page = LoginWidgets.Stretched(flow, "LoginPage").SceneObject;

        var form = LoginWidgets.Rect(page, "Form");
        form.AnchorMin = new Vector2(0, 0.5f);
        form.AnchorMax = new Vector2(1, 0.5f);
        form.Pivot = new Vector2(0.5f, 0.5f);
        form.OffsetMin = new Vector2(theme.MarginLeft, -FormHeight / 2);
        form.OffsetMax = new Vector2(-theme.MarginRight, FormHeight / 2);

        // The logo's place is set from the free space once the page is laid out.
        var logo = LoginWidgets.Rect(form.SceneObject, "Logo");
        var logoText = logo.SceneObject.AddComponent<UiText>();
        logoText.Text = "Kestrin";
        logoText.Font = TemplateHelper.fontBold;
        logoText.Color = theme.MainText;
        logoText.Alignment = TextAlign.MiddleCenter;
        logoText.Wrap = false;
        logoText.BestFit = true;
        logoText.MinSize = theme.GlobalMinTextSize;
        logoText.MaxSize = 64;
        logoText.FontSize = 64;
        logoText.RaycastTarget = false;

        var email = LoginWidgets.Row(LoginWidgets.Rect(form.SceneObject, "Email"), EmailRowY, RowHeight);
        LoginWidgets.InputRow(email, InputContentType.Standard, FieldHeight, NameCharacterLimit);

        var pwd = LoginWidgets.Row(LoginWidgets.Rect(form.SceneObject, "Pwd"), PwdY, PwdHeight);
        var top = LoginWidgets.Row(LoginWidgets.Rect(pwd.SceneObject, "Top"), 0, RowHeight);
        LoginWidgets.InputRow(top, InputContentType.Password, FieldHeight, PasswordCharacterLimit);
        var bottom = LoginWidgets.Row(LoginWidgets.Rect(pwd.SceneObject, "Bottom"), RowHeight + 4f, ForgotPwdHeight);
        var forgot = LoginWidgets.Stretched(bottom.SceneObject, "ForgotPwdBtn");
        LoginWidgets.LinkButton(forgot, TextQo.TextType.ForgottenPassword, TextAlign.MiddleRight);

        var remember = LoginWidgets.Row(LoginWidgets.Rect(form.SceneObject, "RememberMeToggle"), RememberMeY, ToggleHeight);
        LoginWidgets.CheckBox(remember, ToggleHeight);

        var buttons = LoginWidgets.Rect(page, "PanelBtns");
        buttons.AnchorMin = new Vector2(0, 0);
        buttons.AnchorMax = new Vector2(1, 0);
        buttons.Pivot = new Vector2(0.5f, 0);
        buttons.SizeDelta = new Vector2(-theme.MarginLeft - theme.MarginRight, ButtonsHeight);
        buttons.AnchoredPosition = new Vector2((theme.MarginLeft - theme.MarginRight) / 2f, theme.MarginBottom);
        LoginWidgets.Button(LoginWidgets.Row(LoginWidgets.Rect(buttons.SceneObject, "ConnectionBtn"), 0, FieldHeight), ok: true);
        LoginWidgets.Button(LoginWidgets.Row(LoginWidgets.Rect(buttons.SceneObject, "NewUserBtn"), FieldHeight + ButtonsSpacing, FieldHeight), ok: false);

        page.AddComponent<LoginPageLocalization>();
    }
}
