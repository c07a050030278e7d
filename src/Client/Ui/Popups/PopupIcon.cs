using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Popups;

/// <summary>The kind icon of a popup: one picture per kind, only the one of the popup's kind shown.</summary>
public class PopupIcon : Component
{
    public UiImage? iconHelp;
    public UiImage? iconInfo;
    public UiImage? iconQuestion;
    public UiImage? iconWarning;
    public UiImage? iconError;

    /// <summary>Shows the picture of the kind; None and Travel show none.</summary>
    public void InitIcon(GenericPopup.PopupType type)
    {
        Show(iconInfo, type == GenericPopup.PopupType.Info);
        Show(iconQuestion, type == GenericPopup.PopupType.Question);
        Show(iconWarning, type == GenericPopup.PopupType.Warning);
        Show(iconError, type == GenericPopup.PopupType.Error);
        Show(iconHelp, type == GenericPopup.PopupType.Help);
    }

    /// <summary>The kind whose picture is shown, None when none is.</summary>
    public GenericPopup.PopupType Shown =>
        IsShown(iconInfo) ? GenericPopup.PopupType.Info
        : IsShown(iconQuestion) ? GenericPopup.PopupType.Question
        : IsShown(iconWarning) ? GenericPopup.PopupType.Warning
        : IsShown(iconError) ? GenericPopup.PopupType.Error
        : IsShown(iconHelp) ? GenericPopup.PopupType.Help
        : GenericPopup.PopupType.None;

    private static void Show(UiImage? icon, bool shown) => icon?.SceneObject.SetActive(shown);

    private static bool IsShown(UiImage? icon) => icon != null && icon.SceneObject.ActiveSelf;
}
