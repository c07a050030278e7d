using System.Globalization;
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Avatar.PresetTools;

/// <summary>
/// The developers' preset tools as scenes: <c>--scene SaveCreateData</c> makes a face preset from a photo (the one
/// named by KESTRIN_PRESET_PHOTO, or one picked with the photo picker; KESTRIN_PRESET_FOLDER names another folder
/// for the pair, KESTRIN_PRESET_SUFFIX "Teenage" a teenage head) and shows the photo, the face texture made and a
/// head wearing the preset read back from its files; <c>--scene SeedFakeAvatar</c> browses the seeded random avatars;
/// <c>--scene SeedFakeMultipleAvatar</c> lays out a grid of unseeded random avatars and logs the generator's test runs.
/// </summary>
public static class PresetToolScenes
{
    public const string AuthoringScene = "SaveCreateData";
    public const string SeedScene = "SeedFakeAvatar";
    public const string GridScene = "SeedFakeMultipleAvatar";

    /// <summary>The number of avatars the grid scene opens with: two full rows.</summary>
    public const int GridCount = 10;
    public const string PhotoSetting = "KESTRIN_PRESET_PHOTO";
    public const string FolderSetting = "KESTRIN_PRESET_FOLDER";
    public const string SuffixSetting = "KESTRIN_PRESET_SUFFIX";

