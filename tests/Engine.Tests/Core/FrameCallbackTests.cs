/*
 * Pins down which components get the per-frame callbacks, and in what order, when they are
 * switched on, off or destroyed around or during a pass. Each test attaches recorders that share
 * one journal, calls Step on the host and compares the journal with an exact list. The journal is
 * cleared once the set-up calls no longer matter, so such a list starts from that point.
 */
using Xunit;

namespace Kestrin.Engine.Tests.Core;

public class FrameCallbackTests
{
    private readonly Host host = new();
    private readonly List<string> journal = new();

    private Recorder Add(SceneObject o, string tag) => (Recorder)o.AddComponent(new Recorder { Journal = journal, Tag = tag });

    private sealed class LateOnly : Component
    {
        protected internal override void OnLateFrame() { }
    }

    private sealed class Quiet : Component
    {
        protected internal override void OnEnabled() { }
    }

    private sealed class DerivedRecorder : Recorder
    {
    }

    /// <summary>
    /// DerivedRecorder declares no override of its own, so its row shows that inherited ones count;
    /// Quiet overrides only OnEnabled and gets neither flag.
    /// </summary>
    [Theory]
    [InlineData(typeof(Recorder), true, true)]
    [InlineData(typeof(DerivedRecorder), true, true)]
    [InlineData(typeof(LateOnly), false, true)]
    [InlineData(typeof(Quiet), false, false)]
    public void Only_types_that_override_a_frame_callback_are_listed_for_it(Type type, bool frame, bool late)
    {
        var traits = ComponentTraits.For(type);
        Assert.Equal(frame, traits.HasFrame);
        Assert.Equal(late, traits.HasLateFrame);
    }

    [Fact]
    public void Changes_made_during_the_frame_callbacks_take_effect_in_the_same_pass()
    {
        var o = new SceneObject("Thing");
        // The pass follows the order of adding, b a c d e, so b lies before and c, d and e after
        // the one that makes the changes.
        var earlier = Add(o, "b");
        var first = Add(o, "a");
        var later = Add(o, "c");
        var reenabled = Add(o, "d");
        var doomed = Add(new SceneObject("Doomed"), "e");
        // Uses up the first-frame calls, which would otherwise turn up in the lists below.
        host.Step(0.1f);
        earlier.Enabled = false;
        reenabled.Enabled = false;
        journal.Clear();

        first.OnFrameAction = _ =>
        {
            first.OnFrameAction = null;
            earlier.Enabled = true;   // before this one in the pass: waits for the next frame
            later.Enabled = false;    // after it: not called any more
            reenabled.Enabled = true; // after it, started before: called in this pass
            doomed.SceneObject.Destroy();
        };
        host.Step(0.1f);

        // b missed its turn in the frame pass but is on in time for the late pass; e, destroyed
        // before its turn, gets only its farewell.
        Assert.Equal(new[]
        {
            "a:frame", "b:enabled", "c:disabled", "d:enabled",
            "d:frame", "b:late", "a:late", "d:late", "e:disabled", "e:destroyed",
        }, journal);

        journal.Clear();
        host.Step(0.1f);
        Assert.Equal(new[] { "b:frame", "a:frame", "d:frame", "b:late", "a:late", "d:late" }, journal);
    }

    [Fact]
    public void A_component_activated_later_starts_and_runs_in_the_order_it_was_added()
    {
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        Add(hidden, "a");
        Add(new SceneObject("Shown"), "b");
        host.Step(0.1f);
        hidden.SetActive(true);
        journal.Clear();

        host.Step(0.1f);

        // Only a still has its first frame ahead, as b had it in the step before.
        Assert.Equal(new[] { "a:first", "a:frame", "b:frame", "a:late", "b:late" }, journal);
    }

    private sealed class ShyStarter : Recorder
    {
        protected internal override void OnFirstFrame()
        {
            base.OnFirstFrame();
            // This falls between the first-frame call and the frame pass, so the first step logs
            // no a:frame.
            Enabled = false;
        }
    }

    [Fact]
    public void A_component_that_disables_itself_when_it_starts_is_started_once_and_the_others_still_start()
    {
        var o = new SceneObject("Thing");
        var shy = (Recorder)o.AddComponent(new ShyStarter { Journal = journal, Tag = "a" });
        Add(o, "b");
        host.Step(0.1f);
        shy.Enabled = true;
        host.Step(0.1f);

        Assert.Equal(new[]
        {
            "a:created", "a:enabled", "b:created", "b:enabled",
            "a:first", "a:disabled", "b:first", "b:frame", "b:late",
            "a:enabled", "a:frame", "b:frame", "a:late", "b:late",
        }, journal);
    }
}
