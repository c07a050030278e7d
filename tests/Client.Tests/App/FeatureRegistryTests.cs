/*
 * Exercises the start-up registration of scenes, templates and look scenes, both with the app's
 * real declarations and with small hand-made sets. ClientScenes.Register and LookScenes.Register
 * take a Host and a list of declarations, each pairing a method with its attribute, and the tests
 * then read the host's scene names and template paths or the message of the exception. Fixture
 * supplies the builder methods, looked up by name through reflection, for the conflicting,
 * misshapen and well-formed cases.
 */
using System.Reflection;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.App;

/// <summary>
/// The scenes and templates that features declare in their own files, found at start: the app holds exactly what it
/// held when they were listed by hand, and a name declared twice stops the start with both places named.
/// </summary>
public sealed class FeatureRegistryTests : IDisposable
{
    // The scenes in the order of their numbers, "Main" at index 0: every scene has its own builder now.
    private static readonly string[] AppScenes =
    {
        "Main", "BundlesDownload", "LoginAndRegistration", "Map", "ProfilRoot", "JuiceBar", "Arcade", "Cinema", "FirstConnection", "KestrinMiniGameTV",
    };

    /// <summary>
    /// xUnit creates the class anew for each test, so no scene registered by one test is seen by
    /// another.
    /// </summary>
    private readonly Host host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_app_registers_the_scenes_and_templates_it_registered_by_hand()
    {
        ClientScenes.Register(host);

        // Order counts here, since a scene's place in the list is its index; the templates below
        // are sorted first, so their registration order is free.
        Assert.Equal(AppScenes, host.Scenes.Names);
        // The file holds one path per line in ordinal order. A new template needs its line at the
        // sorted position, or the comparison fails.
        string[] templates = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "App", "Registered", "templates.txt"));
        Assert.Equal(templates, host.Templates.Paths.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_second_host_registers_the_same_and_the_first_keeps_its_own()
    {
        ClientScenes.Register(host);
        using var other = new Host();
        ClientScenes.Register(other);

        Assert.Equal(host.Scenes.Names, other.Scenes.Names);
        Assert.Equal(host.Templates.Paths.Order(StringComparer.Ordinal), other.Templates.Paths.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Each row gives the scene name the message must contain, then the Fixture methods it must
    /// name.
    /// </summary>
    public static TheoryData<string, string[]> Conflicts => new()
    {
        // Two builders of one scene, two stand-ins of one scene, a builder of "no scene".
        { "Map", new[] { nameof(Fixture.MapOne), nameof(Fixture.MapTwo) } },
        { "JuiceBar", new[] { nameof(Fixture.VenueStandIn), nameof(Fixture.OtherVenueStandIn) } },
        { "None", new[] { nameof(Fixture.NoScene) } },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void A_scene_declared_twice_fails_at_start_naming_where(string scene, string[] builders)
    {
        // Start is put in front so that Main has a builder in each row, next to the conflicting
        // ones.
        var declared = builders.Select(Fixture.Declared).Prepend(Fixture.Declared(nameof(Fixture.Start))).ToArray();

        var e = Assert.Throws<InvalidOperationException>(() => ClientScenes.Register(host, declared, ClientScenes.TemplateSets));

        Assert.Contains(scene, e.Message);
        // Only the tail is compared: the full name of a nested type joins outer and inner with a
        // plus sign, so "Fixture.MapOne" is the stable part.
        foreach (string builder in builders)
            Assert.Contains(nameof(Fixture) + "." + builder, e.Message);
        // The conflict has to be found before the first scene is registered; even Start, which is
        // valid, must not reach the host.
        Assert.Empty(host.Scenes.Names);
    }

    [Fact]
    public void A_scene_s_own_builder_takes_the_place_of_its_stand_in()
    {
        var declared = new[] { nameof(Fixture.VenueStandIn), nameof(Fixture.Venue), nameof(Fixture.Start), nameof(Fixture.MapOne) }
            .Select(Fixture.Declared);

        var order = ClientScenes.Order(declared);

        // The input order is lost: the result follows the scene numbers, Main 0, Map 3, JuiceBar
        // 5, and Venue alone stands for JuiceBar.
        Assert.Equal(new[] { nameof(Fixture.Start), nameof(Fixture.MapOne), nameof(Fixture.Venue) }, order.Select(d => d.Method.Name));
    }

    [Fact]
    public void A_builder_of_the_wrong_shape_fails_naming_it()
    {
        // NotABuilder returns int where the other builders return void. The template list is
        // empty, so the failure can only come from the scene.
        var e = Assert.Throws<InvalidOperationException>(() =>
            ClientScenes.Register(host, new[] { Fixture.Declared(nameof(Fixture.NotABuilder)) }, Array.Empty<Declaration<StartTemplatesAttribute>>()));

        Assert.Contains(nameof(Fixture) + "." + nameof(Fixture.NotABuilder), e.Message);
    }

    [Fact]
    public void A_look_scene_name_two_features_register_fails_at_start_naming_the_second()
    {
        // These methods carry no attribute of their own, so each declaration is given a new one.
        var looks = new[] { nameof(Fixture.Looks), nameof(Fixture.SameLooks) }
            .Select(name => new Declaration<LookScenesAttribute>(Fixture.Method(name), new LookScenesAttribute()));

        var e = Assert.Throws<InvalidOperationException>(() => LookScenes.Register(host, new LookSceneOptions(), looks));

        Assert.Contains(nameof(Fixture) + "." + nameof(Fixture.SameLooks), e.Message);
        Assert.Contains(Fixture.LookName, e.Message);
    }

    [Fact]
    public void A_feature_s_look_scene_whose_name_is_taken_fails_instead_of_keeping_the_other()
    {
        // The order matters: the fixture takes the name first, so the gallery's own Register is
        // the one that fails and is named.
        var looks = new[]
        {
            new Declaration<LookScenesAttribute>(Fixture.Method(nameof(Fixture.TakesThePopupGallery)), new LookScenesAttribute()),
            new Declaration<LookScenesAttribute>(typeof(PopupGallery).GetMethod(nameof(PopupGallery.Register))!, new LookScenesAttribute()),
        };

        var e = Assert.Throws<InvalidOperationException>(() => LookScenes.Register(host, new LookSceneOptions(), looks));

        Assert.Contains(typeof(PopupGallery).FullName + "." + nameof(PopupGallery.Register), e.Message);
        Assert.Contains(PopupGallery.SceneName, e.Message);
    }

    [Fact]
    public void The_look_scenes_hear_the_options_they_ask_for()
    {
        var looks = new[] { new Declaration<LookScenesAttribute>(Fixture.Method(nameof(Fixture.CrowdLooks)), new LookScenesAttribute()) };

        // CrowdLooks has a second parameter for the options, while Looks takes only the host; the
        // 7 passed here comes back in the name "Crowd7".
        LookScenes.Register(host, new LookSceneOptions(Avatars: 7), looks);

        Assert.Equal(new[] { "Crowd7" }, host.Scenes.Names);
    }

    // The declarations are made by hand: the registry under test is handed them as the scan hands it the app's.
    private static class Fixture
    {
        /// <summary>
        /// Shared by Looks and SameLooks so that the second registration collides with the first.
        /// </summary>
        public const string LookName = "FixtureLook";

        public static Declaration<AppSceneAttribute> Declared(string name)
        {
            var method = Method(name);
            // The attribute is read from the method itself, so a method passed here must carry
            // AppScene; without it the declaration would hold null.
            return new Declaration<AppSceneAttribute>(method, method.GetCustomAttribute<AppSceneAttribute>()!);
        }

        /// <summary>
        /// The lookup goes by name alone: an overload would make GetMethod throw as ambiguous, and
        /// an unknown name would give null.
        /// </summary>
        public static MethodInfo Method(string name) =>
            typeof(Fixture).GetMethod(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;

        /// <summary>
        /// The builders' bodies can stay empty, because these tests only register or order them and
        /// open no scene.
        /// </summary>
        [AppScene(ScenesNames.Main)]
        public static void Start(Scene scene)
        {
        }

        [AppScene(ScenesNames.Map)]
        public static void MapOne(Scene scene)
        {
        }

        [AppScene(ScenesNames.Map)]
        public static void MapTwo(Scene scene)
        {
        }

        [AppScene(ScenesNames.JuiceBar)]
        public static void Venue(Scene scene)
        {
        }

        [AppScene(ScenesNames.JuiceBar, StandIn = true)]
        public static void VenueStandIn(Scene scene)
        {
        }

        [AppScene(ScenesNames.JuiceBar, StandIn = true)]
        public static void OtherVenueStandIn(Scene scene)
        {
        }

        [AppScene(ScenesNames.None)]
        public static void NoScene(Scene scene)
        {
        }

        [AppScene(ScenesNames.Cinema)]
        public static int NotABuilder(Scene scene) => 0;

        public static void Looks(Host host) => host.Scenes.Register(LookName, _ => { });

        public static void SameLooks(Host host) => host.Scenes.Register(LookName, _ => { });

        public static void TakesThePopupGallery(Host host) => host.Scenes.Register(PopupGallery.SceneName, _ => { });

        public static void CrowdLooks(Host host, LookSceneOptions options) => host.Scenes.Register("Crowd" + options.Avatars, _ => { });
    }
}
