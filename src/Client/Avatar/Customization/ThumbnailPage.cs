using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Morphs;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar.Customization;

/// <summary>
/// The grid behind a page of the customisation canvas. In part mode one thumbnail per resource name, each
/// reporting its index to the page's callback (the wardrobe, and the photo studio's poses); in morph mode one
/// button per morph of a group and a reset button (the morph sliders).
/// </summary>
public partial class ThumbnailPage : Component
{
    public const string PATH_MORPH_THUMBNAIL = "Sprites/Morph/";
    public const string RESET_BTN_NAME = "Reset";
    public const string NOTFOUND_IMG_NAME = "NotFound";

    public const string ThumbnailTemplate = "Prefabs/UI/Thumbnail";
    public const string SliderButtonTemplate = "Prefabs/Customization/SliderParent";
    public const string ThumbnailFolder = "Avatar/Thumbnails/{0}/";

    private const string NoSubViewMessage = "Subview n'existe pas";

    private bool isMorph;
    private SceneObject? subView;
    private Part thumbnailType;
    private int thumbnailsNumber;
    private OnClickThumbnail? onClick;
    private string[] rscNames = Array.Empty<string>();
    private Morph.Type morphType;
    private string? prefabSliderButtons;
    private List<SceneObject> slidersButtons = new();
    private SceneObject? contentPort;
    private MorphSliderHelper? sliderHelper;

    public bool IsMorph => isMorph;

    public Part ThumbnailType => thumbnailType;

    public int ThumbnailsNumber => thumbnailsNumber;

    public IReadOnlyList<string> RscNames => rscNames;

    public Morph.Type MorphType => morphType;

    /// <summary>The morph buttons of the page in order, the reset button last (morph mode).</summary>
    public IReadOnlyList<SceneObject> SlidersButtons => slidersButtons;

    /// <summary>The page object itself.</summary>
    public SceneObject ContentPort => contentPort ?? SceneObject;

    /// <summary>The sub-view the page sits in: page, "Viewport", "ScrollViewThumbnail", sub-view.</summary>
    public SceneObject? SubView => subView;

    protected override void OnCreated()
    {
        slidersButtons = new List<SceneObject>();
        contentPort = SceneObject;
    }

    // ---- part mode

    /// <summary>The wardrobe's form: the grid of a part type from the type's thumbnail folder.</summary>
    public void Init(int count, Part type, OnClickThumbnail? onClickThumbnail, string[]? names)
    {
        thumbnailsNumber = Math.Max(0, count);
        thumbnailType = type;
        onClick = onClickThumbnail;
        rscNames = names ?? Array.Empty<string>();
        ManageUI(false);
        BuildGrid(type.ToString());
    }

    /// <summary>The pose form: a grid from a folder of its own whose OK button runs <paramref name="onOk"/>.</summary>
    public void Init(int count, OnClickThumbnail? onClickThumbnail, string folder, string[]? names, Action? onOk)
    {
        thumbnailsNumber = Math.Max(0, count);
        thumbnailType = Part.Hairs;
        onClick = onClickThumbnail;
        rscNames = names ?? Array.Empty<string>();
        ManageUI(false);
        if (subView?.Find(CustomizationTemplates.OkButtonFromSubView)?.GetComponent<Button>() is { } ok)
        {
            ok.OnClick.RemoveAllListeners();
            if (onOk != null)
                ok.OnClick.AddListener(onOk);
        }
        BuildGrid(folder);
    }

    /// <summary>Finds the sub-view; the colour button shows in part mode only; the OK text is the localised "Common.OK".</summary>
    public void ManageUI(bool morph)
    {
        isMorph = morph;
        subView = SceneObject.Parent?.Parent?.Parent;
        if (subView == null)
            return;
        subView.Find(CustomizationTemplates.ChangeColorFromSubView)?.SetActive(!morph);
        if (subView.Find(CustomizationTemplates.OkTextFromSubView)?.GetComponent<UiText>() is { } text)
            text.Text = LocalizationTable.Current.Get("Common.OK");
    }

    public void ShowColorButton(bool shown)
    {
        if (subView == null)
        {
            Log.Error(NoSubViewMessage);
            return;
        }
        subView.Find(CustomizationTemplates.ChangeColorFromSubView)?.SetActive(shown);
    }

    /// <summary>Marks the thumbnail of the part worn (none for -1) on its tile.</summary>
    public void Select(int index)
    {
        for (int i = 0; i < SceneObject.Children.Count; i++)
        {
            if (SceneObject.Children[i].GetComponent<UiImage>() is { } tile)
                tile.Color = i == index ? CustomizationTemplates.SelectedTileColor : CustomizationTemplates.TileColor;
        }
    }

    private void BuildGrid(string folderName)
    {
        string folder = string.Format(System.Globalization.CultureInfo.InvariantCulture, ThumbnailFolder, folderName);
        DestroyChildren();
        if (!Host.Templates.Contains(ThumbnailTemplate))
        {
            Log.Error("ThumbnailPage: no template " + ThumbnailTemplate);
            return;
        }
        Color tint = CurrentTheme.Get().MainBorderNegate;
        int count = Math.Min(thumbnailsNumber, rscNames.Length);
        for (int i = 0; i < count; i++)
        {
            int index = i;
            SceneObject thumbnail = Host.Templates.Instantiate(ThumbnailTemplate, SceneObject);
            thumbnail.Name = thumbnailType.ToString() + i;
            if (thumbnail.GetComponent<Button>() is { } button)
                button.OnClick.AddListener(() => onClick?.Invoke(thumbnailType, index));
            // The pictures are renders of the parts in their own colours: the theme's colour goes to the frame.
            if (thumbnail.Find("Panel")?.GetComponent<UiImage>() is { } frame)
                frame.Color = tint;
            if (thumbnail.Find("Panel/Image")?.GetComponent<UiImage>() is { } image)
            {
                Texture2D? picture = AvatarThumbnails.Instance.ByPath(folder + rscNames[i]);
                image.Texture = picture ?? CustomizationPictures.None;
                image.Color = picture != null ? Color.White : tint;
                image.PreserveAspect = true;
            }
        }
    }

