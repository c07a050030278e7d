using Displayer;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Forms;

/// <summary>
/// A scene that shows a form page over the theme's background (<c>--scene FormGallery</c>), without the menu
/// bar, for looking at the form's drawing and for the window tests' screenshots: three titled text boxes (one a
/// password, one in the warning state with a text typed in), a titled check box and a row of buttons.
/// </summary>
public static partial class FormGallery
{
    public const string SceneName = "FormGallery";

    /// <summary>The text typed into the warning row: an address cut short.</summary>
    public const string WarningText = "kestrin@";

    /// <summary>The rows from the top; the warning row is the second.</summary>
    public const int WarningRow = 1;

    [LookScenes]
    public static void Register(Host host) => ThemedWidgets.RegisterGallery(host, SceneName, Build);

    public static void Build(Scene scene)
    {
        var host = Host.Current;
        var canvas = ThemedWidgets.GalleryCanvas(CurrentTheme.Get().MainBackground);
        FormTemplates.Register(host);
        var form = host.Templates.Instantiate(FormTemplates.Form, canvas).GetComponent<Form>()!;
        var rows = InputRows();
        form.Init(new DisplayerData(Contents(rows)));
        form.Show();
        // The rows are built: the warning row gets its text and its warning.
        rows[WarningRow].Text = WarningText;
        rows[WarningRow].IsWarning = true;
    }

    /// <summary>The three text boxes: a user name, an e-mail address and a password.</summary>
    public static List<InputFieldDisplayerContent> InputRows() => new()
    {
        Row("Registration.Page1.PseudoTitle", InputContentType.Standard, "Registration.Page1.PseudoPlaceholder", "Registration.Login.Warn.LoginOrEmailEmpty"),
        Row("Registration.Page1.EmailTitle", InputContentType.EmailAddress, "Registration.Page1.EmailPlaceholder", "Registration.Warn.ValidateAccount"),
        Row("Registration.Page1.PwdTitle", InputContentType.Password, "Registration.Login.PwdPlaceholder", "Registration.Login.Warn.PasswordEmpty"),
    };

    /// <summary>The page: the text boxes, the check box and the buttons; it has no title.</summary>
    public static List<AbstractDisplayerContent> Contents(List<InputFieldDisplayerContent> rows)
    {
        var contents = new List<AbstractDisplayerContent>(rows)
        {
            new ToggleRow(T("Registration.Login.RememMeToggle")),
            new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
            {
                new(T("Registration.Button.Back"), null, ButtonType.Cancel),
                new(T("Registration.Button.Continue"), null, ButtonType.Ok),
            }),
        };
        return contents;
    }

    private static InputFieldDisplayerContent Row(string title, InputContentType type, string placeholder, string help)
    {
        var row = new InputFieldDisplayerContent(T(title), type, preservHeight: false);
        row.SetPlaceHolderText(T(placeholder));
        row.SetInfoText(T(help));
        return row;
    }

    private static string T(string key) => LocalizationTable.Current.Get(key);
}
