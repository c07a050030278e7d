/*
 * Fixes the order of a component's callbacks from creation to destruction, and what activation,
 * the Enabled flag, re-parenting, exceptions and host-wide notices do to it. Recorders write into
 * one journal, and the tests compare it with exact lists after each Step. Creating and enabling
 * happen at once when a component is attached, while first-frame calls and destruction wait for a
 * step, so where a test steps and where it clears the journal decide what its list holds. Small
 * private components cover the throwing and required-component cases.
 */
using Xunit;

namespace Kestrin.Engine.Tests.Core;

public class LifeCycleTests
{
    private readonly Host host = new();
    private readonly List<string> journal = new();

    /// <summary>
    /// Journal and Tag are set before AddComponent, which calls OnCreated at once; set later, the
    /// first entries would land in the recorder's own list.
    /// </summary>
    private Recorder Add(SceneObject o, string tag) => (Recorder)o.AddComponent(new Recorder { Journal = journal, Tag = tag });

    [Fact]
    public void Callbacks_run_in_order_over_the_life_of_a_component()
    {
        var o = new SceneObject("Thing");
        Add(o, "a");
        Assert.Equal(new[] { "a:created", "a:enabled" }, journal);

        host.Step(0.1f);
        host.Step(0.1f);
        o.Destroy();
        // The flag turns true at once, while the disabled and destroyed calls wait for the end of
        // the next step.
        Assert.True(o.IsDestroyed);
        Assert.DoesNotContain("a:destroyed", journal); // not before the end of the frame
        host.Step(0.1f);

        // A doomed object gets no more frame calls, only its farewell at the end of the frame.
        Assert.Equal(new[]
        {
            "a:created", "a:enabled",
            "a:first", "a:frame", "a:late",
            "a:frame", "a:late",
            "a:disabled", "a:destroyed",
        }, journal);
    }

    [Fact]
    public void Component_added_during_a_frame_starts_on_the_next_one()
    {
        var o = new SceneObject("Spawner");
        var spawner = Add(o, "a");
        spawner.OnFrameAction = r =>
        {
            // The clock is advanced before the callbacks, so the first step reads 1 here; without
            // the test each frame would add another object.
            if (r.Host.Clock.FrameCount == 1)
                Add(new SceneObject("Spawned"), "b");
        };

        host.Step(0.1f);
        // b is created and enabled inside a's frame call but gets neither a first nor a late call
        // in this step.
        Assert.Equal(new[] { "a:created", "a:enabled", "a:first", "a:frame", "b:created", "b:enabled", "a:late" }, journal);

        journal.Clear();
        host.Step(0.1f);
        // First-frame calls come before the frame pass, so b:first precedes even a:frame.
        Assert.Equal(new[] { "b:first", "a:frame", "b:frame", "a:late", "b:late" }, journal);
    }

    [Fact]
    public void Deactivating_disables_components_down_the_tree_and_reactivating_enables_them()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        Add(parent, "p");
        Add(child, "c");
        host.Step(0.1f);
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p:disabled", "c:disabled" }, journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched; only the combined state follows the parent, so the
        // child comes back with it.
        Assert.True(child.ActiveSelf);

        host.Step(0.1f);
        Assert.Equal(2, journal.Count); // no frame callbacks while inactive

