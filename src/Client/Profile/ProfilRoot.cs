using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.ActionSheets;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.Profile;

/// <summary>
/// The root of the own profile scene "ProfilRoot": the tab states Avatar (the avatar editor), Description and
/// Gallery under the top bar, always opened on the first; the user's one 3D avatar, built on first demand and
/// handed to the tabs; the menu bar's tab strip; and the options panel and bottom navigation it follows.
/// </summary>
public partial class ProfilRoot : Component
{
    public const string PlayerTemplatePath = "Prefabs/Profil/Player";
    public const string IdleState = "Idle";
    public const string AvatarTab = "Avatar";
    public const string SelectTabRoutine = "SelectAvatarTab";

    /// <summary>The avatar template; a setting of the scene.</summary>
    public string playerPrefab = PlayerTemplatePath;

    /// <summary>The avatar cameras of the scene; a setting of the scene.</summary>
    public AvatarCameraController? cameraController;

    public StateMachine stateMachine = new();
    public MenuListHandler? listHandler;
    public SceneObject? player;
    public string oldState = string.Empty;

    private KBurger? burger;
    private KBottom? bottom;
    private StateProfilCustomization? customization;

    /// <summary>The avatar editor's state, once the tabs are made.</summary>
    public StateProfilCustomization? Customization => customization;

    /// <summary>The state of a tab, once the tabs are made.</summary>
    public AbstractState? GetState(States key) => stateMachine.GetState(key.ToString());

    protected override void OnCreated()
    {
        stateMachine = new StateMachine();
        listHandler = new SceneObject(nameof(MenuListHandler), SceneObject).AddComponent<MenuListHandler>();
        InitMenuBar();
    }

    protected override void OnFirstFrame()
    {
        customization = new StateProfilCustomization(this, stateMachine, listHandler, GetPlayer, GetPlayerAndUpdateSuffixAge, cameraController, InitMenuBar);
        stateMachine.AddState(nameof(States.Customization), customization);
        stateMachine.AddState(nameof(States.Description), new StateProfilDescription(stateMachine, GetPlayer));
        stateMachine.AddState(nameof(States.Gallery), new StateProfilGallery(stateMachine, GetPlayer, InitMenuBar));
        stateMachine.SetState(nameof(States.Customization));
        WaitingManager.Instance?.UnactiveWait();
        if (cameraController != null)
        {
            if (cameraController.RenderCamera is { } render)
                render.Depth = -1;
            cameraController.SetView(AvatarCameraController.ViewType.Default, true);
            cameraController.SetTurnActive(true);
        }
        MemoryManager.instance?.OnApplicationDidReceiveMemoryWarning(true);
        Follow();
    }

    // The scene closes: the photos are large and fetched again when the gallery is opened; the stickers stay for the login.
    protected override void OnDisabled() => GameManager.Instance?.GalleryHandler?.ClearGallery(false);

    protected override void OnDestroyed()
    {
        cameraController?.SetTurnActive(false);
        if (burger != null)
        {
            burger.OnStartOpen -= OnOptionStartOpen;
            burger.OnEndClose -= OnOptionEndClose;
        }
        if (bottom != null)
            bottom.onClickBottomBtn -= OnClickBottom;
        burger = null;
        bottom = null;
        ComponentUtils.DestroyIfNotNull(listHandler?.SceneObject);
        ClearMenuBar();
        stateMachine.ExitAllStates();
        if (customization?.customizationStateMachine.GetState(nameof(StateProfilCustomization.States.BaseCustomization)) is StateBaseCustomization home)
            home.Destroy();
    }

    /// <summary>The profile avatar: made from the record (the current player's when none) on first demand, rebuilt from a given record later.</summary>
    public SceneObject? GetPlayer(DataPlayer? record)
    {
        AvatarGenerator? builder;
        if (player == null || player.IsDestroyed)
        {
            record ??= GameManager.Instance?.CurrentPlayer;
            if (!Host.Templates.Contains(playerPrefab))
                ProfilScene.Register(Host);
            player = Host.Templates.Instantiate(playerPrefab);
            builder = player.GetOrAddComponent<AvatarGenerator>();
            builder.Init(record, false);
            player.SetActive(false);
            PausePlayerAnim();
            player.SetActive(true);
            var turning = player.GetComponent<TouchMovingAvatarVisualization>() ?? player.AddComponent<TouchMovingAvatarVisualization>();
            turning.Enabled = true;
            turning.Init();
        }
        else if (record != null)
        {
            builder = player.GetComponent<AvatarGenerator>();
            builder?.RefreshAvatar(record.DataAvatar);
            PausePlayerAnim();
        }
        else
        {
            return player;
        }
        cameraController?.UpdateCamsPositions(builder);
        return player;
    }

