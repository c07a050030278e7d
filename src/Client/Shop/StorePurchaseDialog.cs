using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Shop;

/// <summary>
/// The local store's purchase dialog, drawn over everything as a platform store's sheet is: the store's name, the
/// product, its price and the two choices. Enter pays, Escape cancels, Tab moves between the two buttons. It tells
/// its answer once, then goes.
/// </summary>
public sealed class StorePurchaseDialog : KeyScope
{
    public const string TitleKey = "Store.Dialog.Title";
    public const string PayKey = "Store.Dialog.Pay";
    public const string CancelKey = "Store.Dialog.Cancel";
    public const string NoteKey = "Store.Dialog.Note";
    public const string PayName = "Pay";
    public const string CancelName = "Cancel";
    public const string FocusName = "Focus";

    /// <summary>Over the waiting overlay and the popups: the store's sheet comes from outside the app.</summary>
    public const int SortOrder = PopupWidgets.DialogSortOrder + 10;

    private Action<bool>? answer;
    private int focused;

    public Button? PayButton { get; private set; }

    public Button? CancelButton { get; private set; }

    /// <summary>The button Enter presses: 0 pay, 1 cancel.</summary>
    public int Focused => focused;

    public static StorePurchaseDialog Show(Host host, StoreProduct product, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(answer);
        QoTemplates.Register(host);
        var texts = LocalizationTable.Current;
        var theme = CurrentTheme.Get();
        var root = PopupWidgets.Root("StorePurchaseDialog", SortOrder);
        var shade = PopupWidgets.Stretched(root, "Shade").SceneObject;
        shade.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.55f);
        shade.AddComponent<WindowCover>();

        var card = PopupWidgets.Image(root, "Card", Color.White, PopupPictures.RoundedPanel, sliced: true);
        var cardRect = card.SceneObject.GetComponent<UiRect>()!;
        cardRect.AnchorMin = new Vector2(0f, 0f);
        cardRect.AnchorMax = new Vector2(1f, 0f);
        cardRect.Pivot = new Vector2(0.5f, 0f);
        cardRect.SizeDelta = new Vector2(-24f, 300f);
        cardRect.AnchoredPosition = new Vector2(0f, 12f);
        var column = card.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(20, 20, 18, 18);
        column.Spacing = 10f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;

        var storeName = Line(card.SceneObject, "Store", TextQo.TextType.Content, texts.Get(TitleKey), 22f);
        storeName.Color = new Color(0.1f, 0.45f, 0.3f);
        Line(card.SceneObject, "Product", TextQo.TextType.PopupTitle, product.DisplayName ?? product.Id, 34f).Color = new Color(0.1f, 0.1f, 0.12f);
        Line(card.SceneObject, "Price", TextQo.TextType.PopupTitle, product.LocalizedPrice ?? string.Empty, 34f).Color = new Color(0.1f, 0.1f, 0.12f);
        Line(card.SceneObject, "Note", TextQo.TextType.Content, texts.Get(NoteKey), 40f).Color = new Color(0.35f, 0.35f, 0.4f);

        var dialog = new StorePurchaseDialog { Modal = true, answer = answer };
        dialog.PayButton = ChoiceButton(host, card.SceneObject, QoTemplates.ButtonOkQo, PayName, string.Format(System.Globalization.CultureInfo.CurrentCulture, texts.Get(PayKey), product.LocalizedPrice), theme);
        dialog.CancelButton = ChoiceButton(host, card.SceneObject, QoTemplates.ButtonCancelQo, CancelName, texts.Get(CancelKey), theme);
        dialog.PayButton.OnClick.AddListener(() => dialog.Answer(true));
        dialog.CancelButton.OnClick.AddListener(() => dialog.Answer(false));
        root.AddComponent(dialog);
        dialog.Focus(0);
        return dialog;
    }

    public override bool OnKey(Key key)
    {
        switch (key)
        {
            case Key.Enter:
                (focused == 0 ? PayButton : CancelButton)?.Press();
                return true;
            case Key.Back:
                Answer(false);
                return true;
            case Key.Tab or Key.Left or Key.Right or Key.Up or Key.Down:
                Focus(1 - focused);
                return true;
            default:
                return true;
        }
    }

    /// <summary>Closes without an answer being told (another purchase took its place).</summary>
    public void Close()
    {
        answer = null;
        if (!SceneObject.IsDestroyed)
            SceneObject.Destroy();
    }

    private void Answer(bool paid)
    {
        var told = answer;
        answer = null;
        if (!SceneObject.IsDestroyed)
            SceneObject.Destroy();
        told?.Invoke(paid);
    }

    private void Focus(int index)
    {
        focused = index;
        PayButton?.SceneObject.Find(FocusName)?.SetActive(index == 0);
        CancelButton?.SceneObject.Find(FocusName)?.SetActive(index == 1);
    }

    private static TextQo Line(SceneObject parent, string name, TextQo.TextType type, string text, float height)
    {
        var line = PopupWidgets.Text(parent, name, type, TextAlign.MiddleCenter, text);
        PopupWidgets.Height(line.SceneObject, height);
        return line;
    }

    private static Button ChoiceButton(Host host, SceneObject parent, string template, string name, string label, ITemplate theme)
    {
        var o = host.Templates.Instantiate(template, parent);
        o.Name = name;
        if (o.Find("Text")?.GetComponent<TextQo>() is { } text)
            text.Text = label;
        var ring = PopupWidgets.Stretched(o, FocusName).SceneObject.AddComponent<UiImage>();
        ring.Texture = PopupPictures.RoundedOutline;
        ring.Type = ImageType.Sliced;
        ring.Slices = new SliceBorder(PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels);
        ring.PixelsPerUnit = PopupPictures.SlicedPixelsPerUnit;
        ring.Color = ShopTemplates.FocusColor;
        ring.RaycastTarget = false;
        PopupWidgets.Height(o, theme.ComponentHeight);
        return o.GetComponent<Button>()!;
    }
}
