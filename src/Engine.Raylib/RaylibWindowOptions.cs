namespace Kestrin.Engine.Raylib;

/// <summary>How the window opens and how long it runs.</summary>
public sealed class RaylibWindowOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Kestrin";
    public bool Resizable { get; set; } = true;
    public int TargetFramesPerSecond { get; set; } = 60;

    /// <summary>Run this many frames, then close; null runs until the window is closed or the app quits.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Save the last frame here as PNG before closing; null saves nothing.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// Imitate a phone: the on-screen keyboard covers the bottom of the window while a field is typed in, so
    /// that screens can be seen sliding out of its way. Off, the physical keyboard types and nothing is drawn.
    /// </summary>
    public bool TouchKeyboard { get; set; }

    /// <summary>The folder holding the TrueType faces; null is the Fonts folder next to the binaries.</summary>
    public string? FontsFolder { get; set; }
}
