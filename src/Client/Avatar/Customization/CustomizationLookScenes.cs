using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Morphs;
using Kestrin.Client.Avatar.Wardrobe;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using KMenu;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar.Customization;

/// <summary>
/// Look scenes of the avatar editor's sub-screens, each the real state over a full-detail avatar under the avatar
/// cameras and the menu bar, for a stand-in player (no server, no login): "Wardrobe" (the tops page with its
/// thumbnails, a top tried on), "WardrobeColors" (the colour selector open over it), "WardrobeHair" (the hair page), "WardrobeGlasses" (a pair tried on), "WardrobeSets" (an
/// outfit tried on), "WardrobeBottoms" and "WardrobeShoes", "MorphSliders" (the nose page with the height slider open
/// and moved) and "Morphs" + group name for every morph group (its page with its first slider open).
/// </summary>
public static class CustomizationLookScenes
{
    public const string WardrobeScene = "Wardrobe";
    public const string WardrobeHairScene = "WardrobeHair";
    public const string WardrobeColorsScene = "WardrobeColors";
    public const string WardrobeGlassesScene = "WardrobeGlasses";
    public const string WardrobeSetsScene = "WardrobeSets";
    public const string MorphSlidersScene = "MorphSliders";
    public const string WardrobeBottomsScene = "WardrobeBottoms";
    public const string WardrobeShoesScene = "WardrobeShoes";

    /// <summary>The thumbnail the wardrobe scene tries on, and the slider value the morph scene shows.</summary>
    public const int TriedTop = 2;
    public const float NoseHeight = -0.6f;

    public const string PlayerId = "LookScenePlayer";

    /// <summary>How many tops the wardrobe scene's player is offered.</summary>
    public static int TopsOffered => AvatarGeneratorHelper.Candidates(AvatarGeneratorHelper.TemplateNames(Part.Tops), Part.Tops, "M", "F")?.Length ?? 0;

