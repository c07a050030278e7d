using com.orvale.sfs.dto;
using Kestrin.Engine;

namespace Kestrin.Client.Contacts.Chat;

/// <summary>
/// The conversation screen with one other player. Every opener makes it from <see cref="TemplatePath"/>, then
/// calls <see cref="InitChatView"/> and <see cref="SetOnClickBack"/>.
/// </summary>
public class CanvasMessages : Component
{
    public const string TemplatePath = "Prefabs/Contacts/CanvasMessages";

    private Action? onClickBack;

    /// <summary>Raised with the local copy of every message the user sends (the contacts registry follows it).</summary>
    public static event Action<DataMessage>? onMessageSend
    {
        add => MessageSendNotice.OnMessageSend += value;
        remove => MessageSendNotice.OnMessageSend -= value;
    }

    /// <summary>The player given to the last <see cref="InitChatView"/>.</summary>
    public DataPlayer? currentContact { get; private set; }

    public bool IsChatReadOnly { get; private set; }

    /// <summary>Shows the conversation with that player; a read-only chat can be read but not written in.</summary>
    public virtual void InitChatView(DataPlayer contact, bool isChatReadOnly)
    {
        ArgumentNullException.ThrowIfNull(contact);
        currentContact = contact;
        IsChatReadOnly = isChatReadOnly;
    }

    /// <summary>What leaving the conversation runs (the opener destroys or hides the screen there).</summary>
    public void SetOnClickBack(Action? action) => onClickBack = action;

    public void OnClickBack() => onClickBack?.Invoke();
}
