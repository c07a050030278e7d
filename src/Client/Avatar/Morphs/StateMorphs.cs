using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Avatar.Morphs;

/// <summary>
/// The morph sliders: one tab per group of the head's shape keys, a page of morph buttons per group, one slider
/// for the morph tapped. Sliders act on the head at once; OK stores the head-shape text, renews the sticker and
/// sends both; back leaves the stored record as it was and has the home state rebuild the head from it.
/// </summary>
public class StateMorphs : AbstractState
{
    public const string PrefabSliderHelper = MorphSliderHelper.TemplatePath;

    /// <summary>The customisation machine's home state, where OK and back lead.</summary>
    public const string BaseCustomizationKey = "BaseCustomization";

    /// <summary>The avatar turns this far while the face is shaped, so that both profile and front show.</summary>
    public const float TurnDegrees = 45f;

    private readonly AvatarCameraController? cam;
    private readonly SceneObject uiParent;
    private readonly SceneObject? viewport;
    private readonly ScrollView? scrollView;
    private readonly Func<DataPlayer?, SceneObject?> getPlayer;
    private readonly Button? okBtn;
    private readonly StateProfilCustomization.DataCustomization data;
    private readonly List<ThumbnailPage> morphPages = new();
    private SceneObject? player;
    private SkinnedMeshRenderer? deformer;
    private MorphSliderHelper? morphSliderHelper;

    public StateMorphs(StateMachine machine, Func<DataPlayer?, SceneObject?> getPlayer, AvatarCameraController? cam,
        StateProfilCustomization.DataCustomization data, SceneObject uiParent)
    {
        ArgumentNullException.ThrowIfNull(getPlayer);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(uiParent);
        stateMachine = machine;
        this.getPlayer = getPlayer;
        this.cam = cam;
        this.data = data;
        this.uiParent = uiParent;
        okBtn = uiParent.Find(CustomizationTemplates.OkButton)?.GetComponent<Button>();
        viewport = uiParent.Find(CustomizationTemplates.Viewport);
        scrollView = uiParent.Find(CustomizationTemplates.ScrollViewThumbnail)?.GetComponent<ScrollView>();
        uiParent.SetActive(false);
    }

    /// <summary>The groups shown, in tab order.</summary>
    public static IEnumerable<Morph.Type> Groups => Enum.GetValues<Morph.Type>().Where(static g => g != Morph.Type.None);

    public IReadOnlyList<ThumbnailPage> MorphPages => morphPages;

    /// <summary>The head's deformer while the state is open.</summary>
    public SkinnedMeshRenderer? Deformer => deformer;

    /// <summary>The morph panel, made on first demand with the head's deformer.</summary>
    public MorphSliderHelper? MorphSliderHelper
    {
        get
        {
            if (morphSliderHelper is { IsDestroyed: false })
                return morphSliderHelper;
            if (!Host.Current.Templates.Contains(PrefabSliderHelper))
            {
                Log.Error("StateMorphs : no template " + PrefabSliderHelper);
                return null;
            }
            SceneObject panel = Host.Current.Templates.Instantiate(PrefabSliderHelper);
            morphSliderHelper = panel.GetComponent<MorphSliderHelper>();
            if (morphSliderHelper is not { IsDestroyed: false })
            {
                Log.Error("StateMorphs : the slider panel could not be made");
                morphSliderHelper = null;
                return null;
            }
            morphSliderHelper.Init(deformer);
            return morphSliderHelper;
        }
    }

    public override void OnEnterState()
    {
        cam?.SetView(AvatarCameraController.ViewType.Head, false);
        player = getPlayer(null);
        AvatarGenerator? avatar = player?.GetComponent<AvatarGenerator>() ?? player?.GetComponentInChildren<AvatarGenerator>(includeInactive: true);
        player?.SetActive(true);
        uiParent.SetActive(true);
        scrollView?.SceneObject.SetActive(true);

        morphPages.Clear();
        foreach (Morph.Type group in Groups)
        {
            if (viewport?.Find("Content" + group)?.GetComponent<ThumbnailPage>() is { } page)
                morphPages.Add(page);
        }
        Turn(player, TurnDegrees);
        if (player?.GetComponentInChildren<Animator>(includeInactive: true) is { } animator)
            animator.Speed = 0f;

        deformer = avatar?.HeadDeformer;
        if (deformer != null)
            deformer.BlendShapesEnabled = true;

        okBtn?.OnClick.AddListener(ValidateAndSaveDatas);
        if (okBtn?.SceneObject.Find("Text")?.GetComponent<UiText>() is { } okText)
            okText.Text = LocalizationTable.Current.Get("Common.OK");
        SetMenuBar();

        MorphSliderHelper? panel = MorphSliderHelper;
        foreach (ThumbnailPage page in morphPages)
            page.InitMorph(ThumbnailPage.GroupOf(page.SceneObject.Name), deformer, panel);
        if (panel != null)
        {
            panel.SetMorph(Morph.None.Name);
            panel.SceneObject.SetParent(uiParent, keepWorldPosition: false);
        }
        DisplayPanel(Morph.Type.Mouth);
        if (KMenuBar.Instance?.KSubMenu.scrollRect is { } tabs)
            tabs.HorizontalNormalizedPosition = 0f;
    }

