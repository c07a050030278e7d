/*
 * Checks the parts a venue scene is put together from: the single-instance base, the switch for
 * all lights, the ambient light, and the readers that turn a room's described text into colours,
 * behaviours and levels. The component tests add objects to the current stage and step it wherever
 * a destruction has to show. The reader tests call VenueComponents directly and compare the values
 * it returns. The stage is made anew for each test and closed by Dispose.
 */
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Venue;

public sealed class ScenePartsTests : IDisposable
{
    private readonly VenueStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// A type of its own closes the generic base, so its instance is kept apart from that of the
    /// venue's real singletons.
    /// </summary>
    public sealed class Ambience : Singleton<Ambience>
    {
    }

    [Fact]
    public void A_second_single_instance_destroys_itself_and_after_the_first_is_gone_a_new_one_takes_over()
    {
        var first = new SceneObject("First").AddComponent<Ambience>();
        Assert.Same(first, Ambience.Instance);
        Assert.True(first.SceneObject.SurvivesSceneChange);
        var second = new SceneObject("Second").AddComponent<Ambience>();
        // The second instance is checked after a step, and the first must have kept its place.
        stage.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Ambience.Instance);

        first.SceneObject.Destroy();
        stage.Step();
        Assert.False(Ambience.HasInstance);
        // The slot is empty by now, so the third takes it as soon as it is added, without a step.
        var third = new SceneObject("Third").AddComponent<Ambience>();
        Assert.Same(third, Ambience.Instance);
    }

    [Fact]
    public void The_lights_go_off_and_on_together_skipping_one_destroyed_since()
    {
        var a = new SceneObject("A").AddComponent<Light>();
        var b = new SceneObject("B").AddComponent<Light>();
        // Added after both lights, because its list is already filled when AddComponent returns: a
        // light made later would not be among the two counted here.
        var refs = new SceneObject("Refs").AddComponent<RefManager>();
        Assert.Equal(2, refs.lights.Length);
        Assert.Same(refs, RefManager.instance);
        refs.UnactiveAllLight();
        Assert.False(a.Enabled || b.Enabled);
        // With b gone, switching all on must pass over it without failing and still reach a.
        b.SceneObject.Destroy();
        stage.Step();
        refs.ActiveAllLight();
        Assert.True(a.Enabled);
    }

    [Fact]
    public void The_venues_ambient_light_takes_its_three_colours()
    {
        // The colours are set before the component is added, since the host's ambient light is
        // read straight afterwards with no step between.
        var lighting = new InitLighting { ambientSkyColor = Color.Red, ambientEquatorColor = Color.Green, ambientGroundColor = Color.Blue };
        new SceneObject("Lighting").AddComponent(lighting);
        var ambient = AmbientLighting.Of(stage.Host);
        Assert.Equal(AmbientMode.Trilight, ambient.Mode);
        Assert.Equal((Color.Red, Color.Green, Color.Blue), (ambient.Sky, ambient.Equator, ambient.Ground));
    }

    /// <summary>
    /// Hex 80 is 128, so #FF8000 gives a green of 128/255, about 0.502. A colour name is not read,
    /// and 2 lies outside the fractions, so both of those rows come back as the default 0.1, 0.2,
    /// 0.3 given below.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f)]
    [InlineData("0.5, 0.25, 1", 0.5f, 0.25f, 1f)]
    [InlineData("red", 0.1f, 0.2f, 0.3f)]
    [InlineData("2, 0, 0", 0.1f, 0.2f, 0.3f)]
    public void Described_colours_read_as_hex_or_fractions_and_anything_else_keeps_the_default(string text, float r, float g, float b)
    {
        Color c = VenueComponents.ReadColor(text, new Color(0.1f, 0.2f, 0.3f));
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
    }

    [Fact]
    public void Described_behaviours_keep_their_order_weights_and_switches_and_skip_unknown_ones()
    {
        // Commas and semicolons both part the entries. The third field is optional: without it, or
        // with true, a behaviour is active, while off and false switch it off but keep it in the
        // list. Flying is no known behaviour and drops out, so six entries give five.
        var list = VenueComponents.ReadBehaviours("Idle:10, Dance:30:off; Flying:5, Move:2, Sit:4:false, Drink:1:true");
        Assert.Equal(new[] { "Idle", "Dance", "Move", "Sit", "Drink" }, list.Select(s => s.name));
        Assert.Equal(new[] { 10, 30, 2, 4, 1 }, list.Select(s => s.weight));
        Assert.Equal(new[] { true, false, true, false, true }, list.Select(s => s.isActive));
    }

    // The rooms' own level records read as the room says: the club dances most, the cinema sits most.
    [Theory]
    [InlineData("JuiceBar", 50, "Dance")]
    [InlineData("Arcade", 20, "Idle")]
    [InlineData("Cinema", 30, "Sit")]
    public void Each_rooms_level_reads_with_its_capacity_and_heaviest_behaviour(string room, int maxPrey, string heaviest)
    {
        using var host = new Host();
        host.MakeCurrent();
        var built = Kestrin.Client.Content.Venues.VenueContent.Build(Kestrin.Client.Content.Venues.VenueContent.Describe(room));
        // Single makes the test fail if a room describes no level or more than one.
        var spec = built.Components.Single(c => c.Spec.Kind == "Level").Spec;
        var level = VenueComponents.ReadLevel(spec);
        Assert.Equal(room, level.name);
        Assert.Equal(maxPrey, level.maxPrey);
        // MaxBy returns the first of equal weights, so on a tie the order in the room's record
        // decides.
        Assert.Equal(heaviest, level.preyStateList.MaxBy(s => s.weight)!.name);
        Assert.All(level.preyStateList, s => Assert.True(s.isActive));
    }
}
