using System.Text;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.App.Login;

/// <summary>
/// What the registration pages share: their warning lines, the popups in the app's style that show them, and
/// their requests to the menu bar, which may be missing (a page opened on its own, tests) or still without its parts.
/// </summary>
public static class RegisterPageTools
{
    public const string FieldEmptyKey = "Registration.Warn.FieldEmpty";
    public const string FieldNotValidKey = "Registration.Warn.FieldNotValid";
    public const string BackKey = "Registration.Button.Back";
    public const string ContinueKey = "Registration.Button.Continue";

    public static string Text(string key) => LocalizationTable.Current.Get(key);

    /// <summary>A message about a field: the template's every "$s" replaced by the field's title.</summary>
    public static string FieldMessage(string templateKey, string titleKey) =>
        Text(templateKey).Replace("$s", Text(titleKey), StringComparison.Ordinal);

    public static void AddLine(StringBuilder lines, string line)
    {
        if (lines.Length > 0)
            lines.Append('\n');
        lines.Append(line);
    }

    public static void ShowWarning(string content) => Show(GenericPopup.PopupType.Warning, content);

    public static void ShowError(string content) => Show(GenericPopup.PopupType.Error, content);

    public static void WithBar(Action<KMenuBar> request)
    {
        if (!KMenuBar.HasInstance || KMenuBar.Instance is not { } bar)
            return;
        try
        {
            request(bar);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("Registration : the menu bar could not do it: " + e.Message);
        }
    }

    /// <summary>The page stretched between the menu bars, sides included.</summary>
    public static void FitToBars(SceneObject page) => WithBar(bar => bar.SetDisplayToFitKMenu(page, true));

    /// <summary>A page's title shown in the top bar.</summary>
    public static void ShowTitle(string titleKey) => WithBar(bar =>
    {
        bar.KTitle.SetMainTitle(Text(titleKey));
        bar.KtopMenu.SetActive(true);
    });

    public static void HideTop() => WithBar(bar => bar.KtopMenu.SetActive(false));

    public static void ClearTabs() => WithBar(bar => bar.KSubMenu.Clear());

    private static void Show(GenericPopup.PopupType type, string content)
    {
        PopupManager? popups = PopupManager.Instance;
        if (popups == null)
        {
            Log.Warning("Registration : no PopupManager to show: " + content);
            return;
        }
        popups.ShowPopup(type, content, false);
    }
}
