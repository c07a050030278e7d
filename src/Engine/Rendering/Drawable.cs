namespace Kestrin.Engine.Rendering;

/// <summary>
/// Something drawn in the 3D world. While active and enabled it is on its host's <see cref="DrawList"/>; the
/// window draws each kind with the draw step registered for it, so a new kind needs no change elsewhere.
/// </summary>
public abstract class Drawable : Component
{
}
