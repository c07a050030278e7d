namespace ModuleContacts;

/// <summary>The chats with a recent last message.</summary>
public class StateChatList : AbstractStateChat
{
    public StateChatList(Kestrin.Client.App.StateMachines.StateMachine stateMachine, Kestrin.Engine.Ui.ScrollView? scrollView, Kestrin.Engine.SceneObject content, DataModule data)
        : base(stateMachine, scrollView, content, data)
    {
    }

    public override void GetContacts(Action<List<Contact>> action) => data.ContactHandler?.GetChats(action);

    /// <summary>A message came: an active chat goes (or comes) to the top; any other leaves the list.</summary>
    public override void OnNewMessageReceive(Contact contact)
    {
        if (contact.chatStatus != Contact.ChatStatus.Active)
        {
            DestroyRow(contact);
            return;
        }
        if (RowOf(contact) is { } row)
        {
            row.SceneObject.SetAsFirstSibling();
            row.RefreshLastMessage();
        }
        else
        {
            CreateLayout(contact);
        }
    }

    /// <summary>The user wrote: a row present goes to the top with the new last message; no row is added.</summary>
    public override void OnMessageSend(Contact contact)
    {
        if (contact.chatStatus == Contact.ChatStatus.Active && RowOf(contact) is { } row)
        {
            row.SceneObject.SetAsFirstSibling();
            row.RefreshLastMessage();
        }
    }
}
