using System.Numerics;

namespace Kestrin.Engine.Animation;

/// <summary>The keys of one bone in a clip: rotations, positions, or both (either may be missing).</summary>
public sealed class BoneCurve
{
    internal BoneCurve(string path) => Path = path;

    /// <summary>Path of the bone relative to the animated object ("" for the object itself).</summary>
    public string Path { get; }

    public Keyframe<Quaternion>[]? Rotations { get; internal set; }

    public Keyframe<Vector3>[]? Positions { get; internal set; }
}
