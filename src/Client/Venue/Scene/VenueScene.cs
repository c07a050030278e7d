using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Content.Venues;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Bundles;
using Kestrin.Engine.Navigation;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Venue.Scene;

/// <summary>
/// The venue scenes "JuiceBar", "Arcade" and "Cinema": the room from its description in the venue bundle (the
/// built-in one when the bundle is absent), its components, its walkable mesh, and the venue's own objects: the
/// population with the three levels, the avatar manager with its generator and player loader, the camera rig,
/// the lights and the scene's references.
/// </summary>
public static class VenueScene
{
    public const string CameraSystemName = "CameraSystem";
    public const string WorldManagerName = "WorldManager";
    public const string AvatarManagerName = "AvatarManager";
    public const string ExitPositionName = "ExitPosition";
    public const string PreyTemplateName = "PreyTemplate";
    public const string PlayerTemplateName = "PlayerTemplate";

    public static readonly Color Backdrop = Color.FromRgba32(16, 12, 24);

    [AppScene(ScenesNames.JuiceBar)]
    [AppScene(ScenesNames.Arcade)]
    [AppScene(ScenesNames.Cinema)]
    public static void Build(Kestrin.Engine.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Build(Host.Current, scene.Name);
    }

    /// <summary>The venue's description: from the venue bundle when it is loaded, else the built-in one.</summary>
    public static string Describe(Host host, string name)
    {
        ArgumentNullException.ThrowIfNull(host);
        BundleRegistry registry = host.Services.Find<BundleRegistry>() ?? BundleRegistry.For(host);
        if (registry.TryLoadText(BundlesDownload.ASSET_BUNDLE_LEVEL_NAME, name + BundlesDownload.LevelFileSuffix, out string text))
            return text;
        Log.Info($"Venue {name}: no \"{name}{BundlesDownload.LevelFileSuffix}\" in the bundle \"{BundlesDownload.ASSET_BUNDLE_LEVEL_NAME}\"; the built-in room is used");
        return VenueContent.Describe(name);
    }

    public static SceneObject Build(Host host, string name)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
            AvatarTemplates.Register(host);
        BuiltVenue built;
        try
        {
            built = VenueContent.Build(Describe(host, name));
        }
        catch (FormatException e)
        {
            // A damaged bundle description still opens the room, from the built-in one.
            Log.Error($"Venue {name}: the bundle's description could not be read; the built-in room is used", e);
            built = VenueContent.Build(VenueContent.Describe(name));
        }
        NavMeshWorld.Of(host).Mesh = built.NavMesh;
        SceneObject root = built.Root;

        var parts = new VenueSceneParts();
        VenueComponents.Attach(built.Components, parts);

        Lights(root);
        var lighting = root.GetComponentInChildren<InitLighting>(includeInactive: true);
        if (lighting == null)
        {
            lighting = root.AddComponent<InitLighting>();
            lighting.ambientSkyColor = new Color(0.55f, 0.45f, 0.7f);
            lighting.ambientEquatorColor = new Color(0.4f, 0.32f, 0.45f);
            lighting.ambientGroundColor = new Color(0.22f, 0.18f, 0.2f);
            lighting.InitAmbient();
        }

        // The levels are the manager's scene-set values: in place before it is made, which reads them at once.
        var world = new WorldManager { exitPosition = root.Find(ExitPositionName)?.Transform };
        world.levelList.AddRange(Levels(parts));
        new SceneObject(WorldManagerName).AddComponent(world);

        SceneObject managerObject = root.Find(AvatarManagerName) ?? new SceneObject(AvatarManagerName, root);
        if (managerObject.Find(PreyGenerator.PreyContentName) == null)
            _ = new SceneObject(PreyGenerator.PreyContentName, managerObject);
        managerObject.AddComponent<AvatarManager>();
        var generator = managerObject.AddComponent<PreyGenerator>();
        generator.avatarTemplate = PreyTemplate(root);

        var rig = CameraController.Create<CameraController>(CameraSystemName);
        if (rig.Camera is { } camera)
        {
            camera.IsMain = true;
            camera.Near = 0.1f;
            camera.Far = 120f;
            camera.ClearColor = Backdrop;
        }
        var loader = managerObject.AddComponent<PlayerLoader>();
        loader.cameraController = rig;
        loader.playerTemplate = PlayerTemplate(root);

        var viewer = rig.SceneObject.AddComponent<CameraAvatarManager>();
        viewer.trPreys = generator.TrPreyContent;

        FadeScreen();
        root.AddComponent<ClubRoot>();
        root.AddComponent<RefManager>();
        // The venue's ambience: the music cycle or the streamed sound, one for the whole app across the venues.
        root.AddComponent<Kestrin.Client.Venue.Ambience.AmbientSoundControllerPicker>();
        // The app's venues show the players the search finds; seeded avatars only where they were asked for.
        if (VenuePopulationSettings.For(host).Seeded)
            root.AddComponent<SeededVenuePopulation>();
        return root;
    }

    /// <summary>The overlay that darkens the venue while the next scene loads; clear, and letting taps through, until then.</summary>
    private static FadeScreenController FadeScreen()
    {
        var overlay = new SceneObject("FadeScreen");
        overlay.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", overlay);
        panel.AddComponent<UiRect>().Stretch();
        var image = panel.AddComponent<UiImage>();
        image.Color = Color.Black;
        image.RaycastTarget = false;
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        return overlay.AddComponent<FadeScreenController>();
    }

    private static IEnumerable<WorldManager.Level> Levels(VenueSceneParts parts)
    {
        foreach (string venue in VenueContent.VenueNames)
        {
            WorldManager.Level? described = parts.Levels.FirstOrDefault(l => l.name == venue);
            yield return described ?? new WorldManager.Level { name = venue, maxPrey = 25, preyStateList = VenueSceneParts.DefaultBehaviours() };
        }
    }

    private static void Lights(SceneObject root)
    {
        if (root.GetComponentInChildren<Light>(includeInactive: true) != null)
            return;
        var key = new SceneObject("KeyLight", root).AddComponent<Light>();
        key.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.95f, 0f);
        key.Intensity = 0.85f;
        key.Color = new Color(1f, 0.93f, 0.85f);
        var fill = new SceneObject("FillLight", root).AddComponent<Light>();
        fill.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-2.3f, 0.6f, 0f);
        fill.Intensity = 0.35f;
        fill.Color = new Color(0.7f, 0.6f, 1f);
    }

    // Templates are kept switched off in the scene; each avatar is an active copy.
    private static SceneObject PreyTemplate(SceneObject root)
    {
        var template = new SceneObject(PreyTemplateName, root) { Layer = VenueLayers.Interactive };
        template.SetActive(false);
        template.AddComponent<NavMeshAgent>();
        template.AddComponent<BoxCollider>();
        template.AddComponent<AvatarGenerator>();
        template.AddComponent<StatePatternPrey>();
        template.AddComponent<PreyController>();
        template.AddComponent<PreyData>();
        template.AddComponent<InteractivePrey>();
        return template;
    }

    private static SceneObject PlayerTemplate(SceneObject root)
    {
        var template = new SceneObject(PlayerTemplateName, root);
        template.SetActive(false);
        template.AddComponent<NavMeshAgent>();
        template.AddComponent<BoxCollider>();
        template.AddComponent<AvatarGenerator>();
        return template;
    }
}