    private void SetMenuBar()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            ITemplate theme = CurrentTheme.Get();
            bar.ActionBtn.SetAction(null);
            bar.BackBtn.SetAction(OnBackButton);
            bar.MenuSetActive(false);
            KSideBtnLayout side = bar.KsideBtnLayout;
            side.Clear();
            side.SetHelpBtn(LocalizationTable.Current.Get("Customization.Morphs.Help"), theme.SideBtnNegate, HelpBubbleHandler.HelpKeys.Morphs);
            side.SetActive(true);
            bar.KSubMenu.Clear();
            foreach (Morph.Type group in Groups)
            {
                Morph.Type shown = group;
                bar.KSubMenu.AddElement(LocalizationTable.Current.Get("MorphButtons." + group), () => DisplayPanel(shown), group.ToString());
            }
            bar.KSubMenu.SelectElement(nameof(Morph.Type.Mouth));
        }
        catch (InvalidOperationException e)
        {
            Log.Error("StateMorphs : the menu bar could not be set up", e);
        }
    }

    /// <summary>Shows the group's page alone (none for <see cref="Morph.Type.None"/>) and closes the slider.</summary>
    public void DisplayPanel(Morph.Type group)
    {
        foreach (ThumbnailPage page in morphPages)
        {
            bool shown = group != Morph.Type.None && page.SceneObject.Name == "Content" + group;
            page.SceneObject.SetActive(shown);
            page.Highlight(null);
            if (shown && scrollView != null)
            {
                scrollView.Content = page.SceneObject.GetComponent<UiRect>();
                scrollView.HorizontalNormalizedPosition = 0f;
            }
        }
        morphSliderHelper?.SetMorph(Morph.None.Name);
    }

    /// <summary>OK: the head shape into the record, the sticker renewed and sent, then the head shape sent.</summary>
    public void ValidateAndSaveDatas()
    {
        DataPlayer? current = GameManager.Instance?.CurrentPlayer;
        if (current != null && deformer != null)
        {
            current.DataAvatar ??= new DataAvatar();
            current.DataAvatar.HeadType = StringUtils.ConvertMorphValuesToString(AvatarGenerator.GetAgeSuffixFromProfile(current.DataProfile), deformer);
        }
        StickerUpload.Renew(player, true);
        ConnectionManager.Instance?.UpdateMorph();
        stateMachine?.SetState(BaseCustomizationKey);
    }

    public void OnBackButton()
    {
        data.needRefresh = true;
        stateMachine?.SetState(BaseCustomizationKey);
    }

    /// <summary>
    /// Leaving keeps the head's shape keys on: switched off, the head would show its base shape, not the shape the
    /// user has just confirmed (or that the home state puts back).
    /// </summary>
    public override void OnExitState()
    {
        if (player is { IsDestroyed: false })
            Turn(player, 0f);
        foreach (ThumbnailPage page in morphPages)
            page.SceneObject.SetActive(false);
        if (morphSliderHelper is { IsDestroyed: false })
        {
            morphSliderHelper.SceneObject.SetActive(false);
            morphSliderHelper.SceneObject.Destroy();
        }
        morphSliderHelper = null;
        okBtn?.OnClick.RemoveListener(ValidateAndSaveDatas);
        uiParent.SetActive(false);
    }

    /// <summary>
    /// Turns the avatar to a yaw at once, through its turning component (left switched off, so a drag on the sliders
    /// cannot turn it back); an avatar without one is turned itself.
    /// </summary>
    private static void Turn(SceneObject? avatar, float yawDegrees)
    {
        if (avatar is not { IsDestroyed: false })
            return;
        if (avatar.GetComponent<TouchMovingAvatarVisualization>() is { } turning)
        {
            if (yawDegrees == 0f)
                turning.ResetRotationToIdentity();
            else
                turning.InitRotationTo(new Vector3(0f, yawDegrees, 0f));
            turning.Enabled = false;
            return;
        }
        avatar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
    }
}
