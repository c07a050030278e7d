/*
 * Shows the conversation of the contact left in data.contactChat, over the list that opened it.
 * Entering saves the menu bar, makes or reuses the screen and fills it; leaving hides the screen
 * and reloads the bar. The screen outlives each visit, so Destroy has to be called to release it.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Contacts.Chat;
using Kestrin.Engine;
using KMenu;

namespace ModuleContacts;

/// <summary>The conversation page over a chat list: the conversation screen, made once and kept hidden between two conversations.</summary>
public class StateChat : AbstractState
{
    public const string Snapshot = "Chat";

    private readonly DataModule data;
    private CanvasMessages? cvsMsg;

    public StateChat(StateMachine stateMachine, DataModule data)
    {
        ArgumentNullException.ThrowIfNull(data);
        StateMachine = stateMachine;
        this.data = data;
    }

    /// <summary>The conversation screen, once made.</summary>
    public CanvasMessages? Screen => cvsMsg is { IsDestroyed: false } ? cvsMsg : null;

    public override void OnEnterState()
    {
        KMenuBar.Instance?.Save(Snapshot);
        // Screen is null both before the first visit and after the screen was destroyed, so either
        // case makes a new one.
        CanvasMessages screen = Screen ?? (cvsMsg = ContactsTemplates.MakeScreen<CanvasMessages>(CanvasMessages.TemplatePath));
        ContactsTemplates.RootOf(screen).SetActive(true);
        Contact? contact = data.contactChat;
        if (contact?.dataPlayer != null)
        {
            if (GameManager.Instance?.MessagesHandler is { } messages)
                messages.CurChatContact = contact.ProfileName;
            screen.InitChatView(contact.dataPlayer, contact.ChatIsReadOnly);
        }
        screen.SetOnClickBack(() => stateMachine?.Back());
        // The contact serves one entry only: entering again without setting it shows the screen
        // without a call to InitChatView.
        data.contactChat = null;
    }

    public override void OnExitState()
    {
        if (Screen is { } screen)
            ContactsTemplates.RootOf(screen).SetActive(false);
        KMenuBar.Instance?.Reload(Snapshot);
    }

    /// <summary>The screen goes with the contacts screen.</summary>
    public void Destroy()
    {
        if (Screen is { } screen)
            ContactsTemplates.RootOf(screen).Destroy();
        cvsMsg = null;
    }
}