        journal.Clear();
        parent.SetActive(true);
        host.Step(0.1f);
        // No p:first or c:first: a component has its first frame once, however often it is
        // switched off and on.
        Assert.Equal(new[] { "p:enabled", "c:enabled", "p:frame", "c:frame", "p:late", "c:late" }, journal);
    }

    [Fact]
    public void Component_on_an_inactive_object_is_created_but_neither_enabled_nor_started_until_activated()
    {
        var o = new SceneObject("Hidden");
        o.SetActive(false);
        Add(o, "a");
        host.Step(0.1f);
        Assert.Equal(new[] { "a:created" }, journal);

        o.SetActive(true);
        host.Step(0.1f);
        Assert.Equal(new[] { "a:created", "a:enabled", "a:first", "a:frame", "a:late" }, journal);
    }

    [Fact]
    public void Enabled_flag_toggles_callbacks_and_moving_under_an_inactive_parent_disables()
    {
        var o = new SceneObject("Thing");
        var r = Add(o, "a");
        r.Enabled = false;
        // Setting the same value again logs nothing, so the list below has a single a:disabled.
        r.Enabled = false;
        r.Enabled = true;
        Assert.Equal(new[] { "a:created", "a:enabled", "a:disabled", "a:enabled" }, journal);

        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        journal.Clear();
        // The object's own flag stays on; the inactive parent alone disables the component, and
        // moving back to the root enables it again.
        o.SetParent(hidden);
        o.SetParent(null);
        Assert.Equal(new[] { "a:disabled", "a:enabled" }, journal);
    }

    [Fact]
    public void Destroying_a_component_alone_keeps_its_object_and_siblings()
    {
        var o = new SceneObject("Thing");
        var a = Add(o, "a");
        Add(o, "b");
        host.Step(0.1f);
        journal.Clear();

        a.Destroy();
        Assert.True(a.IsDestroyed);
        host.Step(0.1f);

        // a gets no frame or late call once doomed, and its farewell comes after the late pass.
        Assert.Equal(new[] { "b:frame", "b:late", "a:disabled", "a:destroyed" }, journal);
        Assert.Null(o.GetComponents<Recorder>().FirstOrDefault(x => x.Tag == "a"));
        Assert.Single(o.Components);
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_the_object_path_and_the_frame_goes_on()
    {
        using var log = new LogCapture();
        var root = new SceneObject("Root");
        var panel = new SceneObject("Panel", root);
        // Attached before the recorder, so its exceptions come first in each pass and would cut
        // off the recorder if they escaped.
        panel.AddComponent<Thrower>();
        Add(new SceneObject("After"), "after");
        journal.Clear();

        host.Step(0.1f);
        host.Step(0.1f);

        Assert.Equal(new[] { "after:first", "after:frame", "after:late", "after:frame", "after:late" }, journal);
        var errors = log.Errors.ToList();
        Assert.Contains(errors, e => e.Contains("OnFirstFrame") && e.Contains("Root/Panel") && e.Contains("boom on first"));
        // Two steps give two errors: failing in OnFirstFrame or OnFrame does not switch the
        // component off.
        Assert.Equal(2, errors.Count(e => e.Contains("OnFrame failed on Root/Panel") && e.Contains("boom on frame")));
    }

    [Fact]
    public void Throwing_while_created_still_attaches_and_enables_the_component()
    {
        using var log = new LogCapture();
        var o = new SceneObject("Fragile");
        var c = o.AddComponent<ThrowsWhenCreated>();
        Assert.Same(c, o.GetComponent<ThrowsWhenCreated>());
        // The exception in OnCreated is caught before the enabling step, which therefore still
        // runs.
        Assert.True(c.EnabledCalled);
        Assert.Contains(log.Errors, e => e.Contains("OnCreated failed on Fragile"));
    }

    [Fact]
    public void Pause_quit_and_low_memory_reach_every_active_enabled_component()
    {
        var a = new SceneObject("A");
        Add(a, "a");
        var b = new SceneObject("B");
        Add(b, "b");
        // Its b:disabled entry is wiped by the Clear below, so any b entry in the list would be a
        // notice that should not have come.
        b.SetActive(false);
        bool? pausedEvent = null;
        host.PauseChanged += p => pausedEvent = p;
        journal.Clear();

        host.NotifyPause(true);
        host.NotifyPause(false);
        host.NotifyLowMemory();
        host.NotifyQuit();

        Assert.Equal(new[] { "a:paused", "a:resumed", "a:lowmemory", "a:quit" }, journal);
        // Null would fail here as well, so this also shows that the event was raised; the last
        // notice was the resume.
        Assert.False(pausedEvent);
    }

    [Fact]
    public void Required_components_are_added_first()
    {
        var o = new SceneObject("Needy");
        o.AddComponent<NeedsRecorder>();
        // The attribute adds the missing Recorder in front, so NeedsRecorder can count on it from
        // its own creation.
        Assert.IsType<Recorder>(o.Components[0]);
        Assert.IsType<NeedsRecorder>(o.Components[1]);
    }

    [Fact]
    public void A_component_cannot_be_attached_twice()
    {
        var c = new Recorder();
        new SceneObject("One").AddComponent(c);
        Assert.Throws<InvalidOperationException>(() => new SceneObject("Two").AddComponent(c));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFirstFrame() => throw new InvalidOperationException("boom on first");

        protected internal override void OnFrame() => throw new InvalidOperationException("boom on frame");
    }

    private sealed class ThrowsWhenCreated : Component
    {
        public bool EnabledCalled { get; private set; }

        protected internal override void OnCreated() => throw new InvalidOperationException("no");

        protected internal override void OnEnabled() => EnabledCalled = true;
    }

    [RequireComponent(typeof(Recorder))]
    private sealed class NeedsRecorder : Component
    {
    }
}
