/*
 * Checks how an Animator turns clips, parameters and elapsed time into a current state and the
 * pose of a bone. Machine builds the controller, Figure builds a small body whose arm the clips
 * turn, and AngleOf reads the pose back as degrees. Time reaches the animator through host.Step,
 * as a frame of the host, or through a direct Advance. After a parameter is set, one of these has
 * to run before the tests expect a transition, whereas Play and a new Controller show their pose
 * at once.
 */
using System.Numerics;
using Kestrin.Engine.Animation;

namespace Kestrin.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so tests do not share a host.
    /// </summary>
    private readonly Host host = new();

    private static readonly Quaternion Quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    /// <summary>
    /// W is the cosine of half the angle: 0.7071 gives 2 x 45 = 90 degrees. Abs makes q and -q,
    /// which are the same rotation, read alike, and the clamp keeps a W rounded just above 1 from
    /// turning Acos into NaN. The sign of the turn is lost, so the result lies between 0 and 180.
    /// </summary>
    private static float AngleOf(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>Idle holds the arm at 0 degrees; Walk (1 s, looping) turns it 0 to 90 degrees over its first half; SitDown (2 s, once) to 30.</summary>
    private static AnimatorController Machine(float blend = 0f)
    {
        var idle = new AnimationClip("Idle", 1f).Rotate("hip/arm", (0f, Quaternion.Identity));
        // There is no key after 0.5 s, so the second half of each pass holds 90 degrees. The root
        // motion is 2 units along Z per pass.
        var walk = new AnimationClip("Walk", 1f).Rotate("hip/arm", (0f, Quaternion.Identity), (0.5f, Quarter))
            .RootMotion((0f, Vector3.Zero), (1f, new Vector3(0, 0, 2)));
        var sitDown = new AnimationClip("SitDown", 2f, loop: false).Rotate("hip/arm", (0f, Quaternion.Identity), (2f, Transform.FromEuler(new Vector3(0, 30, 0))));
        var sitIdle = new AnimationClip("SitIdle", 1f).Rotate("hip/arm", (0f, Transform.FromEuler(new Vector3(0, 30, 0))));
        // A null source state means the transition may start from any state, and a null exit time
        // means it does not wait for the clip. Only the two transitions between Idle and Walk use
        // the blend argument; the others cut over at once.
        return new AnimatorController("Avatar")
            .AddBool("Walk").AddBool("Sit").AddInt("DanceIndex").AddTrigger("Wave")
            .AddState("Idle", idle).AddState("Walk", walk).AddState("SitDown", sitDown).AddState("SitIdle", sitIdle)
            .AddState("Dance2", null).AddState("Waving", null)
            .AddTransition("Idle", "Walk", blend, null, When.True("Walk"))
            .AddTransition("Walk", "Idle", blend, null, When.False("Walk"))
            .AddTransition("Idle", "SitDown", 0f, null, When.True("Sit"))
            .AddTransition("SitDown", "SitIdle", 0f, 1f)
            .AddTransition("Idle", "Dance2", 0f, null, When.Is("DanceIndex", 2))
            .AddTransition(null, "Waving", 0f, null, When.Triggered("Wave"));
    }

    /// <summary>
    /// The clips address the bone as "hip/arm", a path below the object that holds the Animator, so
    /// these names and this nesting must match the paths in Machine.
    /// </summary>
    private (Animator Animator, Transform Arm) Figure(AnimatorController controller)
    {
        var body = new SceneObject("Body");
        var arm = new SceneObject("arm", new SceneObject("hip", body)).Transform;
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, arm);
    }

    /// <summary>
    /// Walk lasts 1 s, so seconds and normalized time are the same number here. At 1.25 s the pose
    /// is that of 0.25 s, 45 degrees, while NormalizedTime keeps counting the passes and reads
    /// 1.25.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 45f)]
    [InlineData(0.5f, 90f)]
    [InlineData(0.75f, 90f)]
    [InlineData(1.25f, 45f)]
    public void A_looping_clip_interpolates_between_keys_holds_the_last_and_starts_again(float seconds, float degrees)
    {
        var (animator, arm) = Figure(Machine());
        animator.SetBool("Walk", true);
        // A step of no length takes the transition to Walk without using up clip time, so that
        // Advance alone decides the time checked below.
        host.Step(0f);
        animator.Advance(seconds);
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(degrees, AngleOf(arm.LocalRotation), 2);
        Assert.Equal(seconds, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Bools_ints_and_triggers_drive_the_transitions_and_triggers_are_used_up()
    {
        var (animator, _) = Figure(Machine());
        host.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));

        animator.SetBool("Walk", true);
        host.Step(0.1f);
        Assert.True(animator.IsInState("Walk"));
        animator.SetBool("Walk", false);
        host.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));

        // The transition to Dance2 wants exactly 2, so 1 leaves the figure in Idle.
        animator.SetInteger("DanceIndex", 1);
        host.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));
        animator.SetInteger("DanceIndex", 2);
        host.Step(0.1f);
        Assert.Equal(("Dance2", 2), (animator.CurrentStateName, animator.GetInteger("DanceIndex")));

        // Wave is set while in Dance2, which has no transition of its own; only the any-state one
        // can lead to Waving.
        animator.SetTrigger("Wave");
        host.Step(0.1f);
        Assert.True(animator.IsInState("Waving"));
        Assert.False(animator.GetBool("Walk"));
        // The trigger was used: the any-state transition does not fire again from Idle.
        animator.SetInteger("DanceIndex", 0);
        // DanceIndex was put back to 0 first because an int, unlike a trigger, keeps its value: at
        // 2, Idle would leave for Dance2 in the next step.
        animator.Play("Idle");
        host.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void A_transition_with_an_exit_time_waits_for_the_clip_to_end()
    {
        var (animator, arm) = Figure(Machine());
        animator.SetBool("Sit", true);
        host.Step(0.1f);
        Assert.True(animator.IsInState("SitDown"));
        // The exit time of 1 is a whole pass of the 2 s clip. After this call at most 1.6 s have
        // played; the 0.6 s that follow carry it past the end, and no parameter is needed.
        animator.Advance(1.5f);
        Assert.True(animator.IsInState("SitDown"));
        animator.Advance(0.6f);
        Assert.True(animator.IsInState("SitIdle"));
        Assert.Equal(30f, AngleOf(arm.LocalRotation), 2);
    }

    [Fact]
    public void Speed_zero_pauses_and_play_jumps_to_a_state_and_shows_its_pose_at_once()
    {
        var (animator, arm) = Figure(Machine());
        // Walk must be true, or the Walk to Idle transition would be taken as soon as the animator
        // advances.
        animator.SetBool("Walk", true);
        Assert.True(animator.Play("Walk", 0.25f));
        Assert.Equal(45f, AngleOf(arm.LocalRotation), 2);
        animator.Speed = 0f;
        animator.Advance(0.2f);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
        animator.Speed = 2f;
        // Speed scales the time passed in: 0.25 + 0.1 x 2 = 0.45 of the 1 s clip.
        animator.Advance(0.1f);
        Assert.Equal(0.45f, animator.NormalizedTime, 4);

        // An unknown state makes Play return false and leaves the current state alone.
        Assert.False(animator.Play("Fly"));
        Assert.True(animator.IsInState("Walk"));
    }

    [Fact]
    public void Root_motion_moves_the_figure_across_loops_only_when_on()
    {
        var (animator, _) = Figure(Machine());
        animator.SetBool("Walk", true);
        // A quarter turn about Y points the clip's +Z at +X, so one and a half passes of 2 units
        // end at (3, 0, 0). The distance covered before the loop point has to be kept when the
        // clip starts again.
        animator.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        animator.Play("Walk");
        animator.Advance(1.5f);
        // Two units forward per pass; the figure faces +X.
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), animator.Transform.Position) < 1e-4f, animator.Transform.Position.ToString());

        animator.ApplyRootMotion = false;
        animator.Advance(1f);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), animator.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_transition_blends_from_the_pose_it_leaves()
    {
        var (animator, arm) = Figure(Machine(blend: 0.2f));
        animator.Play("Walk", 0.5f);
        animator.SetBool("Walk", false);
        // Starts the blend with none of its 0.2 s used, so the next 0.1 s is exactly half of it.
        // The 0.15 s after that brings the total to 0.25 s, past its end.
        animator.Advance(0f);
        Assert.True(animator.IsInTransition);
        animator.Advance(0.1f);
        // Halfway from Walk's 90 degrees to Idle's 0.
        Assert.Equal(45f, AngleOf(arm.LocalRotation), 1);
        animator.Advance(0.15f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(0f, AngleOf(arm.LocalRotation), 2);
    }

    [Fact]
    public void An_override_replaces_one_clip_by_name_and_keeps_the_state_playing()
    {
        var machine = Machine();
        var (animator, arm) = Figure(machine);
        animator.Play("SitIdle");
        var pose = new AnimationClip("Pose3", 1f).Rotate("hip/arm", (0f, Quarter));
        var overrides = machine.CreateOverride();

        Assert.True(overrides.SetOverride("SitIdle", pose));
        Assert.False(overrides.SetOverride("Fly", pose));
        Assert.False(machine.SetOverride("SitIdle", pose));
        Assert.Same(pose, overrides.GetOverride("SitIdle"));
        Assert.Null(overrides.GetOverride("Idle"));
        var pairs = new List<(AnimationClip Original, AnimationClip? Override)>();
        // Pairs come in the order the states were added. Dance2 and Waving have no clip and are
        // left out, and a clip that is not replaced is paired with null.
        overrides.GetClipPairs(pairs);
        Assert.Equal(new[] { "Idle", "Walk", "SitDown", "SitIdle" }, pairs.Select(p => p.Original.Name));
        Assert.Equal(new[] { null, null, null, "Pose3" }, pairs.Select(p => p.Override?.Name));

        // Swapping the controller shows the other clip's pose with no Advance between: 90 degrees
        // from Pose3, then 30 again from SitIdle.
        animator.Controller = overrides;
        Assert.True(animator.IsInState("SitIdle"));
        Assert.Equal(90f, AngleOf(arm.LocalRotation), 2);
        animator.Controller = machine;
        Assert.Equal(30f, AngleOf(arm.LocalRotation), 2);
        Assert.Throws<InvalidOperationException>(() => overrides.AddState("Extra", null));
    }

    [Fact]
    public void Unknown_parameters_and_missing_bones_are_reported_or_skipped_without_harm()
    {
        var (animator, arm) = Figure(Machine());
        animator.SetBool("Fly", true);
        // Walk is a bool, so setting it as an integer must leave it false.
        animator.SetInteger("Walk", 3);
        Assert.False(animator.GetBool("Fly"));
        Assert.False(animator.GetBool("Walk"));
        arm.SceneObject.Name = "renamed";
        // Rebind comes after the rename, so "hip/arm" no longer leads to a bone. The same Play
        // gives 45 degrees on an intact figure; here the arm stays at 0.
        animator.Rebind();
        animator.Play("Walk", 0.25f);
        Assert.Equal(0f, AngleOf(arm.LocalRotation), 2);
    }

    [Fact]
    public void Playing_allocates_nothing_per_frame()
    {
        var (animator, _) = Figure(Machine(blend: 0.2f));
        // Both states are played once before measuring, so that work done only on first use is not
        // counted.
        animator.Play("Walk");
        animator.Advance(0.1f);
        animator.Play("Idle");
        animator.Advance(0.1f);
        // The runtime's own work while the loop is new may allocate on this thread when the machine is busy; a
        // round that allocates nothing shows that no frame does, where an allocation per frame would show in each.
        long least = long.MaxValue;
        for (int round = 0; round < 5 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                // Walk flips every 10 frames, or 0.3 s. That outlasts the 0.2 s blend, so the
                // measured frames cover both blending and plain playing.
                animator.SetBool("Walk", i % 20 < 10);
                animator.Advance(0.03f);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
