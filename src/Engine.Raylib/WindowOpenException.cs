namespace Kestrin.Engine.Raylib;

/// <summary>The window could not be opened (no display, no OpenGL 3.3, missing font files).</summary>
public sealed class WindowOpenException : Exception
{
    public WindowOpenException(string message, Exception? inner = null) : base(message, inner) { }
}
