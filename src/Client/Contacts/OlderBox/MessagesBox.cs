using com.orvale.sfs.dto;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Contacts.OlderBox;

/// <summary>
/// The contacts box: a waiting wheel until the first list is drawn, then the contacts canvas. Its close control and
/// the back key end it, taking the wheel and the canvas with it.
/// </summary>
public class MessagesBox : Component
{
    public const string WaitLog = "MessagesBox : GetAllContactsDataProfile";

    public string canvasContactTemplate = OlderBoxTemplates.CanvasPath;
    public string canvasMessagesTemplate = Chat.CanvasMessages.TemplatePath;
    public string waitingWheelTemplate = Ui.Popups.PopupTemplates.WaitingWheel;

    public SceneObject? waitingWheel;
    public SceneObject? canvasContact;

    /// <summary>Kept as the box always had it; nothing reads it.</summary>
    public DataPlayer? currentContact;

    protected override void OnCreated()
    {
        if (Host.Templates.Contains(waitingWheelTemplate))
            waitingWheel = Host.Templates.Instantiate(waitingWheelTemplate);
        canvasContact = Host.Templates.Instantiate(canvasContactTemplate);
        canvasContact.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        waitingWheel?.SetActive(true);
        Log.Info(WaitLog);
        // The canvas asks for its lists when it shows; the wheel goes once the first is drawn.
        if (canvasContact is { IsDestroyed: false } canvas)
        {
            var contacts = canvas.GetComponent<CanvasContacts>();
            if (contacts != null)
                contacts.ListDrawn += HideWheel;
            canvas.SetActive(true);
        }
    }

    private void HideWheel()
    {
        if (waitingWheel is { IsDestroyed: false } wheel)
            wheel.SetActive(false);
    }

    public void OnClickClose() => SceneObject.Destroy();

    public void BackToContactsList() => KMenuBar.Instance?.BackBtn.SetAction(null);

    protected override void OnDestroyed()
    {
        if (waitingWheel is { IsDestroyed: false } wheel)
            wheel.Destroy();
        if (canvasContact is { IsDestroyed: false } canvas)
            canvas.Destroy();
    }
}
