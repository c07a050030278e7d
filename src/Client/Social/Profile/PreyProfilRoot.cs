using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Contacts;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;
using ModuleContacts;

namespace Kestrin.Client.Social.Profile;

/// <summary>
/// Another player's full profile. Openers make it from <see cref="TemplatePath"/>, call
/// <see cref="DrawPreyInformation(DataPlayer)"/> and follow <see cref="onOpenOrClose"/>; on the closing notice they
/// reload the menu-bar look they saved before opening.
/// </summary>
/// <remarks>
/// The player's avatar stands in a studio of its own: while the profile is open the scene's own lights are off and
/// its ambient light is the studio's, and both come back when the profile goes. The relation with the player is the
/// one contact the profile acts through (the registry's entry, or one made for the occasion): its type shows at once
/// and is undone when the server refuses, and the side buttons follow every change of it.
/// </remarks>
public partial class PreyProfilRoot : Component, Kestrin.Client.Net.IObserver<Contact.RelationType>
{
    public const string TemplatePath = "Prefabs/PreyProfil/PreyInformation";
    public const string BasePanelPath = "Canvas/BasePanel";
    public const string ContentsPath = "Canvas/BasePanel/ProfilSlide/Contents";
    public const string StudioName = "EnvProfil";
    public const string BeforeProfilState = "BeforeProfil";

    /// <summary>The studio's ambient light (sky, equator, ground), settings of the template.</summary>
    public Color ambiantSkyColor = new(0.62f, 0.63f, 0.68f);
    public Color ambiantEquatorColor = new(0.50f, 0.50f, 0.53f);
    public Color ambiantGroundColor = new(0.34f, 0.32f, 0.32f);

    /// <summary>The conversation screen's template; made as a plain object when it is not registered.</summary>
    public string p_CanvasMessage = Kestrin.Client.Contacts.Chat.CanvasMessages.TemplatePath;

    /// <summary>The avatar camera rig's template.</summary>
    public string? avatarCameraRig = AvatarCameraRig.Path;

    public AvatarCameraController? avatarCameraController;
    public StateMachine? stateMachine;
    public DataRelation? relation;
    public DataContactFreemium? contact;
    public bool? hasGallery;
    public DataPreyProfil data = new();
    public bool isWaiting, isFriend, isRefused;
    public bool? isPlayerSender;

    private Dictionary<string, byte[]>? dicGalleryStickers;
    private Contact? localContact;
    private IDisposable? observation;
    private Contact? observed;
    private bool lightsOff;
    private bool waitShown;
    private Color backupFlat;
    private AmbientMode backupMode;
    private Color backupAmbiantSkyColor, backupAmbiantEquatorColor, backupAmbiantGroundColor;
    private KBottom? bottom;
    private string? onlineId;
    private DataPlayer? preyInGame;

    /// <summary>Opening and closing notices: (isOpen, isFromBackButton).</summary>
    public event Action<bool, bool>? onOpenOrClose;

    /// <summary>The player shown.</summary>
    public DataPlayer? Player => data.dataPlayer;

    /// <summary>The album: picture id to its sticker bytes; null before the answer.</summary>
    public IReadOnlyDictionary<string, byte[]>? DicGalleryStickers => dicGalleryStickers;

    /// <summary>The venue avatar the profile was opened from, when it was.</summary>
    public DataPlayer? PreyInGame => preyInGame;

    private string? PlayerId => data.dataPlayer?.Id;

    private string PlayerName => data.dataPlayer?.DataProfile?.Name ?? string.Empty;

    // ---- relation tests

    public bool IsFriend => data.contact != null
        ? data.contact.relationType is Contact.RelationType.Favorite or Contact.RelationType.Friend
        : contact != null ? RelationUtils.IsFriend(contact) : isFriend;

    public bool IsRefused => contact != null ? contact.Status == RelationUtils.StatusRefused : isRefused;

    public bool IsWaiting => contact != null ? contact.Status == RelationUtils.StatusWaiting : isWaiting;

    /// <summary>The user's own ban of the player (a ban the other side set does not count).</summary>
    public bool IsBlocked => PlayerId != null && RelationUtils.IsBlocked(PlayerId);

