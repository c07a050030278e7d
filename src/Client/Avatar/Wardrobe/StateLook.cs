using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar.Wardrobe;

/// <summary>
/// The wardrobe of one kind of part: a grid of thumbnails of the parts that suit the user's gender, the tapped
/// part put on at once, the worn part recoloured through the colour selector, and on OK the new outfit stored,
/// sent and the sticker renewed; back puts the stored outfit on again. Tries act on a working copy of the avatar
/// record; the stored record changes only on OK.
/// </summary>
public partial class StateLook : AbstractState
{
    public const string ColorSelectorTemplate = "ColorselectorModule";

    /// <summary>The customisation machine's home state, where OK and back lead.</summary>
    public const string BaseCustomizationKey = "BaseCustomization";

    private readonly SceneObject uiParent;
    private readonly SceneObject? scrollPage;
    private readonly Part type;
    private readonly string[] rscNames = Array.Empty<string>();
    private readonly Func<DataPlayer?, SceneObject?> getPlayer;
    private readonly AvatarCameraController? cam;
    private readonly Button? okBtn;
    private readonly SceneObject? changeColorBtn;
    private readonly ScrollView? scrollView;
    private string? currentName;
    private Color currentColor;
    private DataAvatar? dataAvatar;
    private AvatarGenerator? avatarGenerator;
    private SceneObject? player;
    private bool updatePlayer;
    private bool updateSuit;
    private bool updateColor;
    private bool followsOrientation;

    public StateLook(StateMachine customizationStateMachine, Part type, SceneObject uiParent, SceneObject? changeColorBtn,
        Func<DataPlayer?, SceneObject?> getPlayer, AvatarCameraController? cam)
    {
        ArgumentNullException.ThrowIfNull(uiParent);
        ArgumentNullException.ThrowIfNull(getPlayer);
        stateMachine = customizationStateMachine;
        this.type = type;
        this.uiParent = uiParent;
        this.changeColorBtn = changeColorBtn;
        this.getPlayer = getPlayer;
        this.cam = cam;
        okBtn = uiParent.Find(CustomizationTemplates.OkButton)?.GetComponent<Button>();
        scrollView = uiParent.Find(CustomizationTemplates.ScrollViewThumbnail)?.GetComponent<ScrollView>();
        scrollPage = uiParent.Find(CustomizationTemplates.Viewport + "/Content" + type);
        if (scrollPage == null)
        {
            Log.Warning("BodyCustomizationInterface.AddToScrollPages type " + type + " content was not found.");
        }
        else if (GetNameResource(AvatarCatalogue.PrefabFolder + type, ExcludedGender()) is { Length: > 0 } names)
        {
            if (type == Part.Glasses)
                names = new[] { NoGlassesName }.Concat(names).ToArray();
            rscNames = names;
            scrollPage.GetComponent<ThumbnailPage>()?.Init(rscNames.Length, type, OnClickCustomizeSuitsButton, rscNames);
        }
        scrollView?.SceneObject.SetActive(false);
        scrollPage?.SetActive(false);
        uiParent.SetActive(false);
        changeColorBtn?.SetActive(false);
    }

    /// <summary>The first glasses thumbnail: no model has this name, so wearing it takes the glasses off.</summary>
    public static string NoGlassesName => AvatarGenerator.GetCommonsGender() + "_" + Part.Glasses + "0000";

    public Part Type => type;

    private ThumbnailPage? Page => scrollPage?.GetComponent<ThumbnailPage>();

    public IReadOnlyList<string> RscNames => rscNames;

    public string? CurrentName => currentName;

    public Color CurrentColor => currentColor;

    /// <summary>The working copy of the avatar record (none outside the state).</summary>
    public DataAvatar? DataAvatar => dataAvatar;

    public bool UpdatePlayer => updatePlayer;

    public bool UpdateSuit => updateSuit;

    public bool UpdateColor => updateColor;

    /// <summary>The part names of a template folder, less the other gender's and the light models, the default first.</summary>
    public string[]? GetNameResource(string folder, string excluded) => AvatarTool.GetNameResource(folder, excluded, type);

    private static string ExcludedGender() => Gender() == "M" ? "F" : "M";

    private static string? Gender() => GameManager.Instance?.CurrentPlayer?.DataProfile?.Gender;

