using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.ActionSheets;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Pictures.Capture;
using Kestrin.Client.Profile;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.Avatar.Customization;

/// <summary>
/// The "Avatar" tab of the own profile: the avatar editor. It owns the editor's state machine, whose fourteen states
/// (the home screen, the face capture steps, the morph sliders and the six wardrobes) share one working record,
/// the editor canvas and the two action sheets "Body" and "Head" that the double taps on the avatar open.
/// </summary>
public partial class StateProfilCustomization : AbstractState
{
    public const int SIZE_TEXTURE_VISAGE = 512;

    /// <summary>The orthographic size of the face shot in the current host's app; 1 until a capture sets it.</summary>
    public static float cameraSize
    {
        get => Host.Current.Services.Get<FaceShot>().CameraSize;
        set => Host.Current.Services.Get<FaceShot>().CameraSize = value;
    }

    public const string CanvasTemplatePath = "Prefabs/Customization/CanvasBody";
    public const string ColorButtonPath = "SubView/ChangeColorBtn";
    public const string BodySheet = "Body";
    public const string HeadSheet = "Head";

    /// <summary>The entries of the two action sheets: title key and target state, in order.</summary>
    public static readonly (string Sheet, string TitleKey, States Target)[] SheetEntries =
    {
        (BodySheet, "CustomizationTops", States.Tops),
        (BodySheet, "CustomizationBottoms", States.Bottoms),
        (BodySheet, "CustomizationSetTopBottom", States.Sets),
        (BodySheet, "CustomizationShoes", States.Shoes),
        (HeadSheet, "CustomizationHairs", States.Hair),
        (HeadSheet, "CustomizationGlasses", States.Glasses),
        (HeadSheet, "CustomizationMorph", States.Morphs),
        (HeadSheet, "CustomizationPhoto", States.Tuto),
    };

    public MenuListHandler? menuListHandler;
    public readonly StateMachine customizationStateMachine;
    public DataCustomization? data;
    public Func<DataPlayer?, SceneObject?> getPlayer;
    public AvatarCameraController? cam;
    public ProfilRoot? root;

    /// <summary>The editor canvas the wardrobe and morph states share.</summary>
    public SceneObject uiParent;

    // The record as made: the sub-states keep it after this state let go of it on leaving.
    private readonly DataCustomization shared;

    public StateProfilCustomization(
        ProfilRoot? root,
        StateMachine? stateMachine,
        MenuListHandler? menuListHandler,
        Func<DataPlayer?, SceneObject?> getPlayer,
        Func<DataPlayer?, bool, SceneObject?> getPlayerAndUpdateByAge,
        AvatarCameraController? cam,
        Action? initMenuBar)
    {
        ArgumentNullException.ThrowIfNull(getPlayer);
        ArgumentNullException.ThrowIfNull(getPlayerAndUpdateByAge);
        this.root = root;
        this.menuListHandler = menuListHandler;
        this.getPlayer = getPlayer;
        this.cam = cam;
        this.stateMachine = stateMachine;
        customizationStateMachine = new StateMachine();
        data = shared = new DataCustomization { headScaleX = 1.0f };

        uiParent = InstantiateCanvas();
        SceneObject? colorBtn = uiParent.Find(ColorButtonPath);

        var m = customizationStateMachine;
        Add(States.BaseCustomization, new StateBaseCustomization(uiParent, menuListHandler, getPlayer, cam, initMenuBar, shared));
        Add(States.Tuto, new StateTuto(m, shared, cam));
        Add(States.TakePicture, new StateUploadPicture(m, shared, cam));
        Add(States.AcceptPicture, new StateAcceptPicture(m, shared));
        Add(States.ControlPicture, new StateControlPicture(shared, m));
        Add(States.Calage, new StateCalage(m, shared));
        Add(States.Visualization, new StateVisualization(m, cam, shared, getPlayerAndUpdateByAge));
        CustomizationEditors.Register(this, m, shared, uiParent, colorBtn, getPlayer, cam);
        InitMenuLists();
    }

    /// <summary>The key the editor is on, none before the first entry.</summary>
    public string? CurrentKey => customizationStateMachine.CurrentKeyState;

    /// <summary>The working record; it stays with the sub-states after this state let go of it.</summary>
    public DataCustomization Shared => shared;

    public override void OnEnterState()
    {
        menuListHandler?.HideMenuList();
        WaitingManager.Instance?.UnactiveWait();
        if (KMenuBar.Instance is { } bar)
        {
            try
            {
                bar.KsideBtnLayout.Clear();
            }
            catch (InvalidOperationException e)
            {
                Log.Error("StateProfilCustomization : no side buttons to clear", e);
            }
        }
        data ??= shared;
        LoadState();
        getPlayer(GameManager.Instance?.CurrentPlayer);
    }

    public override void OnExitState()
    {
        // The pictures go, and no field is left pointing at a destroyed one; the record itself stays for the
        // sub-states, which share it, and for the next entry.
        shared.ReleasePictures();
        data = null;
        customizationStateMachine.ExitAllStates();
    }

    /// <summary>The entry rule: the home screen for a created avatar, else the face tutorial with the avatar hidden.</summary>
    public void LoadState()
    {
        if (new CheckAvatarCreation().IsAvatarCreated(GameManager.Instance?.CurrentPlayer))
        {
            customizationStateMachine.SetState(nameof(States.BaseCustomization));
        }
        else
        {
            root?.SetPlayerActive(false);
            customizationStateMachine.SetState(nameof(States.Tuto));
        }
    }

    public void OnClickMenuListButton(string stateName)
    {
        customizationStateMachine.SetState(stateName);
        SoundManager.Play(Sounds.ClickMenuList);
    }

    /// <summary>Registers a state of the editor under the member's name.</summary>
    public void Add(States key, AbstractState state) => customizationStateMachine.AddState(key.ToString(), state);

    private static SceneObject InstantiateCanvas()
    {
        Host host = Host.Current;
        if (host.Templates.Contains(CanvasTemplatePath))
            return host.Templates.Instantiate(CanvasTemplatePath);
        // Until the editor pages are built the canvas is an empty, hidden root, so the states still have one.
        var placeholder = new SceneObject("CanvasBody");
        placeholder.SetActive(false);
        return placeholder;
    }

    private void InitMenuLists()
    {
        if (menuListHandler == null)
            return;
        foreach (string sheet in new[] { BodySheet, HeadSheet })
        {
            if (menuListHandler.Contains(sheet))
                continue;
            var elements = new List<MenuListHandler.MenuListElement>();
            foreach (var (inSheet, titleKey, target) in SheetEntries)
            {
                if (inSheet != sheet)
                    continue;
                string name = target.ToString();
                elements.Add(new MenuListHandler.MenuListElement(LocalizationTable.Current.Get(titleKey), () => OnClickMenuListButton(name), true));
            }
            menuListHandler.InstantiateMenuList(elements, sheet);
        }
    }

    private sealed class FaceShot : IHostService<FaceShot>
    {
        public float CameraSize { get; set; } = 1.0f;

        public static FaceShot Create(Host host) => new();
    }
}
