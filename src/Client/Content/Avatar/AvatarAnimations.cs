using System.Numerics;
using Kestrin.Engine.Animation;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// The avatar's clips and its animator "Avatar/Anim/AnimatorSimple": idling, walking (with root motion), three dances
/// chosen by "DanceIndex", drinking, sitting down, sitting and standing up, and the photo studio's eight poses; the
/// state "SimpleAnim" plays the first clip of the machine (Idle's), which the studio replaces by a pose. Bone paths are
/// relative to the body model, which carries the animator. Built once.
/// </summary>
public static class AvatarAnimations
{
    private static readonly Lazy<Dictionary<string, AnimationClip>> clips = new(MakeClips);
    private static readonly Lazy<AnimatorController> controller = new(MakeController);

    public static AnimatorController Controller => controller.Value;

    /// <summary>A clip by name (see <see cref="AvatarCatalogue.Clips"/>), or by its path under "Avatar/Anim/"; none when unknown.</summary>
    public static AnimationClip? Clip(string nameOrPath)
    {
        string name = nameOrPath.StartsWith(AvatarCatalogue.AnimFolder, StringComparison.Ordinal) ? nameOrPath[AvatarCatalogue.AnimFolder.Length..] : nameOrPath;
        return clips.Value.TryGetValue(name, out var clip) ? clip : null;
    }

    /// <summary>The eight studio poses, in thumbnail order.</summary>
    public static AnimationClip[] Poses => AvatarCatalogue.PoseClips.Select(p => clips.Value[p]).ToArray();

    private static string P(string bone) => AvatarSkeleton.Shared.PathOf(bone);

    /// <summary>A local rotation from angles in degrees about X (forward lean, swing), Y (turn) and Z (sideways).</summary>
    public static Quaternion Q(float x, float y = 0f, float z = 0f) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    private static Vector3 HipAt(float down, float back = 0f) =>
        AvatarSkeleton.Shared.LocalBindPosition(AvatarSkeleton.Shared.IndexOf("hip")) + new Vector3(0, -down, -back) / AvatarCatalogue.SkeletonScale;

    // Arms hang a little closer to the body than in the bind pose.
    private const float ArmsIn = 3.5f;

