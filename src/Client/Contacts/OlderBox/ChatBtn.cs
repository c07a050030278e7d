using Kestrin.Engine;

namespace Kestrin.Client.Contacts.OlderBox;

/// <summary>The button a scene offers for the contacts box: a tap makes the box from its template.</summary>
public class ChatBtn : Component
{
    public string boxTemplate = OlderBoxTemplates.BoxPath;

    public void OnClickChatBtn() => Open(Host, boxTemplate);

    /// <summary>Opens a box from <paramref name="template"/>; one box at a time.</summary>
    public static MessagesBox? Open(Host host, string template = OlderBoxTemplates.BoxPath)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.FindComponent<MessagesBox>() is { IsDestroyed: false } open)
            return open;
        OlderBoxTemplates.Register(host);
        return host.Templates.Instantiate(template).GetComponent<MessagesBox>();
    }
}
