using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Venue.Sound;

/// <summary>
/// The sound panel (the all-sound switch over "PanelSlider", one titled row per group, each slider three levels
/// below its row) and the music on/off button with its two pictures, as templates registered when first needed.
/// </summary>
public static class SoundControlTemplates
{
    public const string PanelPath = "Prefabs/UI/Options/PanelSound";
    public const string MusicButtonPath = "Prefabs/UI/BtnMusicOnOff";

    /// <summary>The rows' width where nothing stretches them; in the options screen they span the panel.</summary>
    public const float RowWidth = 280f;

    /// <summary>Top of the all-sound switch, below the panel's top edge, in canvas units.</summary>
    public const float SwitchTop = 24f;

    /// <summary>The room above the panel where nothing fits it, in its parent's units.</summary>
    public const float UnfittedTop = 236f;
    public const float ButtonSize = 120f;

    /// <summary>The groups with a slider, top to bottom.</summary>
    public static readonly SoundType[] Groups = { SoundType.General, SoundType.Music, SoundType.SFX };

    private static readonly Lazy<Texture2D> NoteOn = new(() => IconPainter.Paint(96, p => Note(p), name: "MusicOn"));
    private static readonly Lazy<Texture2D> NoteOff = new(() => IconPainter.Paint(96, p => Note(p) && !Near(p, 0.10f) || Slash(p), name: "MusicOff"));

    /// <summary>The theme's background, behind the panel where no screen frames it.</summary>
    public static Color Backdrop => CurrentTheme.Get().MainBackground;

    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        QoInputTemplates.Register(host);
        if (!host.Templates.Contains(PanelPath))
            host.Templates.Register(PanelPath, BuildPanel);
        if (!host.Templates.Contains(MusicButtonPath))
            host.Templates.Register(MusicButtonPath, BuildMusicButton);
    }

    public static SceneObject BuildPanel()
    {
        var host = Host.Current;
        var theme = CurrentTheme.Get();
        var panel = new SceneObject("PanelSound");
        // Where nothing fits it between the bars (a page of its own), it keeps to the middle of its parent, below
        // a title's room; the options screen stretches it between its bars and margins.
        var area = panel.AddComponent<UiRect>();
        area.AnchorMin = new Vector2(0.1f, 0f);
        area.AnchorMax = new Vector2(0.9f, 1f);
        area.OffsetMin = Vector2.Zero;
        area.OffsetMax = new Vector2(0f, -UnfittedTop);

        // The switch heads the panel; the rows of "PanelSlider" follow it down the middle.
        var toggle = host.Templates.Instantiate(QoInputTemplates.ToggleOnOffQo, panel);
        TopCentre(toggle.GetComponent<UiRect>()!, SwitchTop, theme.ComponentHeight);

        var sliders = new SceneObject(SoundDisplayer.PanelSliderName, panel);
        float rowHeight = ThemedWidgets.TitledRowHeight(theme);
        TopCentre(sliders.AddComponent<UiRect>(), SwitchTop + theme.ComponentHeight + theme.MainInterline * 3, Groups.Length * (rowHeight + theme.SpacingFriendsGrid));
        var list = sliders.AddComponent<VerticalLayoutGroup>();
        list.ChildForceExpandHeight = false;
        list.ChildControlWidth = true;
        list.ChildForceExpandWidth = true;
        foreach (var group in Groups)
            Row(sliders, group, theme);
        panel.AddComponent<SoundDisplayer>();
        return panel;
    }

    public static SceneObject BuildMusicButton()
    {
        var o = new SceneObject("BtnMusicOnOff");
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(ButtonSize, ButtonSize);
        o.AddComponent<UiImage>().Color = Color.Clear;
        o.AddComponent<Button>();
        foreach (var (name, picture) in new[] { ("ImageOn", NoteOn.Value), ("ImageOff", NoteOff.Value) })
        {
            var image = new SceneObject(name, o);
            image.AddComponent<UiRect>().Stretch();
            var face = image.AddComponent<UiImage>();
            face.Texture = picture;
            face.RaycastTarget = false;
        }
        o.AddComponent<BtnMusicOnOff>();
        return o;
    }

    // Across the panel, which the options screen fits between the bars and the side margins.
    private static void TopCentre(UiRect rect, float top, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, -top);
    }

    // row / PanelComponent / holder / slider, so that the panel finds the row three levels above the slider.
    private static void Row(SceneObject parent, SoundType group, ITemplate theme)
    {
        float height = ThemedWidgets.TitledRowHeight(theme);
        var row = new SceneObject("Row" + group, parent);
        row.AddComponent<UiRect>().SizeDelta = new Vector2(RowWidth, height);
        var element = row.AddComponent<LayoutElement>();
        element.MinHeight = height;
        element.PreferredHeight = height;
        var layout = row.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        layout.Spacing = theme.MainInterline;

        var panelText = new SceneObject("PanelText", row);
        panelText.AddComponent<UiRect>();
        panelText.AddComponent<LayoutElement>().PreferredHeight = ThemedWidgets.RowTitleHeight(theme);
        var title = new SceneObject("TitleText", panelText);
        title.AddComponent<UiRect>().Stretch();
        var text = title.AddComponent<UiText>();
        text.Alignment = TextAlign.MiddleLeft;
        text.Wrap = false;
        text.RaycastTarget = false;
        title.AddComponent(new TextQo { textType = TextQo.TextType.FieldTitle });

        var component = new SceneObject(InputRowQo.PANEL_COMPONENT_NAME, row);
        component.AddComponent<UiRect>();
        component.AddComponent<LayoutElement>().PreferredHeight = theme.ComponentHeight;
        var holder = new SceneObject("Slider" + group, component);
        holder.AddComponent<UiRect>().Stretch();
        holder.AddComponent<LayoutElement>().PreferredHeight = theme.ComponentHeight;
        var slider = Host.Current.Templates.Instantiate(QoInputTemplates.SliderSelectorQo, holder);
        slider.GetComponent<UiRect>()!.Stretch();
        slider.AddComponent(new SoundSlider { type = group });
        row.AddComponent<TemplateInputComponent>();
    }

    // A quaver on a 0..1 square, y running down: an oval head, a stem and a flag.
    private static bool Note(Vector2 p)
    {
        var head = (p - new Vector2(0.38f, 0.74f)) / new Vector2(0.16f, 0.11f);
        bool inHead = head.LengthSquared() <= 1f;
        bool stem = p.X is >= 0.49f and <= 0.56f && p.Y is >= 0.16f and <= 0.74f;
        bool flag = IconPainter.SegmentDistance(p, new Vector2(0.53f, 0.18f), new Vector2(0.76f, 0.40f)) <= 0.045f;
        return inHead || stem || flag;
    }

    private static bool Slash(Vector2 p) => IconPainter.SegmentDistance(p, new Vector2(0.15f, 0.15f), new Vector2(0.85f, 0.85f)) <= 0.04f;

    private static bool Near(Vector2 p, float gap) => IconPainter.SegmentDistance(p, new Vector2(0.15f, 0.15f), new Vector2(0.85f, 0.85f)) <= 0.04f + gap;
}