    private static Dictionary<string, AnimationClip> MakeClips()
    {
        var all = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        void Add(AnimationClip c) => all[c.Name] = c;

        Add(Idle("Idle", 2.6f, 1f));
        Add(Idle("IdleSlow", 4.5f, 0.6f));
        Add(Walk("Walk"));
        Add(Walk("WalkPlayer"));

        Add(new AnimationClip("Dance00", 1f)
            .Move(P("hip"), (0f, HipAt(0f)), (0.25f, HipAt(0.03f)), (0.5f, HipAt(0f)), (0.75f, HipAt(0.03f)), (1f, HipAt(0f)))
            .Rotate(P("lShldr"), (0f, Q(-20, 0, -70)), (0.5f, Q(-10, 0, -125)), (1f, Q(-20, 0, -70)))
            .Rotate(P("rShldr"), (0f, Q(-10, 0, 125)), (0.5f, Q(-20, 0, 70)), (1f, Q(-10, 0, 125)))
            .Rotate(P("lForeArm"), (0f, Q(-40)), (1f, Q(-40)))
            .Rotate(P("rForeArm"), (0f, Q(-40)), (1f, Q(-40)))
            .Rotate(P("abdomen"), (0f, Q(0, -10)), (0.5f, Q(0, 10)), (1f, Q(0, -10)))
            .Rotate(P("head"), (0f, Q(0, 0, 6)), (0.5f, Q(0, 0, -6)), (1f, Q(0, 0, 6))));
        Add(new AnimationClip("Dance01", 1.2f)
            .Rotate(P("hip"), (0f, Q(0, 0, 6)), (0.6f, Q(0, 0, -6)), (1.2f, Q(0, 0, 6)))
            .Rotate(P("chest"), (0f, Q(0, 0, -7)), (0.6f, Q(0, 0, 7)), (1.2f, Q(0, 0, -7)))
            .Rotate(P("lShldr"), (0f, Q(-55, 0, ArmsIn)), (0.3f, Q(-35, 0, ArmsIn)), (0.6f, Q(-55, 0, ArmsIn)), (0.9f, Q(-35, 0, ArmsIn)), (1.2f, Q(-55, 0, ArmsIn)))
            .Rotate(P("rShldr"), (0f, Q(-35, 0, -ArmsIn)), (0.3f, Q(-55, 0, -ArmsIn)), (0.6f, Q(-35, 0, -ArmsIn)), (0.9f, Q(-55, 0, -ArmsIn)), (1.2f, Q(-35, 0, -ArmsIn)))
            .Rotate(P("lForeArm"), (0f, Q(-80)), (1.2f, Q(-80)))
            .Rotate(P("rForeArm"), (0f, Q(-80)), (1.2f, Q(-80)))
            .Rotate(P("lThigh"), (0f, Q(0, 0, -4)), (0.6f, Q(-15, 0, 0)), (1.2f, Q(0, 0, -4)))
            .Rotate(P("rThigh"), (0f, Q(-15, 0, 0)), (0.6f, Q(0, 0, 4)), (1.2f, Q(-15, 0, 0)))
            .Rotate(P("lShin"), (0f, Q(5)), (0.6f, Q(25)), (1.2f, Q(5)))
            .Rotate(P("rShin"), (0f, Q(25)), (0.6f, Q(5)), (1.2f, Q(25))));
        Add(new AnimationClip("Dance02", 1.6f)
            .Rotate(P("rShldr"), (0f, Q(-10, 0, 140)), (0.4f, Q(-30, 0, 40)), (0.8f, Q(-10, 0, 140)), (1.2f, Q(-30, 0, 40)), (1.6f, Q(-10, 0, 140)))
            .Rotate(P("lShldr"), (0f, Q(-20, 0, -20)), (1.6f, Q(-20, 0, -20)))
            .Rotate(P("lForeArm"), (0f, Q(-60)), (1.6f, Q(-60)))
            .Rotate(P("hip"), (0f, Q(0, -15)), (0.8f, Q(0, 15)), (1.6f, Q(0, -15)))
            .Move(P("hip"), (0f, HipAt(0.01f)), (0.4f, HipAt(0.04f)), (0.8f, HipAt(0.01f)), (1.2f, HipAt(0.04f)), (1.6f, HipAt(0.01f)))
            .Rotate(P("lShin"), (0f, Q(10)), (0.4f, Q(25)), (0.8f, Q(10)), (1.2f, Q(25)), (1.6f, Q(10)))
            .Rotate(P("rShin"), (0f, Q(10)), (0.4f, Q(25)), (0.8f, Q(10)), (1.2f, Q(25)), (1.6f, Q(10))));

        Add(new AnimationClip("Drink", 2f)
            .Rotate(P("rShldr"), (0f, Q(-10, 0, -ArmsIn)), (0.5f, Q(-40, 0, -5)), (1.5f, Q(-40, 0, -5)), (2f, Q(-10, 0, -ArmsIn)))
            .Rotate(P("rForeArm"), (0f, Q(-30)), (0.5f, Q(-125)), (1.5f, Q(-125)), (2f, Q(-30)))
            .Rotate(P("head"), (0f, Q(0)), (0.6f, Q(-8)), (1.4f, Q(-8)), (2f, Q(0)))
            .Rotate(P("lShldr"), (0f, Q(0, 0, ArmsIn)), (2f, Q(0, 0, ArmsIn)))
            .Rotate(P("lForeArm"), (0f, Q(-8)), (2f, Q(-8))));

        Add(Seat(new AnimationClip("SitDown", 1f, loop: false), from: 0f, to: 1f));
        Add(Seat(new AnimationClip("SitIdle", 3f), from: 1f, to: 1f).Rotate(P("chest"), (0f, Q(4)), (1.5f, Q(6)), (3f, Q(4))));
        Add(Seat(new AnimationClip("StandUp", 1f, loop: false), from: 1f, to: 0f));

        Add(Pose("Poses00", ("lShldr", Q(0, 0, -40)), ("lForeArm", Q(0, 0, 75)), ("rShldr", Q(0, 0, 40)), ("rForeArm", Q(0, 0, -75))));
        Add(Pose("Poses01", ("rShldr", Q(-10, 0, 115)), ("rForeArm", Q(0, 0, 30)), ("lShldr", Q(0, 0, ArmsIn)), ("lForeArm", Q(-8)), ("head", Q(0, 0, -6))));
        Add(Pose("Poses02", ("lShldr", Q(0, 0, -155)), ("rShldr", Q(0, 0, 155)), ("lForeArm", Q(0, 0, -15)), ("rForeArm", Q(0, 0, 15)), ("head", Q(-10))));
        Add(Pose("Poses03", ("rShldr", Q(-40, 0, -10)), ("rForeArm", Q(-130)), ("lShldr", Q(-25, 0, -5)), ("lForeArm", Q(-95)), ("head", Q(8, 0, 6))));
        Add(Pose("Poses04", ("rShldr", Q(-75, 0, 20)), ("rForeArm", Q(-55)), ("lShldr", Q(0, 0, ArmsIn)), ("lForeArm", Q(-8)), ("head", Q(0, 0, 8)), ("hip", Q(0, 0, -3))));
        Add(Pose("Poses05", ("rShldr", Q(-10, 0, 120)), ("rForeArm", Q(0, 0, 95)), ("lShldr", Q(0, 0, -40)), ("lForeArm", Q(0, 0, 75)), ("hip", Q(0, 0, 4))));
        Add(Pose("Poses06", ("lShldr", Q(0, 0, -120)), ("rShldr", Q(0, 0, 120)), ("lThigh", Q(0, 0, -15)), ("rThigh", Q(0, 0, 15)), ("head", Q(-6))));
        Add(Pose("Poses07", ("abdomen", Q(10)), ("chest", Q(22)), ("head", Q(10)), ("lShldr", Q(-12, 0, ArmsIn - 4f)), ("rShldr", Q(-12, 0, 4f - ArmsIn)), ("lForeArm", Q(-10)), ("rForeArm", Q(-10))));
        return all;
    }