    // ---- morph mode

    /// <summary>The group of a page by its name ("Content" + group); <see cref="Morph.Type.None"/> for any other name.</summary>
    public static Morph.Type GroupOf(string pageName) =>
        pageName.StartsWith("Content", StringComparison.Ordinal) && Enum.TryParse(pageName["Content".Length..], out Morph.Type group)
            && Enum.IsDefined(group) ? group : Morph.Type.None;

    /// <summary>The morph sliders' form: one button per morph of the group, then the reset button.</summary>
    public void InitMorph(Morph.Type group, SkinnedMeshRenderer? deformer, MorphSliderHelper? panel)
    {
        morphType = group;
        sliderHelper = panel;
        prefabSliderButtons = SliderButtonTemplate;
        InitPage();
        ManageUI(true);
    }

    public void InitPage()
    {
        DestroyChildren();
        slidersButtons.Clear();
        if (sliderHelper != null)
        {
            foreach (Morph morph in sliderHelper.DicMorph.Values)
            {
                if (morph.MorphType == morphType)
                    AddSliderButton(morph);
            }
        }
        AddResetButton();
    }

    public void AddSliderButton(Morph morph)
    {
        ArgumentNullException.ThrowIfNull(morph);
        if (Instantiate() is not { } button)
            return;
        button.Name = morph.Name;
        string name = morph.Name;
        button.GetComponent<Button>()?.OnClick.AddListener(() => OnClickDisplaySlider(name));
        UpdateMorphBtn(button);
    }

    public void AddResetButton()
    {
        if (Instantiate() is not { } button)
            return;
        button.Name = RESET_BTN_NAME;
        button.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            sliderHelper?.ResetAllMorphs(morphType);
            Highlight(null);
        });
        UpdateMorphBtn(button);
    }

    /// <summary>The button's frame and icon in the theme's colours, the icon from the morph's name under its group's folder.</summary>
    public void UpdateMorphBtn(SceneObject? button)
    {
        if (button == null || button.Find("Panel")?.GetComponent<UiImage>() is not { } panel)
            return;
        ITemplate theme = CurrentTheme.Get();
        panel.Color = theme.MainBackgroundNegate;
        UiImage? icon = button.Find("Panel/Icon")?.GetComponent<UiImage>();
        if (icon != null)
        {
            icon.Color = theme.MainBorderNegate;
            string path = button.Name == RESET_BTN_NAME
                ? PATH_MORPH_THUMBNAIL + RESET_BTN_NAME
                : PATH_MORPH_THUMBNAIL + morphType + "/" + button.Name.Replace(morphType.ToString(), string.Empty, StringComparison.Ordinal);
            icon.Texture = MorphIcons.Get(path) ?? MorphIcons.Get(PATH_MORPH_THUMBNAIL + NOTFOUND_IMG_NAME);
        }
        if (button.Find("Label")?.GetComponent<UiText>() is { } label)
            label.Text = MorphIcons.Label(morphType, button.Name);
    }

    public void OnClickDisplaySlider(string name)
    {
        if (sliderHelper == null)
            return;
        if (!sliderHelper.SceneObject.ActiveSelf)
            sliderHelper.SceneObject.SetActive(true);
        sliderHelper.SetMorph(name);
        Highlight(sliderHelper.MorphSlider.CurrentMorph.Name);
        SoundManager.Play(Sounds.ClickThumbnails);
    }

    /// <summary>The button of the morph the slider edits is drawn filled; the others in outline.</summary>
    public void Highlight(string? morphName)
    {
        ITemplate theme = CurrentTheme.Get();
        foreach (SceneObject button in slidersButtons)
        {
            bool on = button.Name == morphName;
            if (button.Find("Panel")?.GetComponent<UiImage>() is { } panel)
                panel.Color = on ? theme.MainBorderNegate : theme.MainBackgroundNegate;
            if (button.Find("Panel/Icon")?.GetComponent<UiImage>() is { } icon)
                icon.Color = on ? theme.MainBackgroundNegate : theme.MainBorderNegate;
        }
    }

    private SceneObject? Instantiate()
    {
        string template = prefabSliderButtons ?? SliderButtonTemplate;
        if (!Host.Templates.Contains(template))
        {
            Log.Error("ThumbnailPage: no template " + template);
            return null;
        }
        SceneObject button = Host.Templates.Instantiate(template, SceneObject);
        slidersButtons.Add(button);
        return button;
    }

    private void DestroyChildren()
    {
        foreach (SceneObject child in SceneObject.Children.ToArray())
        {
            // Gone from the grid now, not at the end of the frame, so that a rebuilt page lays out only its new children.
            child.SetActive(false);
            child.SetParent(null, keepWorldPosition: false);
            child.Destroy();
        }
    }
}
