using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.App.Login;

/// <summary>
/// The scene "LoginAndRegistration": a camera painted in the theme's background, the forgotten-password page
/// "CanvasForgotPwd" on a canvas of its own (hidden), and one canvas holding the controller
/// <see cref="RegistrationAndLogin"/> with its pages, the login page "LoginPage" and the registration pages. The
/// pages are made of the widget kit's templates. The layout numbers are public so that tests know where to look:
/// canvas units of the <see cref="ReferenceResolution"/> canvas, from its top-left corner.
/// </summary>
public static partial class LoginScene
{
    public const string ForgotPwdCanvasName = "CanvasForgotPwd";

    /// <summary>The theme's margins, component heights and text sizes are phone points: a third of the app's 1080 x 1920.</summary>
    public static readonly Vector2 ReferenceResolution = ThemedWidgets.ReferenceResolution;

    public const float ForgotPwdHeight = 26f;
    public const float ToggleHeight = 30f;
    public const float ButtonsSpacing = 12f;
    public const int NameCharacterLimit = 254;
    public const int PasswordCharacterLimit = 64;

    /// <summary>The explanation's height on the forgotten-password page, above the e-mail row.</summary>
    public const float ForgotTextHeight = 110f;

    public const float ForgotRowSpacing = 20f;

    /// <summary>A kit field's height: the theme's component height.</summary>
    public const float FieldHeight = 54f;

    /// <summary>A kit row's title line above its field: the theme's field-title text size and 3 (<see cref="ThemedWidgets.RowTitleHeight"/>).</summary>
    public const float RowTitleHeight = 19f;

    /// <summary>The theme's interline between a row's title and its field.</summary>
    public const float RowInterline = 6f;

    /// <summary>A titled kit row, as its template makes it.</summary>
    public const float RowHeight = RowTitleHeight + RowInterline + FieldHeight;

    public const float ButtonsHeight = FieldHeight * 2 + ButtonsSpacing;

    /// <summary>The form's rows, from the form's top edge.</summary>
    public const float EmailRowY = 0f;
    public const float PwdY = RowHeight + 20f;
    public const float PwdHeight = RowHeight + 4f + ForgotPwdHeight;
    public const float RememberMeY = PwdY + PwdHeight + 20f;
    public const float FormHeight = RememberMeY + ToggleHeight;

    /// <summary>The form, centred on the page between the side margins.</summary>
    public static Rect Form => new(SideMargin, (ReferenceResolution.Y - FormHeight) / 2, ReferenceResolution.X - 2 * SideMargin, FormHeight);

    public static Rect EmailField => new(Form.X, Form.Y + EmailRowY + RowTitleHeight + RowInterline, Form.Width, FieldHeight);

    public static Rect PwdField => new(Form.X, Form.Y + PwdY + RowTitleHeight + RowInterline, Form.Width, FieldHeight);

    public static Rect RememberMe => new(Form.X, Form.Y + RememberMeY, Form.Width, ToggleHeight);

    /// <summary>The two buttons, at the bottom of the page above the theme's bottom margin.</summary>
    public static Rect ConnectionButton => new(SideMargin, ReferenceResolution.Y - KitTheme.MarginBottom - ButtonsHeight, ReferenceResolution.X - 2 * SideMargin, FieldHeight);

    public static Rect NewUserButton => new(SideMargin, ReferenceResolution.Y - KitTheme.MarginBottom - FieldHeight, ReferenceResolution.X - 2 * SideMargin, FieldHeight);

    /// <summary>The forgotten-password page's panel inside the margins it was given (the menu bar's, once it has them).</summary>
    public static Rect ForgotPanel(KMenuBar.Margins margins)
    {
        ArgumentNullException.ThrowIfNull(margins);
        return new Rect(margins.leftMargin, margins.topMargin,
            ReferenceResolution.X - margins.leftMargin - margins.rightMargin, ReferenceResolution.Y - margins.topMargin - margins.bottomMargin);
    }

    public static Rect ForgotText(KMenuBar.Margins margins)
    {
        var panel = ForgotPanel(margins);
        return new Rect(panel.X, panel.Y, panel.Width, ForgotTextHeight);
    }