    public override void OnEnterState()
    {
        uiParent.SetActive(true);
        DataAvatar stored = GameManager.Instance?.CurrentPlayer?.DataAvatar ?? new DataAvatar();
        dataAvatar = new DataAvatar(stored);
        if (scrollView != null)
            scrollView.Content = scrollPage?.GetComponent<UiRect>();
        player = getPlayer(null);
        avatarGenerator = player?.GetComponent<AvatarGenerator>() ?? player?.GetComponentInChildren<AvatarGenerator>(includeInactive: true);
        player?.SetActive(true);
        if (changeColorBtn?.GetComponent<Button>() is { } colorButton)
            colorButton.OnClick.AddListener(OnClickChangeColorBtn);

        scrollView?.SceneObject.SetActive(true);
        scrollPage?.SetActive(true);
        if (scrollView != null)
            scrollView.HorizontalNormalizedPosition = 0f;
        string? worn = dataAvatar.SuitsAndProps?.Find(item => item.Type == type.ToString())?.Name;
        Page?.Select(worn == null ? (type == Part.Glasses ? 0 : -1) : Array.IndexOf(rscNames, worn));
        string title = LocalizationTable.Current.Get("Customization" + type);
        changeColorBtn?.SetActive(HasColorButton(type, avatarGenerator?.GetPartObjects(Part.Glasses) is { Count: > 0 }));
        SetMenuBar(title);
        okBtn?.OnClick.AddListener(OnClickOk);
        if (okBtn?.SceneObject.Find("Text")?.GetComponent<UiText>() is { } okText)
            okText.Text = LocalizationTable.Current.Get("Common.OK");

        cam?.SetView(ViewOf(type), false);
        if (!followsOrientation)
        {
            DeviceChange.OnOrientationChange += DeviceChange_OnOrientationChange;
            followsOrientation = true;
        }
    }

    /// <summary>
    /// The colour an outfit item keeps. A set is several pieces, each in its own colour: it keeps none, so that it
    /// is rebuilt as its thumbnail shows it rather than with one piece's colour on all of them.
    /// </summary>
    public static string ColorText(Part type, Color colour) => type == Part.Sets ? string.Empty : ColorUtils.ColorToString(colour);

    /// <summary>Sets take no colour, and glasses only while a pair is worn: their pages show no colour button then.</summary>
    public static bool HasColorButton(Part type, bool glassesWorn) => type switch
    {
        Part.Sets => false,
        Part.Glasses => glassesWorn,
        _ => true,
    };

    /// <summary>The camera view of each kind of part.</summary>
    public static AvatarCameraController.ViewType ViewOf(Part type) => type switch
    {
        Part.Hairs or Part.Glasses => AvatarCameraController.ViewType.Head,
        Part.Tops => AvatarCameraController.ViewType.Top,
        Part.Bottoms or Part.Sets => AvatarCameraController.ViewType.Bottom,
        Part.Shoes => AvatarCameraController.ViewType.Feet,
        _ => AvatarCameraController.ViewType.Default,
    };

