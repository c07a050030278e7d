/*
 * Tests routines: when they start and resume, how the waits are counted, how they nest, and what
 * stops them. They all run on one owner component, and the host's Step moves them on. A body runs
 * up to its first yield inside StartRoutine and goes on in later steps, so most expected values
 * count the start plus the steps. Many entries carry the frame number from At, which ties each
 * resume to an exact step.
 */
using System.Collections;
using Xunit;

namespace Kestrin.Engine.Tests.Core;

public class RoutineTests
{
    private readonly Host host = new();
    private readonly List<string> journal = new();
    private readonly Owner owner;

    /// <summary>
    /// Field initialisers run before the constructor, so the host already exists when the object is
    /// made.
    /// </summary>
    public RoutineTests() => owner = new SceneObject("Runner").AddComponent<Owner>();

    /// <summary>
    /// Reads f0 until the first step, as the clock counts a frame at its start.
    /// </summary>
    private string At() => $"f{host.Clock.FrameCount}";

    [Fact]
    public void Runs_to_the_first_yield_at_once_then_once_a_frame()
    {
        IEnumerator Body()
        {
            journal.Add("start " + At());
            yield return null;
            journal.Add("second " + At());
            yield return null;
            journal.Add("third " + At());
        }

        var r = owner.StartRoutine(Body());
        Assert.Equal(new[] { "start f0" }, journal);
        host.Step(0.1f);
        host.Step(0.1f);
        // The body ended in the second step, so the third one adds nothing to the journal.
        Assert.False(r.IsRunning);
        host.Step(0.1f);
        Assert.Equal(new[] { "start f0", "second f1", "third f2" }, journal);
    }