    public static Rect ForgotEmailField(KMenuBar.Margins margins)
    {
        var panel = ForgotPanel(margins);
        return new Rect(panel.X, panel.Y + ForgotTextHeight + ForgotRowSpacing + RowTitleHeight + RowInterline, panel.Width, FieldHeight);
    }

    public static Rect ResetPwdButton(KMenuBar.Margins margins)
    {
        var panel = ForgotPanel(margins);
        return new Rect(panel.X, panel.YMax - FieldHeight, panel.Width, FieldHeight);
    }

    /// <summary>The game manager's theme; the same constants before it exists.</summary>
    private static ITemplate KitTheme => CurrentTheme.Get();

    private static float SideMargin => KitTheme.MarginLeft;

    [AppScene(ScenesNames.LoginAndRegistration)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = Host.Current;
        QoTemplates.Register(host);
        QoInputTemplates.Register(host);

        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = KitTheme.MainBackground;

        // Made before the login page, which finds it when it is created.
        BuildForgotPwdPage();

        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;

        var flow = ThemedWidgets.Stretched(canvasObject, "RegistrationAndLogin").SceneObject;
        BuildLoginPage(flow);
        BuildRegisterPages(flow);
        flow.AddComponent<RegistrationAndLogin>();
    }

    private static void BuildLoginPage(SceneObject flow)
    {
        ITemplate theme = KitTheme;
        var page = ThemedWidgets.Stretched(flow, "LoginPage").SceneObject;

        var form = ThemedWidgets.Rect(page, "Form");
        form.AnchorMin = new Vector2(0, 0.5f);
        form.AnchorMax = new Vector2(1, 0.5f);
        form.Pivot = new Vector2(0.5f, 0.5f);
        form.OffsetMin = new Vector2(theme.MarginLeft, -FormHeight / 2);
        form.OffsetMax = new Vector2(-theme.MarginRight, FormHeight / 2);

        // The logo's place is set from the free space once the page is laid out.
        var logo = ThemedWidgets.Rect(form.SceneObject, "Logo");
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

        LoginInputRow(form.SceneObject, "Email", EmailRowY, InputContentType.Standard, NameCharacterLimit, keepCase: true);

        var pwd = LoginRow(ThemedWidgets.Rect(form.SceneObject, "Pwd"), PwdY, PwdHeight);
        LoginInputRow(pwd.SceneObject, "Top", 0, InputContentType.Password, PasswordCharacterLimit, keepCase: false);
        var bottom = LoginRow(ThemedWidgets.Rect(pwd.SceneObject, "Bottom"), RowHeight + 4f, ForgotPwdHeight);
        LoginLinkButton(ThemedWidgets.Stretched(bottom.SceneObject, "ForgotPwdBtn"));

        var remember = LoginTemplate(form.SceneObject, QoInputTemplates.ToggleQo, "RememberMeToggle");
        LoginRow(remember.GetComponent<UiRect>()!, RememberMeY, ToggleHeight);

        var buttons = ThemedWidgets.Rect(page, "PanelBtns");
        buttons.AnchorMin = new Vector2(0, 0);
        buttons.AnchorMax = new Vector2(1, 0);
        buttons.Pivot = new Vector2(0.5f, 0);
        buttons.SizeDelta = new Vector2(-theme.MarginLeft - theme.MarginRight, ButtonsHeight);
        buttons.AnchoredPosition = new Vector2((theme.MarginLeft - theme.MarginRight) / 2f, theme.MarginBottom);
        LoginRow(LoginTemplate(buttons.SceneObject, QoTemplates.ButtonOkQo, "ConnectionBtn").GetComponent<UiRect>()!, 0, FieldHeight);
        LoginRow(LoginTemplate(buttons.SceneObject, QoTemplates.ButtonQo, "NewUserBtn").GetComponent<UiRect>()!, FieldHeight + ButtonsSpacing, FieldHeight);

        page.AddComponent<LoginPageLocalization>();
    }

