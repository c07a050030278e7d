using com.orvale.sfs.dto;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace ModuleContacts;

/// <summary>
/// A row of the requests grids: kept while the request waits. A received request shows accept and refuse, a sent
/// one cancel; each runs the contact's own step, which shows at once and is undone when the server refuses it.
/// </summary>
public class PreyRequestLayout : AbstractPreyFriendLayout
{
    public const string TemplatePath = "Prefabs/Contacts/PreyRequestLayout";
    public const int MaxOriginCitySize = 12;
    public const string AcceptPath = Horizontal + "/PanelButtons/ButtonAccept";
    public const string RefusePath = Horizontal + "/PanelButtons/ButtonRefuse";
    public const string CancelPath = Horizontal + "/PanelButtons/ButtonCancel";

    private Contact? contact;
    private Button? accept;
    private Button? refuse;
    private Button? cancel;

    /// <summary>The contact whose steps the buttons run.</summary>
    public Contact? Contact
    {
        get => contact;
        set
        {
            contact = value;
            ShowButtons(value?.relationType ?? Contact.RelationType.None);
        }
    }

    public override void OnNext(Contact.RelationType relationType)
    {
        ShowButtons(relationType);
        base.OnNext(relationType);
    }

    public void OnClickAccept() => contact?.AcceptRequest();

    public void OnClickRefuse() => contact?.RefuseRequest();

    public void OnClickCancel() => contact?.CancelRequest();

    protected override bool Keeps(Contact.RelationType type) => type is Contact.RelationType.WaitingUserSender or Contact.RelationType.WaitinUserReceiver;

    protected override void OnCreated()
    {
        base.OnCreated();
        accept = SceneObject.Find(AcceptPath)?.GetComponent<Button>();
        refuse = SceneObject.Find(RefusePath)?.GetComponent<Button>();
        cancel = SceneObject.Find(CancelPath)?.GetComponent<Button>();
        accept?.OnClick.AddListener(OnClickAccept);
        refuse?.OnClick.AddListener(OnClickRefuse);
        cancel?.OnClick.AddListener(OnClickCancel);
    }

    protected override void OnDestroyed()
    {
        accept?.OnClick.RemoveListener(OnClickAccept);
        refuse?.OnClick.RemoveListener(OnClickRefuse);
        cancel?.OnClick.RemoveListener(OnClickCancel);
        base.OnDestroyed();
    }

    protected override void InitInfo(DataPlayer dataPlayer, Texture2D? stickerTex)
    {
        base.InitInfo(dataPlayer, stickerTex);
        // A request tells where the player comes from.
        SetCity(dataPlayer.DataProfile?.OriginCity, MaxOriginCitySize);
    }

    private void ShowButtons(Contact.RelationType type)
    {
        accept?.SceneObject.SetActive(type == Contact.RelationType.WaitinUserReceiver);
        refuse?.SceneObject.SetActive(type == Contact.RelationType.WaitinUserReceiver);
        cancel?.SceneObject.SetActive(type == Contact.RelationType.WaitingUserSender);
    }
}
