namespace Kestrin.Engine;

/// <summary>
/// A benchmark aid for weighing two ways of doing one thing: code being compared reads <see cref="B"/> and takes
/// its second way while it is set. With KESTRIN_FRAME_AB=1 the window flips it every <see cref="Frames"/> frames
/// and logs each side's median frame and frame-thread processor time. On a shared machine, whose speed drifts by
/// a quarter between runs, only sides taken in turns within one run compare. Nothing reads it in the product.
/// </summary>
public static class FrameSwitch
{
    /// <summary>Frames on one side before the switch flips.</summary>
    public const int Frames = 60;

    /// <summary>Whether this frame takes the second way.</summary>
    public static bool B { get; set; }
}
