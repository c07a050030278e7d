using System.Globalization;
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Contacts.Chat;

/// <summary>
/// One message of a conversation: a bubble at the user's side (right) for the user's own messages and at the left
/// for the other player's, sized to its text up to <see cref="MAX_BUBBLE_WIDTH"/>, with the time below it; a message
/// the server has not confirmed shows "Sending…" there instead, a refused one a retry.
/// </summary>
public class MessageLayout : Component
{
    /// <summary>The widest bubble, in the screen's canvas units: three quarters of the phone's width.</summary>
    public static readonly int MAX_BUBBLE_WIDTH = 264;

    public const string PendingKey = "Chat.Message.Pending";
    public const string FailedKey = "Chat.Message.Failed";

    private UiImage? contentImage;
    private UiText? contentText;
    private UiText? timeText;
    private Button? bubbleButton;
    private DateTime date;

    /// <summary>The sender's player id.</summary>
    public string? id { get; private set; }

    public bool IsSender { get; private set; }

    /// <summary>The message this bubble shows; the delivery line follows it.</summary>
    public DataMessage? Message { get; private set; }

    public ChatOutbox.Delivery Delivery { get; private set; }

    /// <summary>Run when a refused message's bubble is tapped.</summary>
    public Action<DataMessage>? OnRetry { get; set; }

    public UiImage? ContentImage => contentImage;

    public string Content => contentText?.Text ?? string.Empty;

    public string TimeLine => timeText?.Text ?? string.Empty;

    protected override void OnCreated()
    {
        contentImage = SceneObject.Find("Panel/Panel/Image")?.GetComponent<UiImage>();
        contentText = SceneObject.Find("Panel/Panel/Image/Panel/Message")?.GetComponent<UiText>();
        timeText = SceneObject.Find("Panel/Panel/Panel/Time")?.GetComponent<UiText>();
        bubbleButton = SceneObject.Find("Panel/Panel/Image")?.GetComponent<Button>();
        bubbleButton?.OnClick.AddListener(OnBubbleClick);
    }

    protected override void OnDestroyed() => bubbleButton?.OnClick.RemoveListener(OnBubbleClick);

    /// <summary>Fills the bubble for a message; the message (when given) is what the delivery line follows.</summary>
    public void InitMessageLayout(string? id, string? content, DateTime date, bool isSender, DataMessage? message = null)
    {
        this.id = id;
        this.date = date;
        IsSender = isSender;
        Message = message;
        var theme = CurrentTheme.Get();
        if (contentText != null)
        {
            var style = SceneObject.Find("Panel/Panel/Image/Panel/Message")!.GetComponent<TextQo>();
            style?.SetTextStyle(isSender ? TextQo.TextType.ChatText2 : TextQo.TextType.ChatText1);
            // Other players' words are drawn as they typed them: the text widget draws no markup.
            contentText.Text = content ?? string.Empty;
            contentText.Alignment = TextAlign.TopLeft;
        }
        if (contentImage != null)
            contentImage.Color = isSender ? theme.ChatBubble2 : theme.ChatBubble1;
        if (timeText != null)
            timeText.Alignment = isSender ? TextAlign.MiddleRight : TextAlign.MiddleLeft;
        Layout();
        SetDelivery(message != null ? ChatOutbox.Current.StateOf(message) : ChatOutbox.Delivery.Sent);
    }

    /// <summary>Shows the time once the server holds the message, "Sending…" before, the retry after a refusal.</summary>
    public void SetDelivery(ChatOutbox.Delivery delivery)
    {
        Delivery = delivery;
        if (Message?.SendedDate is { } sent && DateUtils.TryStringToDate(sent, out DateTime stored))
            date = stored;
        if (timeText == null)
            return;
        string time = date.ToString("H:mm", CultureInfo.InvariantCulture);
        var theme = CurrentTheme.Get();
        switch (delivery)
        {
            case ChatOutbox.Delivery.Pending:
                timeText.Text = LocalizationTable.Current.Get(PendingKey);
                timeText.Color = theme.ChatTextHour with { A = 0.75f };
                break;
            case ChatOutbox.Delivery.Failed:
                timeText.Text = LocalizationTable.Current.Get(FailedKey);
                timeText.Color = CanvasMessagesTemplates.FailedColour;
                break;
            default:
                timeText.Text = time;
                timeText.Color = theme.ChatTextHour;
                break;
        }
        if (contentImage != null && delivery == ChatOutbox.Delivery.Failed)
            contentImage.Color = CanvasMessagesTemplates.FailedColour;
        else if (contentImage != null)
            contentImage.Color = IsSender ? theme.ChatBubble2 : theme.ChatBubble1;
    }

    // The bubble as wide as its text (plus its padding), at most the widest bubble, as tall as its lines.
    private void Layout()
    {
        if (contentText == null || contentImage == null)
            return;
        float maxText = MAX_BUBBLE_WIDTH - 2 * CanvasMessagesTemplates.BubblePaddingX;
        float width = MathF.Min(MathF.Ceiling(contentText.PreferredWidth) + 5f, maxText);
        float height = MathF.Ceiling(contentText.PreferredHeightFor(width));
        var bubble = contentImage.UiRect;
        float x = IsSender ? 1f : 0f;
        bubble.AnchorMin = bubble.AnchorMax = bubble.Pivot = new Vector2(x, 1f);
        bubble.AnchoredPosition = Vector2.Zero;
        bubble.SizeDelta = new Vector2(width + 2 * CanvasMessagesTemplates.BubblePaddingX, height + 2 * CanvasMessagesTemplates.BubblePaddingY);
        if (SceneObject.GetComponent<LayoutElement>() is { } element)
        {
            element.PreferredHeight = bubble.SizeDelta.Y + CanvasMessagesTemplates.TimeHeight + 2f;
            element.MinHeight = element.PreferredHeight;
        }
    }

    private void OnBubbleClick()
    {
        if (Delivery == ChatOutbox.Delivery.Failed && Message != null)
            OnRetry?.Invoke(Message);
    }
}