    /// <summary>The morph buttons of the nose page, the reset button last.</summary>
    public static int NoseButtons => AvatarCatalogue.ShapeKeys.Where(k => Morph.TypeOf(k) == Morph.Type.Nose).Select(k => k[^1] is '1' or '2' ? k[..^1] : k).Distinct().Count() + 1;

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Add(host, WardrobeScene, _ => Open(look: ("Tops", Part.Tops), tried: TriedTop));
        Add(host, WardrobeHairScene, _ => Open(look: ("Hair", Part.Hairs), tried: null));
        Add(host, WardrobeColorsScene, _ => Open(look: ("Tops", Part.Tops), tried: TriedTop, colors: true));
        Add(host, WardrobeGlassesScene, _ => Open(look: ("Glasses", Part.Glasses), tried: 1));
        Add(host, WardrobeSetsScene, _ => Open(look: ("Sets", Part.Sets), tried: 0));
        Add(host, MorphSlidersScene, _ => Open(look: null, tried: null));
        // One scene for each other wardrobe page and each morph group, its first slider open: the framing of every
        // part the editor changes can be looked at.
        Add(host, WardrobeBottomsScene, _ => Open(look: ("Bottoms", Part.Bottoms), tried: 1));
        Add(host, WardrobeShoesScene, _ => Open(look: ("Shoes", Part.Shoes), tried: 1));
        foreach (Morph.Type group in StateMorphs.Groups)
        {
            Morph.Type shown = group;
            Add(host, MorphScene(shown), _ => Open(look: null, tried: null, morphs: shown));
        }
    }

    /// <summary>The scene of a morph group's page with its first slider open.</summary>
    public static string MorphScene(Morph.Type group) => "Morphs" + group;

    private static void Add(Host host, string name, Action<Scene> build)
    {
        host.Scenes.Register(name, build);
    }

    /// <summary>The record of the stand-in player: a teenage boy with a face preset, in a top and trousers.</summary>
    public static DataPlayer Record()
    {
        var preset = AvatarContent.FacePreset("M", "Occidental");
        string shape = preset.HeadType[(preset.HeadType.IndexOf(';') + 1)..];
        var avatar = new DataAvatar { HeadType = AvatarGenerator.AGE_SUFFIX_TEENAGE + ";" + shape, TextureFace = preset.DataBytes };
        avatar.UpdateSkinColor(preset.SkinColor);
        avatar.UpdateEyesType((int)DataAvatar.EYE_VALUES.Brown);
        avatar.PutDataSuitProp(new DataSuitProp("M_Hairs0001", "Hairs", "3B2314"));
        avatar.PutDataSuitProp(new DataSuitProp("M_TopsDefault", "Tops", "5278A3"));
        avatar.PutDataSuitProp(new DataSuitProp("M_BottomsDefault", "Bottoms", ""));
        var profile = new DataProfile();
        profile.UpdateGender("M");
        profile.UpdateBirthDate(DateUtils.DateToFormatedString(DateTime.Today.AddYears(-14).AddDays(-40)));
        return new DataPlayer(PlayerId, false, profile, new DataMySearch(), avatar, new DataPrivate { Coins = 120 }, null, null);
    }

    private static void Open((string Key, Part Type)? look, int? tried, bool colors = false, Morph.Type? morphs = null)
    {
        Host host = Host.Current;
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
            AvatarTemplates.Register(host);
        CustomizationTemplates.Register(host);
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        game.CurrentPlayer = Record();
        game.CurrentGallery ??= new DataGallery();

        AvatarCameraController cameras = AvatarCameraRig.Instantiate(host);
        var light = new SceneObject("Light").AddComponent<Light>();
        light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI + 0.5f, 0.6f, 0f);
        light.Intensity = 0.85f;
        host.AmbientLight = new Color(0.42f, 0.42f, 0.46f);

        var avatarObject = new SceneObject("Avatar");
        var avatar = avatarObject.AddComponent<AvatarGenerator>();
        avatar.Init(game.CurrentPlayer, false);
        cameras.UpdateCamsPositions(avatar);

        var bar = KMenuBar.HasInstance ? KMenuBar.Instance! : KMenuBar.Create();
        bar.KtopMenu.SetActive(true);
        bar.KtopMenu.SetVisibility(true);

        SceneObject canvas = host.Templates.Instantiate(CustomizationTemplates.CanvasBodyPath);
        var machine = new StateMachine();
        machine.AddState(StateLook.BaseCustomizationKey, new LookSceneHome());
        Func<DataPlayer?, SceneObject?> getPlayer = _ => avatarObject;
        var data = new StateProfilCustomization.DataCustomization();
        machine.AddState("Morphs", new StateMorphs(machine, getPlayer, cameras, data, canvas));
        if (look is { } page)
            machine.AddState(page.Key, new StateLook(machine, page.Type, canvas, canvas.Find(CustomizationTemplates.ChangeColorBtn), getPlayer, cameras));
        machine.SetState(look?.Key ?? "Morphs");

        if (look is { } shown && tried is int index && machine.GetState(shown.Key) is StateLook state)
        {
            state.OnClickCustomizeSuitsButton(shown.Type, index);
            if (colors)
                state.OnClickChangeColorBtn();
        }
        if (look == null && morphs is { } group && MorphSliderHelper.instance is { } groupPanel)
        {
            ((StateMorphs)machine.GetState("Morphs")!).DisplayPanel(group);
            bar.KSubMenu.SelectElement(group.ToString());
            if (groupPanel.DicMorph.Values.FirstOrDefault(m => m.MorphType == group) is { } first)
                canvas.Find(CustomizationTemplates.Viewport + "/Content" + group)?.GetComponent<ThumbnailPage>()?.OnClickDisplaySlider(first.Name);
        }
        else if (look == null && MorphSliderHelper.instance is { } panel)
        {
            ((StateMorphs)machine.GetState("Morphs")!).DisplayPanel(Morph.Type.Nose);
            bar.KSubMenu.SelectElement(nameof(Morph.Type.Nose));
            canvas.Find(CustomizationTemplates.Viewport + "/ContentNose")?.GetComponent<ThumbnailPage>()?.OnClickDisplaySlider("NoseHeight");
            if (panel.MorphSlider.SliderPort is { } slider)
                slider.Value = NoseHeight;
        }
        // The first picture is the view itself, framed on what was tried on, not the glide towards it.
        cameras.UpdateCamsPositions(avatar);
        cameras.SetView(cameras.LastView, true);
    }

    /// <summary>The customisation home, which these scenes never show.</summary>
    private sealed class LookSceneHome : AbstractState
    {
    }
}