    private void SetMenuBar(string title)
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            ITemplate theme = CurrentTheme.Get();
            bar.KTitle.SetMainTitle(title);
            bar.KSubMenu.Clear();
            KSideBtnLayout side = bar.KsideBtnLayout;
            side.Clear();
            side.SetHelpBtn(LocalizationTable.Current.Get("Customization.Look." + type + ".Help"), theme.SideBtnNegate, (HelpBubbleHandler.HelpKeys)(int)type);
            side.SetActive(true);
            bar.MenuSetActive(false);
            bar.ActionBtn.SetAction(null);
            bar.BackBtn.SetAction(OnClickBackButton);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("StateLook : the menu bar could not be set up", e);
        }
    }

    private void OnClickOk() => Validate(true);

    /// <summary>A thumbnail tapped: the part goes on in its own colour and into the working copy.</summary>
    public void OnClickCustomizeSuitsButton(Part partType, int index)
    {
        if ((uint)index >= (uint)rscNames.Length || dataAvatar == null)
            return;
        currentName = rscNames[index];
        Page?.Select(index);
        avatarGenerator?.UpdatePart(partType, currentName, new Color(0f, 0f, 0f, 0f), true);
        currentColor = avatarGenerator?.Colors?.GetSuitColor(partType) ?? Color.FromRgba32(127, 127, 128, 255);
        dataAvatar.PutDataSuitProp(new DataSuitProp(currentName, partType.ToString(), ColorText(partType, currentColor)));
        if (avatarGenerator != null)
            avatarGenerator.Colors?.ApplySkinColor(avatarGenerator.SkinColorOf(dataAvatar));
        updatePlayer = true;
        updateSuit = true;
        HideColorSelector();
        changeColorBtn?.SetActive(HasColorButton(partType, !(partType == Part.Glasses && index == 0)));
        if (partType != Part.Sets)
        {
            if (dataAvatar.IsDataSuitPropExist(Part.Sets.ToString()))
            {
                RemovePart(Part.Sets);
                avatarGenerator?.RefreshAvatar(dataAvatar);
            }
        }
        else
        {
            avatarGenerator?.RefreshAvatar(dataAvatar);
        }
        SoundManager.Play(Sounds.ClickThumbnails);
    }

    public void RemovePart(Part partType)
    {
        dataAvatar?.RemoveDataSuitProp(partType.ToString());
        avatarGenerator?.RemovePart(partType);
    }

    /// <summary>
    /// A colour chosen: the worn part takes it. With nothing of the kind worn, the gender's default part is put on
    /// in it; a kind without a default (glasses) takes no colour.
    /// </summary>
    public void OnColorChange(Color colour)
    {
        if (dataAvatar == null)
            return;
        if (!dataAvatar.IsDataSuitPropExist(type.ToString()))
        {
            if (AvatarGenerator.GetGenderDefaultPartName(type, Gender()) is not { } defaultName)
            {
                Log.Warning("StateLook : no " + type + " worn and no default one to colour");
                return;
            }
            dataAvatar.PutDataSuitProp(new DataSuitProp(defaultName, type.ToString(), ColorUtils.ColorToString(colour)));
            if (avatarGenerator != null && !avatarGenerator.IsPartExist(type))
                avatarGenerator.UpdatePart(type, defaultName, colour, true);
        }
        currentName = dataAvatar.SuitsAndProps?.Find(item => item.Type == type.ToString())?.Name;
        avatarGenerator?.Colors?.ApplySuitsPropsColor(type, colour);
        // The clear colour stands for the palette's default: what is kept is the colour the part now shows.
        currentColor = ColorUtils.IsClear(colour) && avatarGenerator?.Colors is { } colors ? colors.GetSuitColor(type) : ColorHandler.Opaque(colour);
        updateColor = true;
        updatePlayer = true;
    }

    /// <summary>OK: the current item goes into the working copy, the sticker is renewed, then the state is left (which saves).</summary>
    public void Validate(bool stickerHasToBeUpdated)
    {
        if ((updateSuit || updateColor) && dataAvatar != null && currentName != null)
        {
            dataAvatar.PutDataSuitProp(new DataSuitProp(currentName, type.ToString(), ColorText(type, currentColor)));
            updatePlayer = true;
        }
        if (stickerHasToBeUpdated)
            UpdateSticker(true);
        HideColorSelector();
        stateMachine?.SetState(BaseCustomizationKey);
    }

    /// <summary>
    /// Makes the avatar's sticker (when asked), stores it as the gallery's and sends it. One attempt: a sticker that
    /// cannot be made is logged, and the gallery's earlier sticker, if any, is sent instead.
    /// </summary>
    public void UpdateSticker(bool takeNew) => StickerUpload.Renew(player, takeNew);

    public void OnClickBackButton()
    {
        HideColorSelector();
        ClearFlags();
        stateMachine?.SetState(BaseCustomizationKey);
    }

    /// <summary>Leaving: the working copy is stored and sent when something changed, else the stored look is put back.</summary>
    public override void OnExitState()
    {
        uiParent.SetActive(false);
        if (changeColorBtn?.GetComponent<Button>() is { } colorButton)
            colorButton.OnClick.RemoveListener(OnClickChangeColorBtn);
        okBtn?.OnClick.RemoveAllListeners();
        scrollView?.SceneObject.SetActive(false);
        scrollPage?.SetActive(false);
        DataPlayer? current = GameManager.Instance?.CurrentPlayer;
        if (updatePlayer && dataAvatar != null && current != null)
        {
            OutfitSave.Save(current, new DataAvatar(dataAvatar), avatarGenerator);
        }
        else if (current?.DataAvatar != null)
        {
            avatarGenerator?.RefreshAvatar(current.DataAvatar);
        }
        // Flags belong to one visit: a later OK must not send what this one sent.
        ClearFlags();
        dataAvatar = null;
        HideColorSelector();
        player?.SetActive(false);
        changeColorBtn?.SetActive(false);
        if (followsOrientation)
        {
            DeviceChange.OnOrientationChange -= DeviceChange_OnOrientationChange;
            followsOrientation = false;
        }
    }

    private void ClearFlags()
    {
        updateColor = false;
        updatePlayer = false;
        updateSuit = false;
    }
}