    private static AnimationClip Idle(string name, float length, float amount)
    {
        float h = length * 0.5f;
        return new AnimationClip(name, length)
            .Rotate(P("chest"), (0f, Q(0)), (h, Q(1.6f * amount)), (length, Q(0)))
            .Rotate(P("head"), (0f, Q(0, -3 * amount)), (h, Q(1, 3 * amount)), (length, Q(0, -3 * amount)))
            .Rotate(P("lShldr"), (0f, Q(0, 0, ArmsIn)), (h, Q(-2 * amount, 0, ArmsIn + 1.5f * amount)), (length, Q(0, 0, ArmsIn)))
            .Rotate(P("rShldr"), (0f, Q(0, 0, -ArmsIn)), (h, Q(-2 * amount, 0, -ArmsIn - 1.5f * amount)), (length, Q(0, 0, -ArmsIn)))
            .Rotate(P("lForeArm"), (0f, Q(-8)), (length, Q(-8)))
            .Rotate(P("rForeArm"), (0f, Q(-8)), (length, Q(-8)))
            // The legs and hips stand at rest: keyed here, so that a walk, a dance or a seat blends back to standing
            // rather than leaving its last stride on the bones no idle curve touches.
            .Rotate(P("hip"), (0f, Q(0)), (length, Q(0)))
            .Move(P("hip"), (0f, HipAt(0f)), (length, HipAt(0f)))
            .Rotate(P("lThigh"), (0f, Q(0)), (length, Q(0)))
            .Rotate(P("rThigh"), (0f, Q(0)), (length, Q(0)))
            .Rotate(P("lShin"), (0f, Q(0)), (length, Q(0)))
            .Rotate(P("rShin"), (0f, Q(0)), (length, Q(0)))
            .Rotate(P("lFoot"), (0f, Q(0)), (length, Q(0)))
            .Rotate(P("rFoot"), (0f, Q(0)), (length, Q(0)));
    }

