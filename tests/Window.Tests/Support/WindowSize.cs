namespace Kestrin.Window.Tests.Support;

/// <summary>The size of the app's window, which its screenshots have.</summary>
public static class WindowSize
{
    public const int Width = 540;
    public const int Height = 960;
}
