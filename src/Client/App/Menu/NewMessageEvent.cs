namespace KMenu;

/// <summary>The badge of the unread chat messages: the total as the chat cache announces it.</summary>
public class NewMessageEvent : NewContactsEvent
{
    public NewMessageEvent() => type = Kestrin.Client.App.NewEventType.UpdateMessageEvent;
}