    /// <summary>The log line of a preset read back from its files and worn.</summary>
    public const string WornLog = "SaveCreateData : the preset is worn: ";

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(AuthoringScene, _ => BuildAuthoring());
        host.Scenes.Register(SeedScene, _ => BuildSeedBrowser());
        host.Scenes.Register(GridScene, _ => BuildSeedGrid());
    }

    /// <summary>
    /// The grid of random avatars on a tiled floor, the camera looking down on it from in front; the count, its minus
    /// and plus buttons and a button for a new grid below, what the keys do under them.
    /// </summary>
    public static SeedFakeMultipleAvatarManager BuildSeedGrid()
    {
        var host = Host.Current;
        Prepare(host);
        var canvas = Canvas("GridCanvas");
        Title(canvas, "Random avatars");
        var status = Label(canvas, "Status", TextQo.TextType.Content, new Vector2(0f, -62f), new Vector2(340f, 24f));

        var (bar, minus, input, plus) = NumberBar(canvas, "CountBar", "CountField", 76f, (-62f, 90f), 16f, digits: 3);
        // Through the widget, which shows the text it is given.
        input.SceneObject.GetComponent<InputFieldQo>()!.Text = GridCount.ToString(CultureInfo.InvariantCulture);
        var generate = Button(bar, "GenerateBtn", "New grid (G)", new Vector2(112f, 0f), 116f);
        Hint(canvas, "G: a new grid    S: the seed test, logged, then its grid\nL: the part counts of each gender, logged", 28f);

        var stage = new SeedGridStage();
        // Empty: the avatar builder dresses each copy.
        var template = new SceneObject("AvatarTemplate");
        var manager = new SeedFakeMultipleAvatarManager { field = input, avatarTemplate = template };
        manager.Generated += n =>
        {
            stage.Frame(n);
            status.Text = n == 1 ? "1 avatar" : n.ToString(CultureInfo.InvariantCulture) + " avatars";
        };
        new SceneObject(nameof(SeedFakeMultipleAvatarManager)).AddComponent(manager);
        minus.OnClick.AddListener(manager.OnMinus);
        plus.OnClick.AddListener(manager.OnPlus);
        generate.OnClick.AddListener(manager.LaunchGenerate);
        input.OnSubmit.AddListener(_ => manager.LaunchGenerate());
        return manager;
    }

    /// <summary>The seed browser: the avatar in the middle, the seed above it, the field and its buttons below.</summary>
    public static SeedFakeAvatarManager BuildSeedBrowser()
    {
        var host = Host.Current;
        Prepare(host);
        AvatarGallery.Stage(new Vector3(0f, 0.8f, 5f), 1.34f);
        var canvas = Canvas("SeedCanvas");
        Title(canvas, "Seed browser");
        var seed = Label(canvas, "Seed", TextQo.TextType.PageTitle, new Vector2(0f, -62f), new Vector2(320f, 30f));
        var details = Label(canvas, "Details", TextQo.TextType.Content, new Vector2(0f, -104f), new Vector2(340f, 34f));

        var (bar, minus, input, plus) = NumberBar(canvas, "SeedBar", "SeedField", 92f, (-30f, 120f), 60f, digits: 4);
        var copy = Button(bar, "CopyBtn", "Copy", new Vector2(135f, 0f), 76f);
        var notice = Label(canvas, "Notice", TextQo.TextType.Content, new Vector2(0f, 0f), new Vector2(340f, 20f));
        PopupWidgets.Pin(notice.SceneObject.GetComponent<UiRect>()!, new Vector2(0.5f, 0f), new Vector2(340f, 20f), new Vector2(0f, 60f));
        Hint(canvas, "Arrows: previous / next seed    PageUp / PageDown: 10 seeds\nType a seed and press Enter    Ctrl+C: copy the seed", 26f);

        // Empty: the avatar builder dresses each copy.
        var template = new SceneObject("AvatarTemplate");
        var manager = new SceneObject(nameof(SeedFakeAvatarManager)).AddComponent<SeedFakeAvatarManager>();
        manager.avatarTemplate = template;
        manager.seedField = input;
        manager.seedLabel = seed;
        manager.detailsLabel = details;
        manager.noticeLabel = notice;
        minus.OnClick.AddListener(manager.OnMinus);
        plus.OnClick.AddListener(manager.OnPlus);
        copy.OnClick.AddListener(manager.CopySeed);
        return manager;
    }

    /// <summary>The authoring scene: status on top, the head wearing the preset, the photo and the face below it.</summary>
    public static SaveCreateDataManager BuildAuthoring()
    {
        var host = Host.Current;
        Prepare(host);
        AvatarGallery.Stage(new Vector3(0f, HeadHeight - 0.17f, 5f), 0.58f);
        var canvas = Canvas("PresetCanvas");
        var theme = CurrentTheme.Get();
        Title(canvas, "Face preset from a photo");
        var status = Label(canvas, "Status", TextQo.TextType.Content, new Vector2(0f, -70f), new Vector2(340f, 64f));

        // A card under the head holds the pictures; the body below the shoulders does not matter here.
        var card = PopupWidgets.Image(canvas, "Card", Color.FromRgba32(236, 240, 245));
        var cardRect = card.SceneObject.GetComponent<UiRect>()!;
        cardRect.AnchorMin = Vector2.Zero;
        cardRect.AnchorMax = new Vector2(1f, 0f);
        cardRect.Pivot = new Vector2(0.5f, 0f);
        cardRect.SizeDelta = new Vector2(0f, 262f);
        cardRect.AnchoredPosition = Vector2.Zero;
        var photo = Picture(canvas, "Photo", new Vector2(-84f, 172f));
        var face = Picture(canvas, "Face", new Vector2(84f, 172f));
        var photoCaption = Label(canvas, "PhotoCaption", TextQo.TextType.Content, Vector2.Zero, new Vector2(150f, 18f));
        PopupWidgets.Pin(photoCaption.SceneObject.GetComponent<UiRect>()!, new Vector2(0.5f, 0f), new Vector2(150f, 18f), new Vector2(-84f, 90f));
        photoCaption.Text = "Photo";
        var faceCaption = Label(canvas, "FaceCaption", TextQo.TextType.Content, Vector2.Zero, new Vector2(150f, 18f));
        PopupWidgets.Pin(faceCaption.SceneObject.GetComponent<UiRect>()!, new Vector2(0.5f, 0f), new Vector2(150f, 18f), new Vector2(84f, 90f));
        faceCaption.Text = "Face texture";

        var buttons = ThemedWidgets.Rect(canvas, "Buttons");
        PopupWidgets.Pin(buttons, new Vector2(0.5f, 0f), new Vector2(340f, theme.ComponentHeight), new Vector2(0f, 16f + theme.ComponentHeight * 0.5f));
        var pick = Button(buttons.SceneObject, "PickBtn", "Pick a photo", new Vector2(-86f, 0f), 160f);
        var again = Button(buttons.SceneObject, "AgainBtn", "Make again (L)", new Vector2(86f, 0f), 160f);

        var manager = new SceneObject(nameof(SaveCreateDataManager)).AddComponent<SaveCreateDataManager>();
        manager.folder = AppSettings.Text(FolderSetting);
        if (AppSettings.Text(SuffixSetting) is { } suffix && suffix.Equals(AvatarGenerator.AGE_SUFFIX_TEENAGE, StringComparison.OrdinalIgnoreCase))
            manager.suffix = AvatarGenerator.AGE_SUFFIX_TEENAGE;
        SceneObject? worn = null;
        void Say() => status.Text = manager.Status;
        manager.RunEnded += m =>
        {
            Say();
            face.Texture = m.State == SaveCreateDataManager.RunState.Saved ? m.faceTex : null;
            face.Color = face.Texture != null ? Color.White : theme.MainBackground;
            if (m.State == SaveCreateDataManager.RunState.Saved)
                worn = Wear(m, worn);
        };
        void Take(Texture2D? picture, string name)
        {
            if (picture == null)
                return;
            picture.Name = name;
            manager.tex = picture;
            photo.Texture = picture;
            photo.Color = Color.White;
            manager.Launch();
            Say();
        }
        pick.OnClick.AddListener(() => new QoImagePicker().GetImageFromGallery(r =>
            Take(r.image, "Face_" + DateTime.UtcNow.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture))));
        again.OnClick.AddListener(() =>
        {
            manager.Launch();
            Say();
        });

        string? path = AppSettings.Text(PhotoSetting);
        if (!string.IsNullOrEmpty(path))
        {
            var picture = ImagePickerPanel.ReadPicture(path, out string? error);
            if (picture == null)
                status.Text = "The photo " + Path.GetFileName(path) + " cannot be read: " + error;
            else
                Take(picture, Path.GetFileName(path));
        }
        else
        {
            status.Text = "Pick a photo of one face, seen from the front, or set " + PhotoSetting + ".";
        }
        return manager;
    }

    /// <summary>A head wearing the pair just written, read back from its files as a preset is read.</summary>
    private static SceneObject? Wear(SaveCreateDataManager m, SceneObject? previous)
    {
        if (previous is { IsDestroyed: false })
            previous.Destroy();
        if (m.SavedFolder == null || m.SavedName == null
            || !FaceParser.ReadFiles(m.SavedFolder, m.SavedName, out byte[] face, out string headType, out string skin))
        {
            Log.Error("SaveCreateData : the preset written cannot be read back");
            return null;
        }
        bool child = headType.StartsWith(AvatarGenerator.AGE_SUFFIX_CHILD, StringComparison.Ordinal);
        var profile = new DataProfile { Gender = "F", Birth = DateUtils.DateToFormatedString(DateUtils.ConvertAgeToDate(child ? 9 : 14)) };
        var avatar = new DataAvatar();
        avatar.UpdateTextureFace(face);
        avatar.UpdateHeadType(headType);
        avatar.UpdateSkinColor(skin);
        avatar.PutDataSuitProp(new DataSuitProp("F_Hairs0002", "Hairs", "4A2C1A"));
        avatar.PutDataSuitProp(new DataSuitProp("F_Tops0001", "Tops", "5278A3"));
        var o = new SceneObject("PresetWorn");
        o.AddComponent<AvatarGenerator>().Init(new DataPlayer(profile, null, avatar, null, null, null), false);
        // The head at the same height whatever the age.
        if (o.GetComponent<AvatarGenerator>()!.HeadRoot is { } head)
            o.Transform.LocalPosition = new Vector3(0f, HeadHeight - head.Transform.Position.Y, 0f);
        Log.Info(WornLog + m.SavedName + " (" + skin + ")");
        return o;
    }

    /// <summary>Where the worn preset's head stands in the authoring scene.</summary>
    private const float HeadHeight = 1.3f;

    private static void Prepare(Host host)
    {
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
            AvatarTemplates.Register(host);
        QoTemplates.Register(host);
        QoInputTemplates.Register(host);
    }

    /// <summary>
    /// A bar of a number: minus, a field of whole numbers of up to <paramref name="digits"/> digits (centre and
    /// width across the bar) and plus, the bar's middle <paramref name="fromBottom"/> above the screen's bottom.
    /// </summary>
    private static (SceneObject Bar, Button Minus, InputField Field, Button Plus) NumberBar(
        SceneObject canvas, string name, string fieldName, float fromBottom, (float X, float Width) field, float plusX, int digits)
    {
        var theme = CurrentTheme.Get();
        var bar = ThemedWidgets.Rect(canvas, name);
        PopupWidgets.Pin(bar, new Vector2(0.5f, 0f), new Vector2(340f, theme.ComponentHeight), new Vector2(0f, fromBottom));
        var minus = Button(bar.SceneObject, "MinusBtn", "-", new Vector2(-140f, 0f), 56f);
        var o = Host.Current.Templates.Instantiate(QoInputTemplates.InputFieldQo);
        o.Name = fieldName;
        o.SetParent(bar.SceneObject, keepWorldPosition: false);
        PopupWidgets.Pin(o.GetComponent<UiRect>()!, new Vector2(0.5f, 0.5f), new Vector2(field.Width, theme.ComponentHeight), new Vector2(field.X, 0f));
        var input = o.GetComponent<InputField>()!;
        input.ContentType = InputContentType.IntegerNumber;
        input.CharacterLimit = digits;
        var plus = Button(bar.SceneObject, "PlusBtn", "+", new Vector2(plusX, 0f), 56f);
        return (bar.SceneObject, minus, input, plus);
    }

    /// <summary>What the keys do, in small print at the bottom.</summary>
    private static void Hint(SceneObject canvas, string text, float fromBottom)
    {
        var hint = Label(canvas, "Hint", TextQo.TextType.Content, Vector2.Zero, new Vector2(340f, 36f));
        PopupWidgets.Pin(hint.SceneObject.GetComponent<UiRect>()!, new Vector2(0.5f, 0f), new Vector2(340f, 36f), new Vector2(0f, fromBottom));
        hint.Text = text;
        hint.FontSize = 10f;
    }

    private static SceneObject Canvas(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().ReferenceResolution = ThemedWidgets.ReferenceResolution;
        return o;
    }

    private static void Title(SceneObject canvas, string text)
    {
        var title = PopupWidgets.Text(canvas, "Title", TextQo.TextType.PageTitle, TextAlign.MiddleCenter, text);
        var rect = title.SceneObject.GetComponent<UiRect>()!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-24f, 36f);
        rect.AnchoredPosition = new Vector2(0f, -8f);
    }

    private static readonly Color Ink = Color.FromRgba32(38, 46, 60);

    private static UiText Label(SceneObject canvas, string name, TextQo.TextType type, Vector2 fromTop, Vector2 size)
    {
        UiText label;
        if (type == TextQo.TextType.PageTitle)
        {
            label = PopupWidgets.Text(canvas, name, type, TextAlign.MiddleCenter).SceneObject.GetComponent<UiText>()!;
        }
        else
        {
            label = ThemedWidgets.Rect(canvas, name).SceneObject.AddComponent<UiText>();
            label.Alignment = TextAlign.MiddleCenter;
            label.Wrap = true;
            label.RaycastTarget = false;
            label.FontSize = 12f;
            label.Color = Ink;
        }
        var rect = label.SceneObject.GetComponent<UiRect>()!;
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = fromTop;
        return label;
    }

    private static UiImage Picture(SceneObject canvas, string name, Vector2 fromBottom)
    {
        var frame = PopupWidgets.Image(canvas, name + "Frame", Color.White);
        PopupWidgets.Pin(frame.SceneObject.GetComponent<UiRect>()!, new Vector2(0.5f, 0f), new Vector2(148f, 148f), fromBottom);
        var image = PopupWidgets.Image(frame.SceneObject, name, CurrentTheme.Get().MainBackground);
        image.PreserveAspect = true;
        var rect = image.SceneObject.GetComponent<UiRect>()!;
        rect.Stretch();
        rect.OffsetMin = new Vector2(4f, 4f);
        rect.OffsetMax = new Vector2(-4f, -4f);
        return image;
    }

    private static Button Button(SceneObject parent, string name, string text, Vector2 at, float width)
    {
        var o = QoTemplates.BuildButtonQo();
        o.Name = name;
        o.SetParent(parent, keepWorldPosition: false);
        PopupWidgets.Pin(o.GetComponent<UiRect>()!, new Vector2(0.5f, 0.5f), new Vector2(width, CurrentTheme.Get().ComponentHeight), at);
        var button = o.GetComponent<ButtonQo>()!;
        if (button.Text != null)
            button.Text.Text = text;
        return button.NativeComponent;
    }
}
