using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>
/// A badge with a count of new things on a button: its text (the child "Text") shows the count and, with its
/// picture (on the badge itself), is shown only while the count is not 0. The count is the game manager's for
/// <see cref="type"/>, read again at every announced change; a count below 0 shows as none.
/// </summary>
public class NewContactsEvent : Component
{
    /// <summary>Which count the badge shows (set where the badge is made).</summary>
    public NewEventType type = NewEventType.UpdateMessageEvent;

    private bool listening;

    public TextQo? text { get; private set; }

    public UiImage? img { get; private set; }

    /// <summary>The count shown; 0 while hidden.</summary>
    public int Shown { get; private set; }

    public bool IsShown => img?.Enabled ?? false;

    /// <summary>Reads the count again and shows it.</summary>
    public void Refresh() => Show(GameManager.Instance?.GetNbNewContact(type) ?? 0);

    protected void Show(int count)
    {
        if (IsDestroyed)
            return;
        Shown = Math.Max(0, count);
        bool visible = Shown != 0;
        if (text != null)
        {
            text.Text = Shown.ToString(CultureInfo.InvariantCulture);
            if (text.TextComponent is { } label)
                label.Enabled = visible;
        }
        if (img != null)
            img.Enabled = visible;
    }

    protected override void OnCreated()
    {
        text = SceneObject.Find("Text")?.GetComponent<TextQo>();
        img = SceneObject.GetComponent<UiImage>();
        Show(0);
    }

    protected override void OnFirstFrame()
    {
        if (!listening)
        {
            listening = true;
            EventManager.Instance.AddEventListener(type, Refresh);
            Listen(true);
        }
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (!listening)
            return;
        listening = false;
        EventManager.Instance.RemoveEventListener(type, Refresh);
        Listen(false);
    }

    /// <summary>Follows the count's own notice besides the bus; the message count by default.</summary>
    protected virtual void Listen(bool on)
    {
        if (type != NewEventType.UpdateMessageEvent)
            return;
        if (on)
            MessagesHandler.OnNewMessageCountChange += OnCountChange;
        else
            MessagesHandler.OnNewMessageCountChange -= OnCountChange;
    }

    /// <summary>A count announced with its new value.</summary>
    protected void OnCountChange(int count) => Show(count);
}
