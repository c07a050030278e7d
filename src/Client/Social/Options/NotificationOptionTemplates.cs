/*
 * Builds the Notification panel from scene objects and registers BuildPanel as the template for
 * PanelPath. The child names set here are a contract with NotificationOptionDisplayer, which finds
 * the intro and each switch by the same constants and ToggleName, then fills in texts and states.
 * A new kind in NotificationSettings.Kinds therefore gets its row here and its wiring there
 * without further code.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Social.Push;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>The Notification entry's panel: an intro line and one on/off switch per kind of desktop notice.</summary>
public static class NotificationOptionTemplates
{
    public const string PanelPath = OptionTemplates.Folder + "PanelNotification";
    public const string ContentName = "Content";
    public const string IntroName = "Intro";

    /// <summary>The switch of one kind: "Content/Toggle" and the kind's name.</summary>
    public static string ToggleName(PushKind kind) => "Toggle" + kind;

    /// <summary>
    /// Registers the switch template too, since BuildPanel instantiates it; a panel template
    /// already present is kept.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        QoInputTemplates.Register(host);
        if (!host.Templates.Contains(PanelPath))
            host.Templates.Register(PanelPath, BuildPanel);
    }

    public static SceneObject BuildPanel()
    {
        var host = Host.Current;
        var theme = KMenuBarLook.Template;
        // Must equal OptionDisplayer.PanelName for Notification, by which the screen looks up its
        // panels.
        var panel = new SceneObject("PanelNotification");
        panel.AddComponent<UiRect>().Stretch();

        var content = new SceneObject(ContentName, panel);
        var column = content.AddComponent<UiRect>();
        // Anchors and pivot share the top edge, so the column grows downwards as rows are added.
        column.AnchorMin = new Vector2(0f, 1f);
        column.AnchorMax = new Vector2(1f, 1f);
        column.Pivot = new Vector2(0.5f, 1f);
        // As wide as the panel; the fitter gives the height.
        column.SizeDelta = Vector2.Zero;
        column.AnchoredPosition = new Vector2(0f, -theme.SpacingFriendsGrid);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = theme.MainInterline * 2;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        // Rows keep their preferred heights; n kinds give n + 1 rows and n gaps.
        layout.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var intro = new SceneObject(IntroName, content);
        intro.AddComponent<UiRect>();
        // Room for two lines: a text size of 20 gives 2 * (20 + 8) = 56.
        intro.AddComponent<LayoutElement>().PreferredHeight = 2 * (theme.TextSizeContent + 8f);
        var text = intro.AddComponent<UiText>();
        text.Alignment = TextAlign.MiddleLeft;
        text.RaycastTarget = false;
        intro.AddComponent(new TextQo { textType = TextQo.TextType.Content });

        foreach (var kind in NotificationSettings.Kinds)
        {
            var toggle = host.Templates.Instantiate(QoInputTemplates.ToggleOnOffQo, content);
            // Without this name the displayer logs an error and leaves the kind unwired.
            toggle.Name = ToggleName(kind);
            toggle.AddComponent<LayoutElement>().PreferredHeight = theme.ComponentHeight;
        }
        panel.AddComponent<NotificationOptionDisplayer>();
        return panel;
    }
}
