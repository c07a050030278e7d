using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Social.Alerts;

/// <summary>
/// The row of one sender's new messages, however many: the count in its sentence, the last one's date, and a
/// button that opens the conversation.
/// </summary>
public class AlertChatLayout : AlertLayout
{
    public const string TemplatePath = "Prefabs/Alerts/AlertChatLayout";
    public const string ChatPath = ContentPath + "/ButtonChat";
    public const string ChatKey = "Alerts.OpenChat";

    private Button? chatButton;
    private Action? onClickChat;

    /// <summary>The sender's new messages the row stands for.</summary>
    public int messageCount = 1;

    public Button? ChatButton => chatButton;

    public override void SetSpecificActions(params Action?[] actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        onClickChat = actions.Length > 0 ? actions[0] : null;
    }

    public void OnClickChat() => onClickChat?.Invoke();

    public override void Open() => OnClickChat();

    /// <summary>One more message of the same sender: the count goes up and the date line is that message's.</summary>
    public void IncreaseMessageCount(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        messageCount++;
        SetText(contentText, AlertTexts.GroupedMessages(dataPlayer, messageCount, LocalizationTable.Current.Get));
        InitDate(alert.date);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        chatButton = SceneObject.Find(ChatPath)?.GetComponent<Button>();
        KMenuBarLook.SetText(SceneObject.Find(ChatPath + "/Text"), LocalizationTable.Current.Get(ChatKey));
        chatButton?.OnClick.AddListener(OnClickChat);
    }

    protected override void OnDestroyed()
    {
        chatButton?.OnClick.RemoveListener(OnClickChat);
        onClickChat = null;
        base.OnDestroyed();
    }
}