    [Theory]
    [InlineData(5f, 0.1f, 50)]     // 50 steps of 0.1f reach 5 s despite float rounding
    [InlineData(5f, 0.7f, 8)]      // 0.7 * 7 = 4.9 < 5, the eighth frame reaches 5.6
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0f, 0.5f, 1)]      // zero seconds is the next frame
    public void Seconds_resume_in_the_first_frame_whose_clock_reaches_the_time(float seconds, float delta, int frame)
    {
        long resumedAt = -1;
        IEnumerator Body()
        {
            yield return Wait.Seconds(seconds);
            resumedAt = host.Clock.FrameCount;
        }

        owner.StartRoutine(Body());
        // Five spare steps let a late resume show as a wrong number; if it never resumes, the loop
        // ends and -1 is compared.
        for (int i = 0; i < frame + 5 && resumedAt < 0; i++)
            host.Step(delta);
        Assert.Equal(frame, resumedAt);
    }

    [Fact]
    public void Seconds_count_from_the_frame_of_the_yield()
    {
        var resumedAt = new List<double>();
        IEnumerator Body()
        {
            yield return Wait.Seconds(1);
            resumedAt.Add(host.Clock.Time);
            yield return Wait.Seconds(1);
            resumedAt.Add(host.Clock.Time);
        }

        // Starts the routine at 0.25 instead of zero, which tells waiting for 1 s apart from
        // waiting until the clock reads 1.
        host.Step(0.25f);
        owner.StartRoutine(Body());
        for (int i = 0; i < 12; i++)
            host.Step(0.25f);
        // 0.25 + 1 = 1.25 and 1.25 + 1 = 2.25; quarters are exact in binary, so no tolerance is
        // needed.
        Assert.Equal(new[] { 1.25, 2.25 }, resumedAt);
    }

    [Fact]
    public void Frames_until_and_while_wait_as_asked()
    {
        bool open = false;
        bool busy = true;
        IEnumerator Body()
        {
            yield return Wait.Frames(3);
            journal.Add("frames " + At());
            yield return Wait.Until(() => open);
            journal.Add("until " + At());
            yield return Wait.While(() => busy);
            journal.Add("while " + At());
        }

        owner.StartRoutine(Body());
        for (int i = 1; i <= 10; i++)
        {
            // The flags flip before the step with the same number, so that step is the first to
            // see them.
            if (i == 5)
                open = true;
            if (i == 8)
                busy = false;
            host.Step(0.1f);
        }
        // Three frames from f0 end at f3; the conditions then hold the routine until steps 5 and
        // 8.
        Assert.Equal(new[] { "frames f3", "until f5", "while f8" }, journal);
    }

    [Fact]
    public void Until_already_true_still_waits_for_the_next_frame()
    {
        IEnumerator Body()
        {
            yield return Wait.Until(() => true);
            journal.Add("done " + At());
        }

        owner.StartRoutine(Body());
        Assert.Empty(journal);
        host.Step(0.1f);
        Assert.Equal(new[] { "done f1" }, journal);
    }

    [Fact]
    public void Nested_enumerators_and_routines_are_waited_for()
    {
        IEnumerator Inner(string name, int frames)
        {
            journal.Add(name + " in " + At());
            yield return Wait.Frames(frames);
            journal.Add(name + " out " + At());
        }

        IEnumerator Outer()
        {
            // A yielded enumerator starts in the same frame, and the outer body goes on in the
            // frame it ends, here f2.
            yield return Inner("nested", 2);
            journal.Add("after nested " + At());
            // A routine started on its own ends in f3, but the outer one goes on only a frame
            // later, in f4.
            yield return owner.StartRoutine(Inner("started", 1));
            journal.Add("after started " + At());
        }

        var r = owner.StartRoutine(Outer());
        for (int i = 0; i < 6; i++)
            host.Step(0.1f);
        Assert.False(r.IsRunning);
        Assert.Equal(new[]
        {
            "nested in f0", "nested out f2", "after nested f2",
            "started in f2", "started out f3", "after started f4",
        }, journal);
    }

    [Fact]
    public void Stopping_by_name_stops_only_that_name_and_runs_its_finally()
    {
        IEnumerator Loop(string name)
        {
            try
            {
                while (true)
                {
                    journal.Add(name);
                    yield return null;
                }
            }
            finally
            {
                // Stopping has to dispose the enumerator, or this block would never run for the
                // endless loop.
                journal.Add(name + " finally");
            }
        }

        var a = owner.StartRoutine("a", Loop("a"));
        var b = owner.StartRoutine("b", Loop("b"));
        host.Step(0.1f);
        owner.StopRoutine("a");
        host.Step(0.1f);

        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        // One pair comes from the starts and one from the first step; after the stop only b goes
        // on.
        Assert.Equal(new[] { "a", "b", "a", "b", "a finally", "b" }, journal);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    public void Routines_stop_when_the_owner_is_disabled_or_destroyed(string how)
    {
        int ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var r = owner.StartRoutine(Count());
        host.Step(0.1f);
        switch (how)
        {
            case "disable": owner.Enabled = false; break;
            case "deactivate": owner.SceneObject.SetActive(false); break;
            case "destroy object": owner.SceneObject.Destroy(); break;
            case "destroy component": owner.Destroy(); break;
        }
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.False(r.IsRunning);
        // One tick from the start and one from the first step; the two steps after the switch add
        // none.
        Assert.Equal(2, ticks);

        // A destroyed owner cannot be turned back on, so only the first two cases go further.
        if (how is "disable" or "deactivate")
        {
            // Turning back on does not bring the old routine back.
            owner.Enabled = true;
            owner.SceneObject.SetActive(true);
            host.Step(0.1f);
            Assert.Equal(2, ticks);
        }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_while_others_go_on()
    {
        using var log = new LogCapture();
        int others = 0;
        IEnumerator Faulty()
        {
            // Puts the exception into the first step; without this yield it would be thrown inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        IEnumerator Healthy()
        {
            while (true)
            {
                others++;
                yield return null;
            }
        }

        var faulty = owner.StartRoutine(Faulty());
        owner.StartRoutine(Healthy());
        host.Step(0.1f);
        host.Step(0.1f);

        Assert.False(faulty.IsRunning);
        // One from the start and one from each of the two steps, so the failure in the first step
        // did not hold up the routine started after it.
        Assert.Equal(3, others);
        Assert.Contains(log.Errors, e => e.Contains("Runner") && e.Contains("routine broke"));
    }

    [Fact]
    public void An_inactive_component_cannot_start_a_routine()
    {
        using var log = new LogCapture();
        owner.Enabled = false;
        bool ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        var r = owner.StartRoutine(Body());
        // The caller still gets a routine object, not null, but it is already over and its body
        // was never entered.
        Assert.False(r.IsRunning);
        Assert.False(ran);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Runner"));
    }

    private sealed class Owner : Component
    {
    }
}
