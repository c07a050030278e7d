/*
 * Builds the profile screen's objects in code: Build registers the templates, then creates the
 * camera rig, the light and the Description page, and last the ProfilRoot component, which is
 * handed the rig. The page is a tree of named objects without texts or values;
 * StateProfilDescription finds them by name and path when it is created and entered, and fills
 * them. Renaming an object here therefore means changing the constants and lookups there as well.
 * Each row's component is made first without a parent and then placed under its title by Row.
 */
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Profile;

/// <summary>
/// The scene "ProfilRoot": the avatar cameras and a soft light, the Description page "CanvasProfil" (hidden until its
/// tab is entered) and the root with the tab states; the avatar template is registered on first use.
/// </summary>
public static class ProfilScene
{
    public const string RootName = "ProfilRoot";

    /// <summary>The rows of the Description page, top down.</summary>
    public static readonly string[] DescriptionRows = { "Mood", "Eye", "HeightAdjust", "City" };

    public const float RowSpacing = 4f;

    /// <summary>The page's side insets, in canvas units: the side buttons are not shown over it.</summary>
    public const float SideInset = 24f;

    /// <summary>
    /// The avatar and player templates are registered only when their path is not yet known, so
    /// building the scene again on the same host does not add them twice. BodyPath stands for the
    /// whole avatar set: when it is present, AvatarTemplates.Register is skipped. The other three
    /// calls run each time.
    /// </summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
            AvatarTemplates.Register(host);
        AvatarCameraRig.Register(host);
        QoTemplates.Register(host);
        QoInputTemplates.Register(host);
        // The path is tied to the BuildPlayer method, not to a finished object; nothing is made at
        // this point.
        if (!host.Templates.Contains(ProfilRoot.PlayerTemplatePath))
            host.Templates.Register(ProfilRoot.PlayerTemplatePath, BuildPlayer);
    }

    [AppScene(ScenesNames.ProfilRoot)]
    public static void Build(Scene scene)
    {
        Host host = Host.Current;
        Register(host);
        var rig = AvatarCameraRig.Instantiate(host);

        var light = new SceneObject("Light").AddComponent<Light>();
        // The angles are in radians: a yaw of about 206 degrees and a pitch of about 32 degrees,
        // with no roll.
        light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI + 0.45f, 0.55f, 0f);
        light.Intensity = 0.85f;
        host.AmbientLight = new Color(0.45f, 0.45f, 0.5f);

        // The page is built before the root component is added, because StateProfilDescription
        // looks the canvas up by name in its constructor and gives up with an error when there is
        // none.
        BuildDescriptionPage();
        var root = new SceneObject(RootName).AddComponent<ProfilRoot>();
        root.cameraController = rig;
    }

    /// <summary>The avatar of the profile: an object whose builder makes the character on first demand.</summary>
    public static SceneObject BuildPlayer()
    {
        var o = new SceneObject("Player");
        o.AddComponent<AvatarGenerator>();
        return o;
    }

    /// <summary>"CanvasProfil" -> "Scroll View/Viewport/Content" with the rows, "PanelValidate" and "LastSeparator".</summary>
    public static SceneObject BuildDescriptionPage()
    {
        var host = Host.Current;
        var theme = CurrentTheme.Get();
        var root = new SceneObject(StateProfilDescription.CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        // Two below the menu bar's order, so that the bar is drawn over the page.
        canvas.SortOrder = KMenuBarTemplates.SortOrder - 2;
        // The background is added before the scroll view, so that it lies behind the rows.
        var background = ThemedWidgets.Stretched(root, "Background").SceneObject;
        background.AddComponent<UiImage>().Color = theme.MainBackground;

        var scrollObject = ThemedWidgets.Stretched(root, StateProfilDescription.ScrollViewPath).SceneObject;
        // The top and bottom margins leave room for the sub menu and the menu bar. When a menu bar
        // exists, the StateProfilDescription constructor fits the scroll view between the bars
        // again.
        scrollObject.GetComponent<UiRect>()!.Stretch(SideInset, theme.MarginTopWithSubMenu, SideInset, theme.MarginBottomWithMenubar);
        var pageScroll = VerticalScroll.Build(scrollObject);
        var content = pageScroll.Content.SceneObject;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = RowSpacing;
        column.Padding = new RectOffset(0, 0, 8, 8);
        column.ChildControlWidth = true;
        // Rows take their own preferred height and do not share out spare space; the fitter below
        // then makes the content as tall as its rows together, which is what there is to scroll.
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // The order of the names is the order on the page. "Eye" and "HeightAdjust" reach the
        // default case and become dropdowns, and so would a new name without a case of its own.
        // The name also becomes the row's object name, by which SetUp finds it.
        foreach (string row in DescriptionRows)
        {
            SceneObject component = row switch
            {
                "Mood" => MoodField(host),
                "City" => CityField(host),
                _ => host.Templates.Instantiate(QoInputTemplates.DropdownQo),
            };
            Row(content, row, component);
        }

        // Added after the loop, so that it stands below the last row.
        var validate = new SceneObject("PanelValidate", content);
        validate.AddComponent<UiRect>();
        var validateElement = validate.AddComponent<LayoutElement>();
        validateElement.PreferredHeight = theme.ComponentHeight + 12f;
        var button = host.Templates.Instantiate(QoTemplates.ButtonOkQo, validate);
        button.Name = "ValidateBtn";
        var buttonRect = button.GetComponent<UiRect>()!;
        // Anchors and pivot share the bottom middle, so the button keeps its fixed size and sits
        // centred on the panel's lower edge; the 12 extra units of the panel's height remain free
        // above it.
        buttonRect.AnchorMin = new Vector2(0.5f, 0f);
        buttonRect.AnchorMax = new Vector2(0.5f, 0f);
        buttonRect.Pivot = new Vector2(0.5f, 0f);
        buttonRect.SizeDelta = new Vector2(QoTemplates.ButtonWidth * 0.8f, theme.ComponentHeight);
        // This must stay the last child of the content. It starts without height, and SetUp calls
        // UIUtils.SetLastSeparatorSpace for this scroll view on each entry.
        var separator = new SceneObject("LastSeparator", content);
        separator.AddComponent<UiRect>();
        separator.AddComponent<LayoutElement>().PreferredHeight = 0f;

        pageScroll.Attach();
        return root;
    }

    /// <summary>A mood is written as the user typed it, not in capitals.</summary>
    private static SceneObject MoodField(Host host)
    {
        // The style goes on both text children of the field; a child that is missing or has no
        // TextQo is passed over.
        var field = host.Templates.Instantiate(QoInputTemplates.InputFieldQo);
        foreach (string child in new[] { "Text", "TextDisplayed" })
            field.Find(child)?.GetComponent<TextQo>()?.SetTextStyle(TextQo.TextType.ComponentInputFieldLowercase);
        return field;
    }

    /// <summary>
    /// The input and the suggestion list are created under the names that LocalizeSearchField
    /// declares, and that component is added only after both exist.
    /// </summary>
    private static SceneObject CityField(Host host)
    {
        var search = new SceneObject("LocalizeSearchField");
        search.AddComponent<UiRect>();
        var input = host.Templates.Instantiate(QoInputTemplates.InputFieldQo, search);
        input.Name = LocalizeSearchField.InputName;
        input.GetComponent<UiRect>()!.Stretch();
        // The suggestions to pick the home place from; they open over the rows above, as the validate row follows.
        var list = ThemedWidgets.Rect(search, LocalizeSearchField.SearchFieldsName).SceneObject;
        var column = list.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        search.AddComponent<LocalizeSearchField>().SuggestionsAbove = true;
        return search;
    }

    /// <summary>A titled row: "PanelText/TitleText" over "PanelComponent", which holds the component over its whole size.</summary>
    private static void Row(SceneObject content, string name, SceneObject component)
    {
        var theme = CurrentTheme.Get();
        var row = ThemedWidgets.Rect(content, name).SceneObject;
        var layout = row.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.Spacing = theme.MainInterline;

        ThemedWidgets.TitledRow(row, component);
    }
}
