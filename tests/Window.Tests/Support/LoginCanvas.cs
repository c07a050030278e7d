using Kestrin.Engine.Ui;

namespace Kestrin.Window.Tests.Support;

/// <summary>Measures the login scene, whose rects are in its own 360-wide canvas units from the top-left.</summary>
public static class LoginCanvas
{
    /// <summary>The login scene's canvas is a third of the 1080-wide reference the screenshots are measured in.</summary>
    public const float ToReference = 1080f / 360f;

    /// <summary>A login-scene rect as pixels, shrunk about its centre to stay off its edges.</summary>
    public static PixelBox In(Screenshot shot, Rect region, float keepX = 0.8f, float keepY = 0.8f) =>
        shot.FromTopLeft(region, ToReference, keepX, keepY);
}
