namespace Kestrin.Engine.Video;

/// <summary>Where a decoder is: what its frames' reader and the player act on.</summary>
public enum VideoDecoderStatus
{
    Idle,

    /// <summary>Started; no frame yet.</summary>
    Starting,

    /// <summary>Frames are coming.</summary>
    Running,

    /// <summary>The source ended; frames already in the ring may still be taken.</summary>
    Ended,

    /// <summary>It cannot play: see the decoder's failure text.</summary>
    Failed,
}
