/*
 * Builds the scene of the first avatar form in code and puts its canvas among the host's
 * templates. Build registers the templates, then creates the camera and the object carrying
 * FirstConnectionRoot, whose first frame enters StateFormAvatar. That state instantiates the
 * canvas by its path and so gets what BuildCanvas lays out, which is why registration must come
 * before the state is entered.
 */
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Avatar.FirstConnection;

/// <summary>
/// The scene "FirstConnection" and its form canvas "CanvasFormAvatar": a margin panel ("Panel") holding the
/// column of rows ("Panel/Content") at its top and the button row ("Panel/PanelBtns") at its bottom.
/// </summary>
public static class FirstConnectionScene
{
    public const string ContentPath = "Panel/Content";
    public const string PanelBtnsPath = "Panel/PanelBtns";

    /// <summary>Registers the form canvas's template when the host has none.</summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        QoTemplates.Register(host);
        QoInputTemplates.Register(host);
        FormTemplates.Register(host);
        if (!host.Templates.Contains(StateFormAvatar.PATH_RSC_CANVAS_FORM_AVATAR))
            host.Templates.Register(StateFormAvatar.PATH_RSC_CANVAS_FORM_AVATAR, BuildCanvas);
    }

    [AppScene(ScenesNames.FirstConnection)]
    public static void Build(Scene scene)
    {
        // Registering here as well lets the scene be built without an earlier call to Register;
        // the check on the canvas path makes a second call harmless for that template.
        Register(Host.Current);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = CurrentTheme.Get().MainBackground;
        new SceneObject(nameof(FirstConnectionRoot)).AddComponent<FirstConnectionRoot>();
    }

    private static SceneObject BuildCanvas()
    {
        var theme = CurrentTheme.Get();
        var root = new SceneObject(StateFormAvatar.PATH_RSC_CANVAS_FORM_AVATAR);
        root.AddComponent<Canvas>().ReferenceResolution = ThemedWidgets.ReferenceResolution;

        var panel = Host.Current.Templates.Instantiate(QoTemplates.PanelQo, root);
        panel.Name = "Panel";

        var content = new SceneObject("Content", panel);
        var contentRect = content.AddComponent<UiRect>();
        // The last inset leaves a band free at the bottom, one component high for the button row
        // plus one form interline as the gap above it.
        contentRect.Stretch(0, 0, 0, theme.ComponentHeight + theme.FormInterline);
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAlign.TopCenter;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;

        var buttons = new SceneObject("PanelBtns", panel);
        var buttonsRect = buttons.AddComponent<UiRect>();
        // Both anchors lie on the panel's bottom edge and span its width, so a SizeDelta of (0, h)
        // means full width and height h, growing upward from the bottom pivot.
        buttonsRect.AnchorMin = new Vector2(0, 0);
        buttonsRect.AnchorMax = new Vector2(1, 0);
        buttonsRect.Pivot = new Vector2(0.5f, 0);
        buttonsRect.SizeDelta = new Vector2(0, theme.ComponentHeight);
        buttonsRect.AnchoredPosition = Vector2.Zero;

        // The view finds its panel, column and button row through these three fields, not by name,
        // and its OnFirstFrame builds no field without the last two.
        root.AddComponent(new ViewFormAvatar
        {
            panelQo = panel.GetComponent<PanelQo>(),
            content = content,
            panelBtns = buttons,
        });
        return root;
    }
}
