namespace Kestrin.Engine.Video;

/// <summary>
/// What a decoder is asked to play: a checked source, the frame size it writes (the target texture's), how the
/// picture is laid onto it, whether a file starts again at its end, where to start and the constant frame rate the
/// frames are timed at.
/// </summary>
public sealed record VideoDecodeRequest(MediaSource Source, int Width, int Height, VideoAspectMode Aspect, bool Loop, double StartSeconds, double FramesPerSecond);