    private static AnimationClip Walk(string name)
    {
        const float L = 1f;
        return new AnimationClip(name, L)
            .Rotate(P("lThigh"), (0f, Q(-22)), (0.5f, Q(18)), (1f, Q(-22)))
            .Rotate(P("rThigh"), (0f, Q(18)), (0.5f, Q(-22)), (1f, Q(18)))
            .Rotate(P("lShin"), (0f, Q(5)), (0.5f, Q(10)), (0.75f, Q(45)), (1f, Q(5)))
            .Rotate(P("rShin"), (0f, Q(10)), (0.25f, Q(45)), (0.5f, Q(5)), (1f, Q(10)))
            .Rotate(P("lFoot"), (0f, Q(-8)), (0.5f, Q(10)), (1f, Q(-8)))
            .Rotate(P("rFoot"), (0f, Q(10)), (0.5f, Q(-8)), (1f, Q(10)))
            .Rotate(P("lShldr"), (0f, Q(16, 0, ArmsIn)), (0.5f, Q(-16, 0, ArmsIn)), (1f, Q(16, 0, ArmsIn)))
            .Rotate(P("rShldr"), (0f, Q(-16, 0, -ArmsIn)), (0.5f, Q(16, 0, -ArmsIn)), (1f, Q(-16, 0, -ArmsIn)))
            .Rotate(P("lForeArm"), (0f, Q(-12)), (0.5f, Q(-25)), (1f, Q(-12)))
            .Rotate(P("rForeArm"), (0f, Q(-25)), (0.5f, Q(-12)), (1f, Q(-25)))
            .Rotate(P("hip"), (0f, Q(0, 5)), (0.5f, Q(0, -5)), (1f, Q(0, 5)))
            .Rotate(P("chest"), (0f, Q(2, -6)), (0.5f, Q(2, 6)), (1f, Q(2, -6)))
            .Move(P("hip"), (0f, HipAt(0.015f)), (0.25f, HipAt(0f)), (0.5f, HipAt(0.015f)), (0.75f, HipAt(0f)), (1f, HipAt(0.015f)))
            .RootMotion((0f, Vector3.Zero), (L, new Vector3(0, 0, 1.1f)));
    }

    /// <summary>Sitting: thighs forward, shins down, the hips lowered onto the seat and the hands on the knees; from 0 (standing) to 1 (seated).</summary>
    private static AnimationClip Seat(AnimationClip clip, float from, float to)
    {
        float len = clip.Length;
        (float, Quaternion)[] R(float a, float b) => new[] { (0f, Q(a * from + b * (1 - from))), (len, Q(a * to + b * (1 - to))) };
        clip.Rotate(P("lThigh"), R(-88, 0)).Rotate(P("rThigh"), R(-88, 0))
            .Rotate(P("lShin"), R(88, 0)).Rotate(P("rShin"), R(88, 0))
            .Rotate(P("abdomen"), R(4, 0))
            .Rotate(P("lForeArm"), R(-45, -8)).Rotate(P("rForeArm"), R(-45, -8))
            .Rotate(P("lShldr"), (0f, Q(-25 * from, 0, ArmsIn)), (len, Q(-25 * to, 0, ArmsIn)))
            .Rotate(P("rShldr"), (0f, Q(-25 * from, 0, -ArmsIn)), (len, Q(-25 * to, 0, -ArmsIn)))
            .Move(P("hip"), (0f, HipAt(0.27f * from, 0.06f * from)), (len, HipAt(0.27f * to, 0.06f * to)));
        return clip;
    }

    /// <summary>Every bone any clip of the avatar moves: a pose keys them all.</summary>
    private static readonly string[] PosedBones =
    {
        "hip", "pelvis", "abdomen", "abdomen2", "chest", "neck", "head",
        "lCollar", "lShldr", "lForeArm", "lHand", "rCollar", "rShldr", "rForeArm", "rHand",
        "lThigh", "lShin", "lFoot", "rThigh", "rShin", "rFoot",
    };

