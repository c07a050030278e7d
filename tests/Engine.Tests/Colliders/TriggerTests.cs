/*
 * Checks when trigger colliders tell listeners that a contact began or ended. Make puts a collider
 * and a recording listener on one object; a test places or changes the objects, steps the host and
 * compares the recorded messages. Contacts are worked out during a host step, so a change shows up
 * in the records only after the next one.
 */
using System.Numerics;
using Kestrin.Engine.Physics;

namespace Kestrin.Engine.Tests.Colliders;

public class TriggerTests
{
    private readonly Host host = new();

    /// <summary>
    /// Records each message with the other object's name, in order of arrival, so that comparing
    /// the whole list also catches repeated messages.
    /// </summary>
    private sealed class Contacts : Component, ITriggerListener
    {
        public readonly List<string> Seen = new();

        public void OnTriggerEnter(Collider other) => Seen.Add("enter " + other.SceneObject.Name);

        public void OnTriggerExit(Collider other) => Seen.Add("exit " + other.SceneObject.Name);
    }

    private static (Collider Collider, Contacts Contacts) Make(string name, string shape, Vector3 position, bool trigger)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        Collider c = shape switch
        {
            "sphere" => o.AddComponent<SphereCollider>(),
            "box" => o.AddComponent<BoxCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        // Lays the capsule along X, the axis on which the tests move things, so that its reach
        // there is 1 instead of 0.5.
        if (c is CapsuleCollider capsule)
            capsule.Direction = CapsuleDirection.X;
        c.IsTrigger = trigger;
        return (c, o.AddComponent<Contacts>());
    }

    [Theory]
    [InlineData("sphere", "sphere")]
    [InlineData("sphere", "box")]
    [InlineData("box", "box")]
    [InlineData("capsule", "box")]
    [InlineData("capsule", "sphere")]
    [InlineData("capsule", "capsule")]
    public void A_contact_is_told_to_both_sides_once_when_it_begins_and_once_when_it_ends(string triggerShape, string otherShape)
    {
        // Every shape reaches 0.5 from its centre along X (a capsule lies along X and reaches 1).
        float reach = (triggerShape == "capsule" ? 1f : 0.5f) + (otherShape == "capsule" ? 1f : 0.5f);
        var door = Make("Door", triggerShape, Vector3.Zero, trigger: true);
        var avatar = Make("Avatar", otherShape, new Vector3(reach + 0.1f, 0, 0), trigger: false);
        host.Step(0.1f);
        Assert.Empty(door.Contacts.Seen);

        avatar.Collider.Transform.Position = new Vector3(reach - 0.1f, 0, 0);
        host.Step(0.1f);
        // A second step with the overlap unchanged must add nothing: entering is told once, not on
        // each frame.
        host.Step(0.1f);
        Assert.Equal(new[] { "enter Avatar" }, door.Contacts.Seen);
        // The avatar is no trigger itself, yet hears of the contact, because one trigger in the
        // pair is enough.
        Assert.Equal(new[] { "enter Door" }, avatar.Contacts.Seen);

        avatar.Collider.Transform.Position = new Vector3(reach + 0.1f, 0, 0);
        host.Step(0.1f);
        Assert.Equal(new[] { "enter Avatar", "exit Avatar" }, door.Contacts.Seen);
        Assert.Equal(new[] { "enter Door", "exit Door" }, avatar.Contacts.Seen);
    }

    [Fact]
    public void Colliders_without_a_trigger_between_them_report_nothing_and_two_triggers_meet_once()
    {
        var a = Make("A", "sphere", Vector3.Zero, trigger: false);
        // The centres are 0.5 apart and the radii add up to 1, so the two overlap throughout; only
        // the trigger flags change.
        var b = Make("B", "sphere", new Vector3(0.5f, 0, 0), trigger: false);
        host.Step(0.1f);
        Assert.Empty(a.Contacts.Seen);

        a.Collider.IsTrigger = true;
        b.Collider.IsTrigger = true;
        host.Step(0.1f);
        // Both sides are triggers now, but each hears of the pair once, not once for each trigger.
        Assert.Equal(new[] { "enter B" }, a.Contacts.Seen);
        Assert.Equal(new[] { "enter A" }, b.Contacts.Seen);
    }

    [Fact]
    public void A_collider_switched_off_leaves_its_contacts_without_an_exit_and_can_enter_again()
    {
        var door = Make("Door", "box", Vector3.Zero, trigger: true);
        var avatar = Make("Avatar", "sphere", new Vector3(0.5f, 0, 0), trigger: false);
        host.Step(0.1f);
        // Switching the collider off drops the contact silently: the next step tells the door of
        // no exit.
        avatar.Collider.Enabled = false;
        host.Step(0.1f);
        Assert.Equal(new[] { "enter Avatar" }, door.Contacts.Seen);

        avatar.Collider.Enabled = true;
        host.Step(0.1f);
        // The second enter proves that the contact was forgotten while the collider was off; had
        // it been remembered, switching on again would have added nothing.
        Assert.Equal(new[] { "enter Avatar", "enter Avatar" }, door.Contacts.Seen);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear()
    {
        var door = Make("Door", "sphere", Vector3.Zero, trigger: true);
        var avatar = Make("Avatar", "sphere", Vector3.Zero, trigger: false);
        // Added between the door's two recording listeners, so the second one comes after the
        // failure. The step must neither throw nor stop there, and the avatar on the other side
        // must still be told.
        door.Collider.SceneObject.AddComponent<Throwing>();
        var second = door.Collider.SceneObject.AddComponent<Contacts>();
        host.Step(0.1f);
        Assert.Equal(new[] { "enter Avatar" }, second.Seen);
        Assert.Equal(new[] { "enter Door" }, avatar.Contacts.Seen);
    }

    /// <summary>
    /// Fails on entering only; leaving does nothing.
    /// </summary>
    private sealed class Throwing : Component, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken listener");

        public void OnTriggerExit(Collider other) { }
    }

    [Fact]
    public void A_copied_trigger_has_contacts_of_its_own()
    {
        var door = Make("Door", "sphere", Vector3.Zero, trigger: true);
        // Copied before any step, so neither object has a contact yet. The copy brings its own
        // Contacts component, whose list must not be shared with the first door.
        var copy = door.Collider.SceneObject.Clone();
        copy.Transform.Position = new Vector3(10, 0, 0);
        var copyContacts = copy.GetComponent<Contacts>()!;
        var avatar = Make("Avatar", "sphere", new Vector3(10.5f, 0, 0), trigger: false);
        host.Step(0.1f);
        Assert.Empty(door.Contacts.Seen);
        Assert.Equal(new[] { "enter Avatar" }, copyContacts.Seen);
        // The copy keeps the name Door, so this message comes from the copy at 10; the first door
        // is 10.5 away and has recorded nothing.
        Assert.Equal(new[] { "enter Door" }, avatar.Contacts.Seen);
    }
}
