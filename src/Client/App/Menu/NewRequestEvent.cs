using Kestrin.Client.App;
using Kestrin.Client.Contacts;

namespace KMenu;

/// <summary>The badge of the contact requests waiting for the user's answer, as the pending requests announce them.</summary>
public class NewRequestEvent : NewContactsEvent
{
    public NewRequestEvent() => type = NewEventType.UpdateRequestEvent;

    protected override void Listen(bool on)
    {
        if (on)
            PendingContactsHandler.OnNewPendingContactsCountChange += OnCountChange;
        else
            PendingContactsHandler.OnNewPendingContactsCountChange -= OnCountChange;
    }
}