    /// <summary>Takes the age suffix again (from the profile's age, or from the head-type text), then as <see cref="GetPlayer"/>.</summary>
    public SceneObject? GetPlayerAndUpdateSuffixAge(DataPlayer? record, bool fromProfile)
    {
        if (player is { IsDestroyed: false } && player.GetComponent<AvatarGenerator>() is { } builder)
        {
            if (fromProfile)
                builder.RefreshAgeSuffixFromProfile();
            else
                builder.RefreshAgeSuffixFromHeadType();
        }
        return GetPlayer(record);
    }

    public void SetPlayerActive(bool active)
    {
        if (player is { IsDestroyed: false })
            player.SetActive(active);
    }

    /// <summary>The avatar stands still in its idle pose.</summary>
    public void PausePlayerAnim()
    {
        if (player is not { IsDestroyed: false } || player.GetComponentInChildren<Animator>(includeInactive: true) is not { } animator)
            return;
        animator.Speed = 0f;
        animator.Play(IdleState, 0f);
    }

    public void InitMenuBar()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            bar.KtopMenu.SetActive(true);
            bar.KtopMenu.SetVisibility(false);
            bar.KsideBtnLayout.Clear();
            bar.MenuSetActive(true);
            KSubMenu tabs = bar.KSubMenu;
            tabs.Clear();
            tabs.AddElement(Text("Profil.Avatar"), () => stateMachine.SetState(nameof(States.Customization)), AvatarTab);
            tabs.AddElement(Text("Profil.Profil"), () => stateMachine.SetState(nameof(States.Description)), nameof(States.Description));
            tabs.AddElement(Text("Profil.Gallery"), () => stateMachine.SetState(nameof(States.Gallery)), nameof(States.Gallery));
            tabs.SelectElement(AvatarTab);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("ProfilRoot : the menu bar could not be set up", e);
        }
    }

    public void ClearMenuBar()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            bar.KsideBtnLayout.Clear();
            bar.KSubMenu.Clear();
        }
        catch (InvalidOperationException e)
        {
            Log.Error("ProfilRoot : the menu bar could not be cleared", e);
        }
    }

    /// <summary>The options panel began to open: the Description and Gallery tabs leave while it covers them.</summary>
    public void OnOptionStartOpen()
    {
        oldState = stateMachine.CurrentKeyState ?? string.Empty;
        if (oldState != nameof(States.Customization))
            stateMachine.ExitAllStates();
    }

    /// <summary>The options panel closed: the tab that was open comes back.</summary>
    public void OnOptionEndClose()
    {
        if (ConnectionManager.Instance?.IsLogged() != true || string.IsNullOrEmpty(oldState))
            return;
        stateMachine.SetState(oldState);
        if (KMenuBar.Instance is { } bar)
            bar.KSubMenu.SelectElement(oldState);
    }

    public void OnClickBottom(KBottom.KBottomEnum entry)
    {
        switch (entry)
        {
            case KBottom.KBottomEnum.Chat:
            case KBottom.KBottomEnum.Friends:
            case KBottom.KBottomEnum.Alert:
                stateMachine.ExitAllStates();
                break;
            case KBottom.KBottomEnum.Profil when IsActiveAndEnabled:
                stateMachine.SetState(nameof(States.Customization));
                StopRoutine(SelectTabRoutine);
                StartRoutine(SelectTabRoutine, SelectAvatarTabNextFrame());
                break;
        }
    }

    private IEnumerator SelectAvatarTabNextFrame()
    {
        yield return null;
        KMenuBar.Instance?.KSubMenu.SelectElement(AvatarTab);
    }

    private void Follow()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            burger = bar.KBurger;
            burger.OnStartOpen += OnOptionStartOpen;
            burger.OnEndClose += OnOptionEndClose;
            bottom = bar.KbottomMenu;
            bottom.onClickBottomBtn += OnClickBottom;
        }
        catch (InvalidOperationException e)
        {
            Log.Error("ProfilRoot : no options panel or bottom bar to follow", e);
        }
    }

    private static string Text(string key) => LocalizationTable.Current.Get(key);
}
