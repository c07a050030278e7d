using System.Numerics;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.Dialogs;

/// <summary>
/// One platform dialog, drawn by the app as a modal card over everything: a title, a message and one or two
/// buttons. A press answers once and closes it; a two-button dialog also closes on a tap beside the card
/// (its dismiss notice). Made by <see cref="NativeDialogs"/>.
/// </summary>
public class NativeDialog : Component
{
    private readonly List<string> buttons = new();
    private Action<int>? onPress;
    private Action? onDismiss;
    private bool answered;

    public string Title { get; private set; } = string.Empty;

    public string Message { get; private set; } = string.Empty;

    /// <summary>The button labels, first to last (the first drawn rightmost, as the platform does).</summary>
    public IReadOnlyList<string> Buttons => buttons;

    /// <summary>Whether a tap beside the card dismisses the dialog.</summary>
    public bool Dismissable { get; private set; }

    /// <summary>True once pressed or dismissed.</summary>
    public bool IsAnswered => answered;

    /// <summary>Raised once when the dialog closes, whichever way.</summary>
    public event Action<NativeDialog>? Closed;

    /// <summary>Presses the button at this index (0 the first); after the first answer nothing happens.</summary>
    public void Press(int index)
    {
        if (answered || index < 0 || index >= buttons.Count)
            return;
        answered = true;
        var press = onPress;
        Close();
        ConfirmPopup.RunSafely(press == null ? null : () => press(index));
    }

    /// <summary>The dismiss notice: closes without a button's answer, only for dialogs that allow it.</summary>
    public void Dismiss()
    {
        if (answered || !Dismissable)
            return;
        answered = true;
        var dismiss = onDismiss;
        Close();
        ConfirmPopup.RunSafely(dismiss);
    }

    internal void Init(string title, string message, IReadOnlyList<string> labels, Action<int>? onPress, Action? onDismiss, bool dismissable)
    {
        Title = title ?? string.Empty;
        Message = message ?? string.Empty;
        buttons.Clear();
        buttons.AddRange(labels);
        this.onPress = onPress;
        this.onDismiss = onDismiss;
        Dismissable = dismissable;
        Build();
    }

    protected override void OnDestroyed()
    {
        if (!answered)
        {
            answered = true;
            RaiseClosed();
        }
    }

    private void Close()
    {
        onPress = null;
        onDismiss = null;
        SceneObject.Destroy();
        RaiseClosed();
    }

    private void RaiseClosed()
    {
        var closed = Closed;
        Closed = null;
        ConfirmPopup.RunSafely(closed == null ? null : () => closed(this));
    }

    private void Build()
    {
        var root = SceneObject;
        var backdrop = PopupWidgets.Image(root, "Backdrop", NativeDialogLook.Backdrop);
        backdrop.UiRect.Stretch();
        // The backdrop takes every tap beside the card: the dialog is modal.
        var outside = backdrop.SceneObject.AddComponent<Button>();
        outside.Transition = SelectionTransition.None;
        outside.OnClick.AddListener(Dismiss);

        var card = PopupWidgets.Image(root, "Panel", NativeDialogLook.Panel);
        PopupWidgets.Pin(card.UiRect, new Vector2(0.5f, 0.5f), new Vector2(NativeDialogLook.PanelWidth, 0));
        var column = card.SceneObject.AddComponent<VerticalLayoutGroup>();
        int pad = NativeDialogLook.Padding;
        column.Padding = new RectOffset(pad, pad / 2, pad, pad / 3);
        column.Spacing = 14;
        column.ChildControlHeight = true;
        column.ChildControlWidth = true;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        card.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        if (Title.Length > 0)
            Label(card.SceneObject, "Title", Title, NativeDialogLook.TitleSize, NativeDialogLook.Title, bold: true);
        if (Message.Length > 0)
            Label(card.SceneObject, "Message", Message, NativeDialogLook.MessageSize, NativeDialogLook.Message, bold: false);

        var row = PopupWidgets.Rect(card.SceneObject, "Buttons").SceneObject;
        PopupWidgets.Height(row, NativeDialogLook.ButtonHeight);
        var line = row.AddComponent<HorizontalLayoutGroup>();
        line.ChildAlignment = TextAlign.MiddleRight;
        line.Spacing = 8;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = false;
        line.ChildForceExpandHeight = true;
        // The platform puts the first (positive) button on the right.
        for (int i = buttons.Count - 1; i >= 0; i--)
            FlatButton(row, i);

        // Enter is the first (positive) button; Escape the last, the negative one, so the asker always hears an
        // answer (a one-button dialog answers both with its only button).
        var keys = root.AddComponent<DialogKeys>();
        keys.Submitted = () => Press(0);
        keys.Cancelled = () => Press(buttons.Count - 1);
    }

    private static void Label(SceneObject parent, string name, string text, float size, Color colour, bool bold)
    {
        var o = PopupWidgets.Rect(parent, name).SceneObject;
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.Wrap = true;
        label.RaycastTarget = false;
    }

    private void FlatButton(SceneObject row, int index)
    {
        var face = PopupWidgets.Image(row, "Button" + index, Color.White);
        var o = face.SceneObject;
        var element = o.AddComponent<LayoutElement>();
        element.MinWidth = 64;
        var text = PopupWidgets.Rect(o, "Text").SceneObject.AddComponent<UiText>();
        text.UiRect.Stretch(12, 0, 12, 0);
        text.Text = buttons[index].ToUpperInvariant();
        text.FontSize = NativeDialogLook.ButtonSize;
        text.FontStyle = FontStyle.Bold;
        text.Color = NativeDialogLook.Button;
        text.Alignment = TextAlign.MiddleCenter;
        text.Wrap = false;
        text.RaycastTarget = false;
        element.PreferredWidth = Math.Max(64, text.PreferredWidth + 24);
        var button = o.AddComponent<Button>();
        button.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, 1f, 0.1f);
        button.Colors = button.Colors with { Pressed = new Color(0.85f, 0.92f, 0.91f) };
        button.OnClick.AddListener(() => Press(index));
    }
}