    /// <summary>
    /// A held pose. The animator leaves a bone its clip does not key where the last clip put it, so a pose keys every
    /// posed bone (those it does not name at rest) and the hips at their place: switching from one pose, a dance or a
    /// seat to another pose leaves nothing of the one before.
    /// </summary>
    private static AnimationClip Pose(string name, params (string Bone, Quaternion Rotation)[] bones)
    {
        var clip = new AnimationClip(name, 1f, loop: false);
        foreach (string bone in PosedBones)
        {
            var rotation = Quaternion.Identity;
            foreach (var (named, r) in bones)
            {
                if (named == bone)
                    rotation = r;
            }
            clip.Rotate(P(bone), (0f, rotation), (1f, rotation));
        }
        foreach (var (bone, _) in bones)
        {
            if (Array.IndexOf(PosedBones, bone) < 0)
                throw new ArgumentException($"Pose {name} turns {bone}, which poses do not key.", nameof(bones));
        }
        clip.Move(P("hip"), (0f, HipAt(0f)), (1f, HipAt(0f)));
        return clip;
    }

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController(AvatarCatalogue.AnimatorPath);
        foreach (string flag in AvatarCatalogue.AnimatorBools)
            c.AddBool(flag);
        c.AddInt("DanceIndex");
        var idle = Clip("Idle")!;
        c.AddState("Idle", idle);
        c.AddState("IdleSlow", Clip("IdleSlow"));
        c.AddState("Walk", Clip("Walk"));
        c.AddState("WalkPlayer", Clip("WalkPlayer"));
        foreach (string dance in AvatarCatalogue.DanceClips)
            c.AddState(dance, Clip(dance));
        c.AddState("Drink", Clip("Drink"));
        c.AddState("SitDown", Clip("SitDown"));
        c.AddState("SitIdle", Clip("SitIdle"));
        c.AddState("StandUp", Clip("StandUp"));
        // Plays the machine's first clip, which the photo studio replaces by a pose.
        c.AddState("SimpleAnim", idle);

        foreach (string rest in new[] { "Idle", "IdleSlow" })
        {
            c.AddTransition(rest, "WalkPlayer", 0.15f, null, When.True("Walk"), When.True("IsPlayer"));
            c.AddTransition(rest, "Walk", 0.15f, null, When.True("Walk"), When.False("IsPlayer"));
            for (int i = 0; i < AvatarCatalogue.DanceClips.Length; i++)
                c.AddTransition(rest, AvatarCatalogue.DanceClips[i], 0.3f, null, When.True("Dance"), When.Is("DanceIndex", i));
            c.AddTransition(rest, "Drink", 0.25f, null, When.True("Drink"));
            c.AddTransition(rest, "SitDown", 0.2f, null, When.True("Sit"));
        }
        c.AddTransition("Walk", "Idle", 0.2f, null, When.False("Walk"));
        c.AddTransition("WalkPlayer", "Idle", 0.2f, null, When.False("Walk"));
        // A walk may start a dance or a seat as soon as it ends: through idle.
        foreach (string dance in AvatarCatalogue.DanceClips)
        {
            c.AddTransition(dance, "Idle", 0.3f, null, When.False("Dance"));
            c.AddTransition(dance, "Walk", 0.2f, null, When.True("Walk"), When.False("IsPlayer"));
        }
        c.AddTransition("Drink", "Idle", 0.25f, null, When.False("Drink"));
        c.AddTransition("SitDown", "SitIdle", 0.1f, 1f);
        c.AddTransition("SitIdle", "StandUp", 0.1f, null, When.False("Sit"));
        c.AddTransition("SitDown", "StandUp", 0.1f, 1f, When.False("Sit"));
        c.AddTransition("StandUp", "Idle", 0.15f, 1f);
        return c;
    }
}
