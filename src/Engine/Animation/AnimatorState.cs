namespace Kestrin.Engine.Animation;

/// <summary>A state of a state machine: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>None for a state that holds the pose it finds.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }
}
