namespace Kestrin.Engine.Rendering;

/// <summary>
/// A renderer that can draw one camera's view into a render texture on demand. The window's renderer is one;
/// a test can attach its own. Without one, a camera's render only clears the target to its clear colour.
/// </summary>
public interface IOffscreenRenderer
{
    /// <summary>Draws what the camera sees into the target's colour buffer (row 0 at the top), at once.</summary>
    void RenderOffscreen(Host host, Camera camera, RenderTexture target);
}
