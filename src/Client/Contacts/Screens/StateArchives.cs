namespace ModuleContacts;

/// <summary>The chats whose last message is old enough for the archive.</summary>
public class StateArchives : AbstractStateChat
{
    public StateArchives(Kestrin.Client.App.StateMachines.StateMachine stateMachine, Kestrin.Engine.Ui.ScrollView? scrollView, Kestrin.Engine.SceneObject content, DataModule data)
        : base(stateMachine, scrollView, content, data)
    {
    }

    public override void GetContacts(Action<List<Contact>> action) => data.ContactHandler?.GetArchivedChats(action);

    /// <summary>A message came: an archived chat gets a row when it has none; a chat it woke up leaves the archive.</summary>
    public override void OnNewMessageReceive(Contact contact)
    {
        if (contact.chatStatus != Contact.ChatStatus.Archived)
            DestroyRow(contact);
        else if (RowOf(contact) == null)
            CreateLayout(contact);
    }

    /// <summary>Writing in an archived chat makes it active: its row leaves the archive.</summary>
    public override void OnMessageSend(Contact contact)
    {
        if (contact.chatStatus != Contact.ChatStatus.Archived)
            DestroyRow(contact);
    }
}
