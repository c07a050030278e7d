using Kestrin.Engine;
using Kestrin.Engine.Animation;

namespace Kestrin.Client.Pictures.Studio;

/// <summary>The studio's pose clips, one per pose thumbnail; held by the gallery canvas.</summary>
public class AnimationClipsSetter : Component
{
    public AnimationClip[] clips = Array.Empty<AnimationClip>();
}
