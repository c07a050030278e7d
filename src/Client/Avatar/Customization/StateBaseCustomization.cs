/*
 * Readies the avatar editor's home view on entry and undoes that on exit. Entry sets up the menu
 * bar, fetches the avatar, rebuilds it if the shared record asks, then prepares the tap areas, the
 * camera and the pinch and stretch handlers in that order. Taps open action sheets through the
 * menu list handler, while the gestures only switch the camera's view. Exit and Destroy work on
 * the avatar, tap areas and gestures that the last entry stored in the fields.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.ActionSheets;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.Avatar.Customization;

/// <summary>
/// The home screen of the avatar editor: the avatar at full size facing the user, a double tap on its body or head
/// opening the action sheet "Body" or "Head", a pinch going back to the whole body and a stretch to the head (the
/// wheel on the desktop), and the profile's menu bar with the tabs, the help and the coins.
/// </summary>
public class StateBaseCustomization : AbstractState
{
    public const string TitleKey = "Profil.Title";
    public const string HelpKey = "Customization.MenuListInfoBtnTxt";
    public const string AvatarTab = "Avatar";
    public const string SubMenuChild = "SubMenu";

    public MenuListHandler? menuListHandler;
    public SceneObject? player;
    public Func<DataPlayer?, SceneObject?> getPlayer;
    public AvatarCameraController? cam;
    public Action? initMenuBar;
    /// <summary>
    /// Shared with the other editor states: one of them sets needRefresh, and the next entry here
    /// that finds an avatar acts on it and clears it.
    /// </summary>
    public StateProfilCustomization.DataCustomization data;
    public HeadClickableCollider? headCol;
    public BodyClickableCollider? bodyCol;
    public SceneObject? uiParent;

    private TouchGestures? gestures;

    public StateBaseCustomization(
        SceneObject? uiParent,
        MenuListHandler? menuListHandler,
        Func<DataPlayer?, SceneObject?> getPlayer,
        AvatarCameraController? cam,
        Action? initMenuBar,
        StateProfilCustomization.DataCustomization data)
    {
        this.uiParent = uiParent;
        this.menuListHandler = menuListHandler;
        // Only getPlayer and data are mandatory; the menu list, camera and menu bar callback may
        // be null, and their uses here check for that.
        this.getPlayer = getPlayer ?? throw new ArgumentNullException(nameof(getPlayer));
        this.cam = cam;
        this.initMenuBar = initMenuBar;
        this.data = data ?? throw new ArgumentNullException(nameof(data));
    }

    public override void OnEnterState()
    {
        menuListHandler?.HideMenuList();
        InitMenuBar();
        player = getPlayer(null);
        // Without a live avatar the entry ends with just the menu bar set up, and needRefresh
        // stays set for a later entry.
        if (player == null || player.IsDestroyed)
            return;
        if (!player.ActiveSelf)
            player.SetActive(true);
        var builder = player.GetComponent<AvatarGenerator>();
        if (data.needRefresh)
        {
            builder?.RefreshAvatar(GameManager.Instance?.CurrentPlayer?.DataAvatar);
            data.needRefresh = false;
        }
        // Runs after the rebuild, so the tap areas go on the body and head the generator holds
        // now.
        SetTapAreas(builder);
        bodyCol?.Resume();
        headCol?.Resume();
        if (cam != null)
        {
            cam.UpdateCamsPositions(builder);
            cam.SetView(AvatarCameraController.ViewType.Default, false);
        }
        if (player.GetComponent<TouchMovingAvatarVisualization>() is { } turning)
        {
            turning.ResetRotationToIdentity();
            turning.Enabled = false;
        }
        gestures = TouchGestures.For(player.Host);
        // Removing a handler that isn't attached does nothing, so this keeps a single subscription
        // even if the state is entered twice without an exit.
        gestures.Pinch -= OnZoomOut;
        gestures.Stretch -= OnZoomIn;
        gestures.Pinch += OnZoomOut;
        gestures.Stretch += OnZoomIn;
    }

    public override void OnExitState()
    {
        if (player is { IsDestroyed: false })
        {
            player.SetActive(false);
            if (player.GetComponent<TouchMovingAvatarVisualization>() is { } turning)
                turning.Enabled = false;
        }
        bodyCol?.Abort();
        headCol?.Abort();
        // Checked apart from the avatar, so the handlers come off even when it is already
        // destroyed; left on, a pinch in another state would still switch the camera.
        if (gestures is { IsDestroyed: false })
        {
            gestures.Pinch -= OnZoomOut;
            gestures.Stretch -= OnZoomIn;
        }
        gestures = null;
    }

    /// <summary>The scene ends: the tap areas go with the avatar's state.</summary>
    public void Destroy()
    {
        if (player is not { IsDestroyed: false })
            return;
        ComponentUtils.DestroyIfNotNull(bodyCol);
        ComponentUtils.DestroyIfNotNull(headCol);
    }

    /// <summary>
    /// The order matters: the callback runs before the action and back buttons are cleared and the
    /// tab is selected, so these settings win over its own. An InvalidOperationException skips the
    /// remaining steps but is only logged, so entering the state goes on.
    /// </summary>
    public void InitMenuBar()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            bar.KTitle.SetMainTitle(LocalizationTable.Current.Get(TitleKey));
            bar.MenuSetActive(true);
            initMenuBar?.Invoke();
            bar.ActionBtn.SetAction(null);
            bar.BackBtn.SetAction(null);
            bar.KSubMenu.SelectElement(AvatarTab);
            KSideBtnLayout side = bar.KsideBtnLayout;
            side.Clear();
            side.SetActive(true);
            side.SetHelpBtn(LocalizationTable.Current.Get(HelpKey), KMenuBarLook.Template.SideBtnNegate, HelpBubbleHandler.HelpKeys.BaseCustomization);
            side.SetCoinsBtn();
            if (bar.KSubMenu.scrollRect is { } strip)
                strip.HorizontalNormalizedPosition = 0.5f;
        }
        catch (InvalidOperationException e)
        {
            Log.Error("StateBaseCustomization : the menu bar could not be set up", e);
        }
    }

    /// <summary>A pinch goes back to the whole body.</summary>
    public void OnZoomOut(GestureInfo info)
    {
        // The view is set only when it changes: stretch, stretch, pinch gives Head, nothing,
        // Default.
        if (cam != null && cam.LastView != AvatarCameraController.ViewType.Default)
            cam.SetView(AvatarCameraController.ViewType.Default, false);
    }

    /// <summary>A stretch goes to the head.</summary>
    public void OnZoomIn(GestureInfo info)
    {
        if (cam != null && cam.LastView != AvatarCameraController.ViewType.Head)
            cam.SetView(AvatarCameraController.ViewType.Head, false);
    }

    /// <summary>
    /// The key must match the name the state was registered under, which Add takes from the enum
    /// member's ToString.
    /// </summary>
    public void OnClickFaceButton() => stateMachine?.SetState(nameof(StateProfilCustomization.States.Morphs));

    public void OnClickPictureButton() => stateMachine?.SetState(nameof(StateProfilCustomization.States.Tuto));

    /// <summary>
    /// Reuses a tap area already on the body or head, so re-entry adds no second one and its click
    /// action stays as first set. If the generator or a part is missing, the matching field keeps
    /// its earlier value.
    /// </summary>
    private void SetTapAreas(AvatarGenerator? builder)
    {
        if (builder?.RootCharacter is { } body)
        {
            var found = body.GetComponent<BodyClickableCollider>();
            if (found == null)
            {
                found = body.AddComponent<BodyClickableCollider>().Init();
                // The handler field is read at the tap, not here, so a later change to it takes
                // effect.
                found.onClick = () => menuListHandler?.ShowMenuList(StateProfilCustomization.BodySheet, true);
            }
            bodyCol = found;
        }
        if (builder?.Head is { } head)
        {
            var found = head.GetComponent<HeadClickableCollider>();
            if (found == null)
            {
                found = head.AddComponent<HeadClickableCollider>().Init();
                found.onClick = () => menuListHandler?.ShowMenuList(StateProfilCustomization.HeadSheet, true);
            }
            headCol = found;
        }
    }
}