    public bool IsPlayerSender => isPlayerSender ?? RelationUtils.IsPlayerSender(contact);

    // ---- opening and closing

    /// <summary>Fills and shows the profile of a player record.</summary>
    public virtual void DrawPreyInformation(DataPlayer dataPlayer)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        onOpenOrClose?.Invoke(true, false);
        Init();
        data.dataPlayer = dataPlayer;
        if (GameManager.Instance?.ContactsHandler is { } contacts && dataPlayer.Id != null && contacts.TryGetContact(dataPlayer.Id, out Contact found))
            data.contact = found;
        else
            Log.Info("can't get contact");
        Observe();
        if (!(IsFriend && !IsBlocked))
            hasGallery = false;
        if (hasGallery.HasValue)
            ConfigMenuBar();
        else
            AskGalleryStickers();
        ShowWait();
        ConnectionManager.Instance?.GetContactFreemium(dataPlayer.Id ?? string.Empty, OnGetContactFreemium);
        if (ConnectionManager.Instance == null)
            HideWait();
        BuildStates();
        FollowOnline();
    }

    /// <summary>The venue form: the tapped avatar's record.</summary>
    public void DrawPreyInformation(SceneObject preyInGame)
    {
        ArgumentNullException.ThrowIfNull(preyInGame);
        DataPlayer? record = preyInGame.GetComponent<Kestrin.Client.Avatar.AvatarGenerator>()?.DataPlayer;
        if (record == null)
        {
            Log.Error("PreyProfilRoot : the tapped avatar has no player record");
            return;
        }
        this.preyInGame = record;
        DrawPreyInformation(record);
    }

    /// <summary>The same; the close action is not kept (callers that act on closing follow <see cref="onOpenOrClose"/>).</summary>
    public void DrawPreyInformation(DataPlayer dataPlayer, Action? onClose) => DrawPreyInformation(dataPlayer);

    /// <summary>Closes the profile, telling (false, false) when asked.</summary>
    public virtual void Close(bool notify)
    {
        if (notify)
            onOpenOrClose?.Invoke(false, false);
        if (!IsDestroyed)
            SceneObject.Destroy();
    }

    /// <summary>The back key's close: (false, true), then the profile goes.</summary>
    public virtual void OnCloseFromBackButton()
    {
        onOpenOrClose?.Invoke(false, true);
        if (!IsDestroyed)
            SceneObject.Destroy();
    }

    /// <summary>Escape: the album's full-size view goes back to its grid first; otherwise the profile closes.</summary>
    public void OnBackKey()
    {
        if (stateMachine?.CurrentKeyState == nameof(States.Album) && stateMachine.GetState(nameof(States.Album)) is AlbumState { IsZoomed: true } album)
        {
            album.ShowGrid();
            return;
        }
        OnCloseFromBackButton();
    }

    protected override void OnCreated()
    {
        var keys = SceneObject.GetComponent<DialogKeys>() ?? SceneObject.AddComponent<DialogKeys>();
        keys.Modal = true;
        keys.Cancelled = OnBackKey;
    }

    protected override void OnDisabled()
    {
        ManageLights(false);
        if (RefManager.instance is { } refs)
            refs.isProfilOpen = false;
    }

    protected override void OnDestroyed()
    {
        ManageLights(false);
        if (RefManager.instance is { } refs)
            refs.isProfilOpen = false;
        HideWait();
        StopObserving();
        UnfollowOnline();
        foreach (SceneObject o in data.objectsToDestroy)
        {
            if (!o.IsDestroyed)
                o.Destroy();
        }
        data.objectsToDestroy.Clear();
        dicGalleryStickers?.Clear();
        stateMachine?.ExitAllStates();
        if (bottom != null)
            bottom.onClickBottomBtn -= OnClickBottom;
        bottom = null;
        MemoryManager.instance?.OnApplicationDidReceiveMemoryWarning(true);
    }

    private void Init()
    {
        if (RefManager.instance is { } refs)
        {
            if (refs.isProfilOpen)
            {
                foreach (PreyProfilRoot other in Host.FindComponents<PreyProfilRoot>())
                {
                    if (!ReferenceEquals(other, this) && !other.IsDestroyed)
                        other.SceneObject.Destroy();
                }
            }
            refs.isProfilOpen = true;
        }
        ManageLights(true);
        // Back from the chat: what this profile made before is made again.
        foreach (SceneObject o in data.objectsToDestroy)
        {
            if (!o.IsDestroyed)
                o.Destroy();
        }
        UnfollowOnline();
        data = new DataPreyProfil();
        if (SceneObject.Find(BasePanelPath)?.GetComponent<UiImage>() is { } basePanel)
            basePanel.Color = Color.White;
        if (avatarCameraController is { IsDestroyed: false })
            avatarCameraController.SceneObject.Destroy();
        avatarCameraController = null;
        if (avatarCameraRig != null && Host.Templates.Contains(avatarCameraRig))
        {
            var rig = Host.Templates.Instantiate(avatarCameraRig, SceneObject);
            rig.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            rig.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            avatarCameraController = rig.GetComponent<AvatarCameraController>();
            avatarCameraController?.SetView(AvatarCameraController.ViewType.Top, true);
            if (avatarCameraController?.RenderCamera is { } render)
            {
                render.Depth = (Camera.Main is { } main && !ReferenceEquals(main, render) ? main.Depth : 0) + 2;
                render.ClearColor = PreyProfilTemplates.StudioBackdrop;
            }
        }
        else
        {
            Log.Error("AvatarCameraController is missing on " + SceneObject.Name + ".");
        }
        if (bottom == null && KMenuBar.Instance is { } bar)
        {
            try
            {
                bottom = bar.KbottomMenu;
                bottom.onClickBottomBtn += OnClickBottom;
            }
            catch (InvalidOperationException e)
            {
                Log.Error("PreyProfilRoot : no bottom bar to follow", e);
            }
        }
    }

    private void OnClickBottom(KBottom.KBottomEnum entry) => Close(true);

    private void BuildStates()
    {
        stateMachine?.ExitAllStates();
        stateMachine = new StateMachine();
        stateMachine.AddState(nameof(States.Avatar), new AvatarState(stateMachine, SceneObject, data, avatarCameraController));
        stateMachine.AddState(nameof(States.Description), new DescriptionState(stateMachine, data, SceneObject));
        stateMachine.AddState(nameof(States.Album), new AlbumState(this, stateMachine, data, SceneObject));
        // A bar built before the tabs existed could not enter the first one.
        if (stateMachine.CurrentKeyState == null)
            stateMachine.SetState(nameof(States.Avatar));
    }

    /// <summary>Switches to a tab by its state.</summary>
    public void SetTab(States tab) => stateMachine?.SetState(tab.ToString());

    // ---- studio lights

    /// <summary>The scene's own lights off and the studio's ambient on while open; everything as it was at close.</summary>
    public void ManageLights(bool open)
    {
        if (open == lightsOff)
            return;
        lightsOff = open;
        var ambient = AmbientLighting.Of(Host);
        if (open)
        {
            RefManager.instance?.UnactiveAllLight();
            backupFlat = Host.AmbientLight;
            backupMode = ambient.Mode;
            (backupAmbiantSkyColor, backupAmbiantEquatorColor, backupAmbiantGroundColor) = (ambient.Sky, ambient.Equator, ambient.Ground);
            ambient.SetTrilight(ambiantSkyColor, ambiantEquatorColor, ambiantGroundColor);
        }
        else
        {
            RefManager.instance?.ActiveAllLight();
            Host.AmbientLight = backupFlat;
            (ambient.Sky, ambient.Equator, ambient.Ground) = (backupAmbiantSkyColor, backupAmbiantEquatorColor, backupAmbiantGroundColor);
            ambient.Mode = backupMode;
        }
    }

    /// <summary>True while the scene's lights are off for this profile.</summary>
    public bool StudioLightsOn => lightsOff;

    // ---- answers

    private void AskGalleryStickers()
    {
        if (PlayerId is not { } id || ConnectionManager.Instance is not { } connection)
        {
            ConfigMenuBar();
            return;
        }
        connection.GalleryGetAllStickers(id, OnGetGalleryStickers);
    }

    public void OnGetGalleryStickers(bool isSuccess, List<object?> values)
    {
        if (IsDestroyed)
            return;
        if (isSuccess && values.Count > 0 && values[0] is Dictionary<string, byte[]> stickers)
        {
            dicGalleryStickers = new Dictionary<string, byte[]>(stickers, StringComparer.Ordinal);
            hasGallery = dicGalleryStickers.Count > 0 && IsFriend && !IsBlocked;
        }
        ConfigMenuBar();
    }

    private void OnGetContactFreemium(bool isSuccess, List<object?> values)
    {
        if (IsDestroyed)
            return;
        if (isSuccess && values.Count > 0 && values[0] is DataContactFreemium record)
        {
            contact = record;
            ActingContact().dataContact = record;
            if (data.contact == null && localContact != null)
                Contact.ApplyRequestRule(localContact, record);
        }
        if (hasGallery.HasValue)
            ConfigMenuBar();
        else
            AskGalleryStickers();
        ManageSubBanner(null);
        HideWait();
    }

    private void ShowWait()
    {
        if (waitShown || WaitingManager.Instance is not { } waiting)
            return;
        waitShown = true;
        waiting.ActiveWait(WaitingManager.baseAlpha);
    }

    private void HideWait()
    {
        if (!waitShown)
            return;
        waitShown = false;
        WaitingManager.Instance?.UnactiveWait();
    }

    // ---- the one contact the profile acts through

    /// <summary>The registry's entry of the player, or one made for the occasion from the request record.</summary>
    public Contact ActingContact()
    {
        if (data.contact != null)
            return data.contact;
        if (localContact == null || localContact.contactID != PlayerId)
        {
            localContact = new Contact(PlayerId ?? string.Empty, Contact.RelationType.None, data.dataPlayer) { dataContact = contact };
            Contact.ApplyRequestRule(localContact, contact);
            if (!IsWaiting && isFriend)
                localContact.relationType = Contact.RelationType.Friend;
        }
        Observe();
        return localContact;
    }

    private void Observe()
    {
        Contact? target = data.contact ?? localContact;
        if (target == null || ReferenceEquals(target, observed))
            return;
        StopObserving();
        observed = target;
        observation = target.Subscribe(this);
    }

    private void StopObserving()
    {
        observation?.Dispose();
        observation = null;
        observed = null;
    }

    /// <summary>
    /// Every change of the acting contact's type, the instant one of an action and the undoing of a refused one:
    /// the request record and the local flags are made to say the same, then the buttons follow.
    /// </summary>
    public void OnNext(Contact.RelationType value)
    {
        if (IsDestroyed)
            return;
        string? status = value switch
        {
            Contact.RelationType.WaitingUserSender or Contact.RelationType.WaitinUserReceiver => RelationUtils.StatusWaiting,
            Contact.RelationType.Friend or Contact.RelationType.Favorite => RelationUtils.StatusAccepted,
            Contact.RelationType.Refused => RelationUtils.StatusRefused,
            Contact.RelationType.None => RelationUtils.StatusNone,
            _ => null,
        };
        if (status == null)
        {
            ManageSubBanner(null);
            return;
        }
        if (contact != null)
            contact.Status = status;
        isWaiting = status == RelationUtils.StatusWaiting;
        isFriend = status == RelationUtils.StatusAccepted;
        isRefused = status == RelationUtils.StatusRefused;
        isPlayerSender = value switch
        {
            Contact.RelationType.WaitingUserSender => true,
            Contact.RelationType.WaitinUserReceiver => false,
            _ => isPlayerSender,
        };
        ManageSubBanner(null);
    }

    public void OnError(Kestrin.Client.Net.IError error) => ManageSubBanner(null);

    public void OnCompleted()
    {
    }

    // ---- online state

    private void FollowOnline()
    {
        if (PlayerId is not { } id || GameManager.Instance?.OnlineHandler is not { } online)
            return;
        onlineId = id;
        online.AddListener(id, OnOnlineStatus);
        online.UpdateAllOnlineStatus();
    }

    private void UnfollowOnline()
    {
        if (onlineId != null)
            GameManager.Instance?.OnlineHandler?.RemoveListener(onlineId, OnOnlineStatus);
        onlineId = null;
    }

    private void OnOnlineStatus(bool online)
    {
        if (!IsDestroyed)
            data.SetOnline(online);
    }
}