    /// <summary>
    /// "CanvasForgotPwd": the margin panel "Forgot" holding "Panel" (the explanation "Text" over the row "Email")
    /// and, at its bottom, "PanelBtns/ButtonResetPwd". Hidden until the login page opens it.
    /// </summary>
    private static void BuildForgotPwdPage()
    {
        var root = new SceneObject(ForgotPwdCanvasName);
        root.SetActive(false);
        root.AddComponent<Canvas>().ReferenceResolution = ReferenceResolution;
        var forgot = LoginTemplate(root, QoTemplates.PanelQo, "Forgot");

        var panel = LoginRow(ThemedWidgets.Rect(forgot, "Panel"), 0, ForgotTextHeight + ForgotRowSpacing + RowHeight);
        var text = LoginRow(ThemedWidgets.Rect(panel.SceneObject, "Text"), 0, ForgotTextHeight).SceneObject;
        Paragraph(text);
        LoginInputRow(panel.SceneObject, "Email", ForgotTextHeight + ForgotRowSpacing, InputContentType.EmailAddress, NameCharacterLimit, keepCase: true);

        var buttons = ThemedWidgets.Rect(forgot, "PanelBtns");
        buttons.AnchorMin = new Vector2(0, 0);
        buttons.AnchorMax = new Vector2(1, 0);
        buttons.Pivot = new Vector2(0.5f, 0);
        buttons.SizeDelta = new Vector2(0, FieldHeight);
        buttons.AnchoredPosition = Vector2.Zero;
        LoginTemplate(buttons.SceneObject, QoTemplates.ButtonOkQo, "ButtonResetPwd").GetComponent<UiRect>()!.Stretch();

        root.AddComponent<ForgotPwd>();
    }

    /// <summary>
    /// A titled kit row holding a text box, from <paramref name="y"/> down the parent's width. A login or an address
    /// is shown as typed, not in the capitals of the kit's field text.
    /// </summary>
    private static TemplateInputComponent LoginInputRow(SceneObject parent, string name, float y, InputContentType contentType, int characterLimit, bool keepCase)
    {
        var o = LoginTemplate(parent, QoInputTemplates.TemplateInputComponent, name);
        LoginRow(o.GetComponent<UiRect>()!, y, RowHeight);
        var row = o.GetComponent<TemplateInputComponent>()!;
        var field = row.TrComponent!.SceneObject;
        field.GetComponent<UiRect>()!.Stretch();
        var input = field.GetComponent<InputField>()!;
        input.ContentType = contentType;
        input.CharacterLimit = characterLimit;
        if (keepCase)
        {
            // The engine's own display places the caret: it must be laid out like the copy the user sees.
            foreach (string child in new[] { "Text", "TextDisplayed" })
                field.Find(child)?.GetComponent<TextQo>()?.SetTextStyle(TextQo.TextType.ComponentInputFieldLowercase);
        }
        return row;
    }

    /// <summary>A flat button showing only its label "Text", over a clear face that takes the taps.</summary>
    private static void LoginLinkButton(UiRect rect)
    {
        var o = rect.SceneObject;
        o.AddComponent<UiImage>().Color = Color.Clear;
        var text = ThemedWidgets.Stretched(o, "Text").SceneObject;
        var label = text.AddComponent<UiText>();
        label.Alignment = TextAlign.MiddleRight;
        label.Wrap = false;
        label.RaycastTarget = false;
        text.AddComponent(new TextQo { textType = TextQo.TextType.ForgottenPassword });
        o.AddComponent<Button>();
    }

    /// <summary>A paragraph of the page's content style: wrapped from the top-left, shrunk to fit its place.</summary>
    private static void Paragraph(SceneObject text)
    {
        var label = text.AddComponent<UiText>();
        label.Alignment = TextAlign.TopLeft;
        label.Wrap = true;
        label.BestFit = true;
        label.RaycastTarget = false;
        text.AddComponent(new TextQo { textType = TextQo.TextType.Content });
    }

    /// <summary>A copy of the template at <paramref name="path"/> under <paramref name="parent"/>, named <paramref name="name"/>.</summary>
    private static SceneObject LoginTemplate(SceneObject parent, string path, string name)
    {
        var o = parent.Host.Templates.Instantiate(path, parent);
        o.Name = name;
        return o;
    }

    /// <summary>The parent's whole width, from <paramref name="y"/> below its top edge down, <paramref name="height"/> high.</summary>
    private static UiRect LoginRow(UiRect rect, float y, float height)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.OffsetMin = new Vector2(0, -y - height);
        rect.OffsetMax = new Vector2(0, -y);
        return rect;
    }
}
