/*
 * Builds a simple card page in code and lets its owner fill and toggle it. Make creates the
 * canvas, background, card, texts and an empty button column, then returns the panel hidden.
 * AddButton puts buttons into that column and remembers them by name for GetButton. Show and
 * IsShown work on the root object and tolerate its having been destroyed, so an owning state may
 * outlive the canvas.
 */
using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Avatar.Customization;

/// <summary>
/// A page of the profile that is only a card between the bars: a title, a short text and a column of
/// buttons, on a canvas of its own under the menu bar. Built hidden; its state shows and hides it.
/// </summary>
public sealed class CustomizationPanel
{
    /// <summary>
    /// Paths are relative to Root and must match the object names given in Make; AddButton finds
    /// its parent through ButtonsPath.
    /// </summary>
    public const string CardPath = "PanelRoot";
    public const string TitlePath = "PanelRoot/Title";
    public const string TextPath = "PanelRoot/Text";
    public const string ButtonsPath = "PanelRoot/Buttons";
    public const float CardWidth = 320f;

    /// <summary>
    /// Keyed by the name passed to AddButton. Using a name twice leaves both buttons in the column,
    /// but GetButton then returns the later one.
    /// </summary>
    private readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);

    private CustomizationPanel(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    /// <summary>A hidden panel named after its state, with its text (and its title, unless the top bar shows it) read from the localisation keys.</summary>
    /// <param name="belowTabs">The card starts under the top bar's tab strip.</param>
    public static CustomizationPanel Make(string name, string titleKey, string textKey, bool withTitle = true, bool belowTabs = false)
    {
        var t = KMenuBarLook.Template;
        var root = new SceneObject("Canvas" + name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        // Two below the menu bar's order, so the bar stays on top of the opaque background.
        canvas.SortOrder = KMenuBarTemplates.SortOrder - 2;
        var background = new SceneObject("Background", root);
        background.AddComponent<UiRect>().Stretch();
        background.AddComponent<UiImage>().Color = t.MainBackground;

        var card = new SceneObject("PanelRoot", root);
        var cardRect = card.AddComponent<UiRect>();
        // The anchors span the canvas height, so the negative height delta shortens the card. With
        // a top margin of 100 and a bottom margin of 80, it is 220 shorter than the canvas, starts
        // 120 below the top and ends 100 above the bottom: 20 units clear of each margin.
        cardRect.AnchorMin = new Vector2(0.5f, 0f);
        cardRect.AnchorMax = new Vector2(0.5f, 1f);
        cardRect.Pivot = new Vector2(0.5f, 1f);
        float top = belowTabs ? t.MarginTopWithSubMenu : t.MarginTopWithTitle;
        cardRect.SizeDelta = new Vector2(CardWidth, -(top + t.MarginBottomWithMenubar + 40f));
        cardRect.AnchoredPosition = new Vector2(0f, -(top + 20f));
        var layout = card.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = t.FormInterline + 6f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.Padding = new RectOffset(0, 0, 24, 0);

        if (withTitle)
            Text(card, "Title", LocalizationTable.Current.Get(titleKey), TextQo.TextType.PageTitle, TextAlign.MiddleCenter, 40f);
        // Both texts are looked up once, while the panel is built; Show does not read the keys
        // again.
        Text(card, "Text", LocalizationTable.Current.Get(textKey), TextQo.TextType.Content, TextAlign.TopCenter, 120f);
        var column = new SceneObject("Buttons", card);
        column.AddComponent<UiRect>();
        var columnLayout = column.AddComponent<VerticalLayoutGroup>();
        columnLayout.Spacing = t.FormSpacingPanelBtns;
        columnLayout.ChildControlWidth = true;
        columnLayout.ChildControlHeight = true;
        columnLayout.ChildForceExpandWidth = true;
        columnLayout.ChildForceExpandHeight = false;
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        root.SetActive(false);
        return new CustomizationPanel(root);
    }

    /// <summary>Adds a button under the text; an "Ok" button wears the confirming look.</summary>
    public Button AddButton(string name, string labelKey, bool confirming, Action onClick)
    {
        Host host = Root.Host;
        // The button templates must be registered before the Instantiate call below asks for one.
        QoTemplates.Register(host);
        var o = host.Templates.Instantiate(confirming ? QoTemplates.ButtonOkQo : QoTemplates.ButtonQo, Root.Find(ButtonsPath));
        o.Name = name;
        var qo = o.GetComponent<ButtonQo>()!;
        if (qo.Text is { } label)
            label.Text = LocalizationTable.Current.Get(labelKey);
        qo.OnClick.AddListener(() => onClick());
        buttons[name] = qo.NativeComponent;
        return qo.NativeComponent;
    }

    public Button? GetButton(string name) => buttons.GetValueOrDefault(name);

    /// <summary>
    /// Destruction is tested first, so the active flag is not read from a destroyed root.
    /// </summary>
    public bool IsShown => !Root.IsDestroyed && Root.ActiveSelf;

    public void Show(bool shown)
    {
        if (!Root.IsDestroyed)
            Root.SetActive(shown);
    }

    /// <summary>
    /// The same value serves as minimum and preferred height, so a row's requested height does not
    /// depend on how long its text is.
    /// </summary>
    private static void Text(SceneObject parent, string name, string text, TextQo.TextType type, TextAlign align, float height)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>();
        var label = o.AddComponent<UiText>();
        label.Alignment = align;
        label.Wrap = true;
        label.RaycastTarget = false;
        var element = o.AddComponent<LayoutElement>();
        element.MinHeight = height;
        element.PreferredHeight = height;
        ((TextQo)o.AddComponent(new TextQo { textType = type })).Text = text;
    }
}
