using System.Numerics;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Venue;

public sealed class InteractiveObjectTests : IDisposable
{
    private readonly VenueWorld world = new();

    public void Dispose() => world.Dispose();

    private sealed class Counter : AbstractInteractiveObject
    {
        public int Reaches;

        public override void OnReach()
        {
            Reaches++;
            base.OnReach();
        }
    }

    private BaseAvatarController Walker(Vector3 at) => world.Prey(at, "w" + at.X + at.Z).SceneObject.GetComponent<PreyController>()!;

    // The chair faces +Z: a 50 degree reach angle counts avatars in front of it, not behind it, however close.
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0.6f, 0.8f, true)]
    [InlineData(0f, -0.5f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 2f, false)]
    public void An_armchair_counts_an_avatar_as_arrived_only_close_and_in_front(float x, float z, bool reached)
    {
        var chair = world.Chair(Vector3.Zero);
        world.Step();
        Assert.Equal(50f, chair.reachAngle);
        Assert.Equal(reached, chair.IsWithinReach(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void An_instant_object_is_reached_in_the_selecting_call_without_moving_the_avatar()
    {
        var o = new SceneObject("Instant").AddComponent<Counter>();
        o.isInstantInteraction = true;
        world.Step();
        var walker = Walker(new Vector3(3f, 0f, 3f));
        world.Step();
        o.OnSelect(walker);
        Assert.Equal(1, o.Reaches);
        Assert.False(o.IsSelect());
        world.Step(20);
        Assert.Equal(new Vector3(3f, 0f, 3f), walker.Transform.Position);
    }

    [Fact]
    public void A_selected_object_sends_the_avatar_and_reaches_once_on_arrival()
    {
        var o = new SceneObject("Target").AddComponent<Counter>();
        o.Transform.Position = new Vector3(0f, 0f, 4f);
        world.Step();
        var walker = Walker(new Vector3(0f, 0f, -2f));
        world.Step();
        o.OnSelect(walker);
        Assert.True(world.StepUntil(() => o.Reaches > 0, 15f), "the avatar never arrived");
        world.Step(30);
        Assert.Equal(1, o.Reaches);
        Assert.True(Vector3.Distance(walker.Transform.Position, o.Transform.Position) <= 1.05f);
    }

    [Fact]
    public void Only_the_holder_frees_a_chair_a_cancel_from_a_refused_avatar_leaves_the_seated_one()
    {
        var chair = world.Chair(Vector3.Zero);
        world.Step();
        var seated = Walker(new Vector3(0f, 0f, 1f));
        world.Step();
        chair.OnSelect(seated);
        Assert.True(world.StepUntil(() => chair.reached, 5f));
        var other = Walker(new Vector3(3f, 0f, 3f));
        // Another avatar's cancel (it tapped the chair and was refused, then tapped elsewhere): the seat stays taken.
        chair.OnCancelSelect(other);
        Assert.Same(seated, chair.pc);
        Assert.True(chair.InUse);
        chair.OnCancelSelect(seated);
        Assert.False(chair.InUse);
    }

    [Fact]
    public void Walking_to_an_exit_door_tells_the_user_the_room_is_not_open_and_the_scene_stays()
    {
        var popups = new SceneObject("Popups").AddComponent<Kestrin.Client.App.PopupManager>();
        var door = world.Door(new Vector3(0f, 0f, 4f), "Arcade");
        world.Step();
        var walker = Walker(new Vector3(0f, 0f, -2f));
        world.Step();
        string? scene = world.Host.Scenes.ActiveScene?.Name;
        door.OnSelect(walker);
        Assert.True(world.StepUntil(() => door.reached, 15f), "the avatar never reached the door");
        var shown = Assert.Single(popups.Requested);
        Assert.Equal(Kestrin.Client.Ui.GenericPopup.PopupType.Info, shown.type);
        Assert.Equal(Kestrin.Engine.Localisation.LocalizationTable.Current.Get(ExitDoor.FutureContentKey), shown.Content);
        Assert.DoesNotContain(ExitDoor.FutureContentKey, shown.Content, StringComparison.Ordinal);
        Assert.Equal(scene, world.Host.Scenes.ActiveScene?.Name);
        // A door's incoming avatars appear a step to its right.
        Assert.Equal(door.Transform.Position + door.Transform.Right, door.GetSpawnPos());
    }
}
