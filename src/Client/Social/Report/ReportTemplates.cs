/*
 * Registers, under a fixed path, a builder that makes the report popup's object tree in code
 * instead of loading a prefab. Register only stores Build; the tree comes into being when Build
 * runs, and Build first registers the kit templates it instantiates. The card is a nest of
 * vertical layout groups whose rows have set heights, so its total height follows from its
 * content. Behaviour is attached last: the two buttons and the dialog keys are tied to the
 * ReportPopup component on the root.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Report;

/// <summary>
/// The report popup's template: a card over a dimmed screen, the report icon standing out of its top, the
/// question, the reported player's name, the five reasons, the comment and the send and cancel buttons.
/// </summary>
public static class ReportTemplates
{
    public const string PopupPath = "Prefabs/UI/Social/ReportPopup";
    /// <summary>
    /// The odd spelling is part of the path: it has to equal the object names given in Build, and a
    /// rename in one place alone makes lookups through these constants miss.
    /// </summary>
    public const string ColumnPath = "PanelQo/PanelAnim/PanelVertcal";
    public const string NamePath = ColumnPath + "/Panel/PanelTop/PlayerName";

    public const float IconSize = 64f;
    public const float RowHeight = 30f;
    public const int Padding = 20;
    public const int SideMargin = 20;

    /// <summary>
    /// Painted on the first Build and shared by later ones. The shape is a thin pole joined to a
    /// pennant whose right side is notched inwards, at 0.56 between two tips at 0.76.
    /// </summary>
    private static readonly Lazy<Texture2D> Flag = new(() => IconPainter.Paint(96, static p =>
        IconShapes.Rect(p, new Vector2(0.26f, 0.16f), new Vector2(0.33f, 0.86f))
        || IconShapes.Polygon(p, new[] { new Vector2(0.33f, 0.18f), new Vector2(0.76f, 0.3f), new Vector2(0.56f, 0.42f), new Vector2(0.76f, 0.56f), new Vector2(0.33f, 0.56f) }),
        name: "ReportFlag"));

    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // A template already held under this path is kept, so calling this again changes nothing.
        if (!host.Templates.Contains(PopupPath))
            host.Templates.Register(PopupPath, Build);
    }

    /// <summary>
    /// Takes no argument because it is handed over as the template's factory; it therefore works on
    /// the current host, not on the one Register was given.
    /// </summary>
    public static SceneObject Build()
    {
        var host = Host.Current;
        // The kit's pieces it is made of, where the popup manager has not registered them yet.
        PopupTemplates.Register(host);
        QoTemplates.Register(host);
        QoInputTemplates.Register(host);
        var theme = CurrentTheme.Get();
        var root = PopupWidgets.Root("ReportPopup", PopupWidgets.PopupSortOrder);
        root.AddComponent<PopupAnimator>();
        PopupWidgets.Image(root, "Overlay", theme.PopupOverlay).UiRect.Stretch();
        root.Find("Overlay")!.AddComponent<WindowCover>();

        var panelQo = PopupWidgets.Stretched(root, "PanelQo");
        panelQo.Stretch(SideMargin, theme.MarginTop, SideMargin, theme.MarginBottom);
        var anim = PopupWidgets.Rect(panelQo.SceneObject, "PanelAnim");
        // Both anchors lie on the middle line, so with a zero size delta the rect has its parent's
        // width and no height of its own; the size fitter below supplies the height from the
        // content.
        anim.AnchorMin = new Vector2(0f, 0.5f);
        anim.AnchorMax = new Vector2(1f, 0.5f);
        anim.SizeDelta = Vector2.Zero;
        // The top padding of 32, half the icon's 64, keeps room above the card for the part of the
        // icon that stands out.
        Column(anim.SceneObject, new RectOffset(0, 0, (int)(IconSize / 2), 0), 0f);
        anim.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var column = PopupWidgets.Rect(anim.SceneObject, "PanelVertcal").SceneObject;
        Column(column, new RectOffset(0, 0, 0, 0), 0f);
        var background = PopupWidgets.Image(column, "Background", theme.PopupBackground, PopupPictures.RoundedPanel, sliced: true);
        // Without this the column would lay the background out as one more row instead of letting
        // it stretch behind all of them.
        background.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        background.UiRect.Stretch();

        var icon = PopupWidgets.Rect(column, "IconReport");
        // Also outside the layout, so that it can be pinned to the middle of the card's top edge.
        icon.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        PopupWidgets.Pin(icon, new Vector2(0.5f, 1f), new Vector2(IconSize, IconSize));
        PopupWidgets.Image(icon.SceneObject, "Background", theme.ReportIconBackground, PopupPictures.Disc).UiRect.Stretch();
        PopupWidgets.Image(icon.SceneObject, "Border", theme.ReportIconBorder, PopupPictures.Ring).UiRect.Stretch();
        // An inset of 14 on each side leaves the flag 36 of the icon's 64 units.
        PopupWidgets.Image(icon.SceneObject, "Icon", theme.ReportIconBorder, Flag.Value).UiRect.Stretch(14, 14, 14, 14);

        var panel = PopupWidgets.Rect(column, "Panel").SceneObject;
        // The top padding is 32 + 8 = 40: the icon's lower half, then a gap of 8 before the title.
        Column(panel, new RectOffset(Padding, Padding, (int)(IconSize / 2) + 8, Padding), 10f);

        var top = PopupWidgets.Rect(panel, "PanelTop").SceneObject;
        Column(top, new RectOffset(0, 0, 0, 0), 4f);
        var title = PopupWidgets.Text(top, "TitleChoice", TextQo.TextType.PopupTitle, TextAlign.MiddleCenter);
        // Room for two lines of title.
        PopupWidgets.Height(title.SceneObject, 2 * (theme.TextSizeTitlePopup + 4));
        var who = PopupWidgets.Text(top, "Player", TextQo.TextType.PopupContent, TextAlign.MiddleCenter);
        PopupWidgets.Height(who.SceneObject, theme.TextSizeContentPopup + 4);
        who.SetLocalizedText(ReportPopup.PlayerKey);
        // The name is the other player's own text: drawn as it is, in the title's face but not re-cased.
        var name = PopupWidgets.Rect(top, "PlayerName").SceneObject;
        PopupWidgets.Height(name, theme.TextSizeTitlePopup + 8);
        var nameText = name.AddComponent<UiText>();
        new TemplateHelper().SetTextStyle(nameText, TextQo.TextType.PopupTitleColor1);
        nameText.Alignment = TextAlign.MiddleCenter;
        nameText.Wrap = false;
        nameText.RaycastTarget = false;
        var choice = PopupWidgets.Rect(top, "PanelChoice").SceneObject;
        Column(choice, new RectOffset(12, 0, 6, 0), 2f);
        // No reason rows are made here, so their space is reserved by sum: 6 of top padding, five
        // rows of 30 and four gaps of 2 give 164. A sixth reason would need 196; the padding and
        // spacing set just above must stay in step.
        PopupWidgets.Height(choice, 6 + 5 * RowHeight + 4 * 2f);
        choice.AddComponent<ReasonKeys>();

        var commentTitle = PopupWidgets.Text(panel, "CommentTitle", TextQo.TextType.PopupLabel, TextAlign.MiddleLeft);
        PopupWidgets.Height(commentTitle.SceneObject, theme.TextSizeLabelPopup + 4);
        commentTitle.SetLocalizedText(ReportPopup.CommentTitleKey);
        var input = PopupWidgets.Rect(panel, "InputComment").SceneObject;
        PopupWidgets.Height(input, theme.ComponentHeight);
        var field = host.Templates.Instantiate(QoInputTemplates.InputFieldPopup, input);
        field.Name = "InputField";
        field.GetComponent<UiRect>()!.Stretch();
        // The limit of 500 characters is set only if the instantiated root carries an InputField;
        // otherwise the popup is still built, without it.
        if (field.GetComponent<InputField>() is { } engineField)
            engineField.CharacterLimit = 500;

        var buttons = PopupWidgets.Rect(panel, "PanelButton").SceneObject;
        PopupWidgets.Height(buttons, theme.ComponentHeight);
        var row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        var cancel = host.Templates.Instantiate(QoTemplates.ButtonCancelQo, buttons);
        cancel.Name = "ButtonCancelQo";
        var ok = host.Templates.Instantiate(QoTemplates.ButtonOkQo, buttons);
        ok.Name = "BOk";

        // Added once the tree is complete, so that whatever it looks up beneath the root already
        // exists.
        var popup = root.AddComponent<ReportPopup>();
        var okButton = ok.GetComponent<Button>()!;
        var cancelButton = cancel.GetComponent<Button>()!;
        okButton.OnClick.AddListener(popup.OnValid);
        cancelButton.OnClick.AddListener(popup.OnCancel);
        // Both arguments are buttons, so the compiler would not notice them being swapped.
        DialogKeys.Set(root, okButton, cancelButton);
        // Enter in the comment sends, as in any form.
        SubmitButton.Set(panel, okButton);
        return root;
    }

    /// <summary>
    /// Children fill the width but are not stretched in height: spare height is left empty, and
    /// each row keeps the height it asks for.
    /// </summary>
    private static void Column(SceneObject o, RectOffset padding, float spacing)
    {
        var column = o.AddComponent<VerticalLayoutGroup>();
        column.Padding = padding;
        column.Spacing = spacing;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
    }
}
