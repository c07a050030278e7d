using System.Numerics;
using Kestrin.Client.Content.Venues;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine;
using Kestrin.Engine.Navigation;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Tests.Venue;

public sealed class PlayerTapTests : IDisposable
{
    private readonly VenueWorld world = new();
    private readonly List<string> calls = new();
    private readonly PlayerController player;

    public PlayerTapTests()
    {
        var floor = new SceneObject("Floor") { Layer = VenueLayers.Walkable };
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.1f, 20f);
        var o = new SceneObject("Player") { Layer = Layers.IgnoreRaycast };
        o.Transform.Position = new Vector3(0f, 0f, -8f);
        _ = new SceneObject("Body", o);
        o.AddComponent<NavMeshAgent>();
        o.AddComponent<BoxCollider>();
        player = o.AddComponent<PlayerController>();
        world.Step();
    }

    public void Dispose() => world.Dispose();

    private sealed class Recorder : AbstractInteractiveObject
    {
        public List<string>? Calls;

        public override void OnSelect(BaseAvatarController pc)
        {
            Calls!.Add("select " + SceneObject.Name);
            base.OnSelect(pc);
        }

        public override void OnCancelSelect()
        {
            Calls!.Add("cancel " + SceneObject.Name);
            base.OnCancelSelect();
        }
    }

    private Recorder Target(string name, Vector3 at)
    {
        var o = new SceneObject(name) { Layer = VenueLayers.Interactive };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        var r = o.AddComponent<Recorder>();
        r.Calls = calls;
        return r;
    }

    private void Tap(Vector3 at) => player.MovePlayer(world.MainCamera.WorldToScreenPoint(at));

    [Fact]
    public void A_tap_selects_the_new_object_before_it_lets_the_old_one_go_and_the_same_object_again_is_no_cancel()
    {
        Target("A", new Vector3(-1f, 0.4f, 0f));
        Target("B", new Vector3(1f, 0.4f, 0f));
        world.Step();
        Tap(new Vector3(-1f, 0.4f, 0f));
        Tap(new Vector3(1f, 0.4f, 0f));
        Tap(new Vector3(1f, 0.4f, 0f));
        // The floor walks there and lets the object go.
        Tap(new Vector3(0f, 0f, 3f));
        Assert.Equal(new[] { "select A", "select B", "cancel A", "select B", "cancel B" }, calls);
        Assert.Null(player.currentInteractiveObject);
        Assert.Equal(new Vector3(0f, 0f, 3f).Z, player.Agent!.Destination.Z, 1);
    }

    [Fact]
    public void A_tap_on_nothing_or_on_another_layer_changes_nothing()
    {
        var a = Target("A", new Vector3(-1f, 0.4f, 0f));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(2f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.2f);
        world.Step();
        Tap(new Vector3(-1f, 0.4f, 0f));
        Tap(new Vector3(2f, 1f, 0f));
        player.MovePlayer(new Vector2(270f, 5f));
        Assert.Equal(new[] { "select A" }, calls);
        Assert.Same(a, player.currentInteractiveObject);
    }
}
