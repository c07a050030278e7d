using Kestrin.Client.App;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui;

/// <summary>
/// The app's generic fixed popup: a kind icon, one or more styled text lines and one OK button. The popup
/// queue clones it and fills it from a request.
/// </summary>
public class GenericPopup : ConfirmPopup
{
    /// <summary>The kind of a queued popup.</summary>
    public enum PopupType
    {
        None = 0,
        Info = 1,
        Question = 2,
        Travel = 3,
        Warning = 4,
        Error = 5,
        Help = 6,
    }

    public PopupType popupType;

    /// <summary>The template text line; each shown line is a copy of it.</summary>
    public TextQo? content;

    private readonly List<TextQo> lines = new();

    /// <summary>The lines shown, in order.</summary>
    public IReadOnlyList<TextQo> Lines => lines;

    /// <summary>Fills and opens the popup from a queued request.</summary>
    public void InitPopup(PopupManager.PopupData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        popupType = data.type;
        icon?.InitIcon(data.type);
        if (content != null)
        {
            content.Text = string.Empty;
            content.SceneObject.SetActive(false);
            var parent = content.SceneObject.Parent;
            foreach (var pair in data.labelType)
            {
                if (pair == null || string.IsNullOrEmpty(pair.First))
                    continue;
                var copy = content.SceneObject.Clone(parent);
                // Each line goes just above the template line, so the lines keep their order where it stood
                // even when an empty one is skipped.
                copy.SiblingIndex = content.SceneObject.SiblingIndex;
                var line = copy.GetComponent<TextQo>()!;
                line.SetTextStyle(pair.Second);
                line.Text = pair.First;
                copy.SetActive(true);
                lines.Add(line);
            }
        }
        LaunchPopup(data.onClick, data.label);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        content = SceneObject.Find("PanelQo/PanelAnim/Background/Text")?.GetComponent<TextQo>();
        var iconObject = SceneObject.Find("PanelQo/PanelAnim/Icon");
        icon = iconObject?.GetComponent<PopupIcon>() ?? icon;
        var theme = CurrentTheme.Get();
        Colour(SceneObject.Find("Overlay"), theme.PopupOverlay);
        if (iconObject != null)
        {
            foreach (var name in new[] { "Info", "Question", "Warning", "Error", "Help", "Border" })
                Colour(iconObject.Find(name), theme.PopupIcon);
            Colour(iconObject.Find("Background"), theme.PopupIconBackground);
        }
        Colour(SceneObject.Find("PanelQo/PanelAnim/Background"), theme.PopupBackground);
        SceneObject.KeepAcrossScenes();
    }

    internal static void Colour(SceneObject? o, Color colour)
    {
        if (o?.GetComponent<Graphic>() is Graphic graphic)
            graphic.Color = colour;
    }
}
