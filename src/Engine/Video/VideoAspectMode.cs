namespace Kestrin.Engine.Video;

/// <summary>How a video's picture is laid onto its target texture, whose size is the screen's.</summary>
public enum VideoAspectMode
{
    /// <summary>At its own size, centred: cropped where larger, bordered in black where smaller.</summary>
    NoScaling = 0,

    /// <summary>Scaled to the target's height, keeping its shape; the sides cropped or bordered.</summary>
    FitVertically = 1,

    /// <summary>Scaled to the target's width, keeping its shape; top and bottom cropped or bordered.</summary>
    FitHorizontally = 2,

    /// <summary>The whole picture inside the target, keeping its shape, with black borders (letterbox).</summary>
    Fit = 3,

    /// <summary>The whole target covered, keeping the picture's shape; what overflows is cropped.</summary>
    Fill = 4,

    /// <summary>Scaled to the target's width and height, whatever its own shape.</summary>
    Stretch = 5,
}
