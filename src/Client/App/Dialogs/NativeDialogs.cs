using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;

namespace Kestrin.Client.App.Dialogs;

/// <summary>
/// The platform dialogs: a one-button dialog (title, message, button) and a two-button dialog with a dismiss
/// notice. The desktop draws them itself, as modal cards over every screen and popup, kept across scenes.
/// </summary>
public static class NativeDialogs
{
    public const string ObjectName = "NativeDialog";

    /// <summary>The resource path of the dialog's empty card.</summary>
    public const string TemplatePath = "Prefabs/UI/NativeDialog";

    /// <summary>The one-button dialog; the button runs <paramref name="onClick"/>.</summary>
    public static NativeDialog ShowOneButton(Host host, string title, string message, string button, Action? onClick) =>
        Open(host, title, message, new[] { button }, _ => onClick?.Invoke(), null, dismissable: false);

    /// <summary>The two-button dialog: the first button answers true, the second false; a tap beside it dismisses it.</summary>
    public static NativeDialog ShowTwoButtons(Host host, string title, string message, string firstButton, string secondButton,
        Action<bool>? onAnswer, Action? onDismiss) =>
        Open(host, title, message, new[] { firstButton, secondButton }, index => onAnswer?.Invoke(index == 0), onDismiss, dismissable: true);

    /// <summary>The dialogs open in a host, oldest first (the last one is on top).</summary>
    public static IReadOnlyList<NativeDialog> OpenDialogs(Host host) =>
        host.FindComponents<NativeDialog>().Where(static d => !d.IsDestroyed).ToList();

    private static NativeDialog Open(Host host, string title, string message, string[] buttons, Action<int> onPress, Action? onDismiss, bool dismissable)
    {
        ArgumentNullException.ThrowIfNull(host);
        int count = OpenDialogs(host).Count;
        if (!host.Templates.Contains(TemplatePath))
            host.Templates.Register(TemplatePath, static () => PopupWidgets.Root(ObjectName, PopupWidgets.DialogSortOrder));
        var root = host.Templates.Instantiate(TemplatePath);
        // A later dialog draws over the earlier ones.
        root.GetComponent<Kestrin.Engine.Ui.Canvas>()!.SortOrder = PopupWidgets.DialogSortOrder + count;
        root.KeepAcrossScenes();
        var dialog = root.AddComponent<NativeDialog>();
        dialog.Init(title, message, buttons, onPress, onDismiss, dismissable);
        Log.Info($"Dialog : {title} {message}".TrimEnd());
        return dialog;
    }
}
