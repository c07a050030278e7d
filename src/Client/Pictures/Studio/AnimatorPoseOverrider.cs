using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Animation;

namespace Kestrin.Client.Pictures.Studio;

/// <summary>
/// Puts one of the studio's pose clips on the avatar: the animator gets an override of "Avatar/Anim/AnimatorSimple"
/// whose first clip is replaced by the pose, and plays "SimpleAnim" from its start. <see cref="Dispose"/> gives the
/// animator the controller it had before.
/// </summary>
public partial class AnimatorPoseOverrider
{
    public const string StateName = "SimpleAnim";

    public Animator? animator;
    public AnimatorController? animatorOverrideController;
    public AnimationClipOverrides clipOverrides;
    public AnimationClip[] poseClips;
    public string? firstClipName;
    public AnimatorController? oldController;

    public AnimatorPoseOverrider(Animator? animator, AnimationClip[]? poseClips)
    {
        this.animator = animator;
        this.poseClips = poseClips ?? Array.Empty<AnimationClip>();
        clipOverrides = new AnimationClipOverrides(16);
        if (animator == null)
        {
            Log.Warning("AnimatorPoseOverrider : the avatar has no animator to pose");
            return;
        }
        oldController = animator.Controller;
        animatorOverrideController = AvatarAnimations.Controller.CreateOverride();
        animator.Controller = animatorOverrideController;
        animatorOverrideController.GetClipPairs(clipOverrides);
        if (clipOverrides.Count > 0)
            firstClipName = clipOverrides[0].Original.Name;
    }

    /// <summary>Plays pose <paramref name="poseIndex"/>; an index outside the clips does nothing.</summary>
    public void SetAnim(int poseIndex)
    {
        if (animator == null || animatorOverrideController == null || firstClipName == null)
            return;
        if (poseIndex < 0 || poseIndex >= poseClips.Length)
        {
            Log.Warning($"AnimatorPoseOverrider : there is no pose {poseIndex}");
            return;
        }
        clipOverrides[firstClipName] = poseClips[poseIndex];
        foreach (var (original, replacement) in clipOverrides)
            animatorOverrideController.SetOverride(original.Name, replacement);
        animator.Play(StateName, 0f);
    }

    /// <summary>Gives the animator its earlier controller back.</summary>
    public void Dispose()
    {
        if (animator == null || animator.IsDestroyed)
            return;
        animator.Controller = oldController;
    }
}
