using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// What a host's window draws, kept up to date as components are enabled, disabled and destroyed, so that
/// drawing a frame never walks the scene: the active cameras, lights, drawables and canvases, each in the
/// order they were added to the host. Canvases nested in another canvas are listed too (drawers skip them).
/// </summary>
public sealed class DrawList
{
    public ComponentList<Camera> Cameras { get; } = new();

    public ComponentList<Light> Lights { get; } = new();

    public ComponentList<Drawable> Drawables { get; } = new();

    public ComponentList<Canvas> Canvases { get; } = new();

    internal void Join(Component c)
    {
        switch (c)
        {
            case Drawable d:
                Drawables.Add(d);
                break;
            case Camera camera:
                Cameras.Add(camera);
                break;
            case Light light:
                Lights.Add(light);
                break;
            case Canvas canvas:
                Canvases.Add(canvas);
                break;
        }
    }

    internal void Leave(Component c)
    {
        switch (c)
        {
            case Drawable d:
                Drawables.Remove(d);
                break;
            case Camera camera:
                Cameras.Remove(camera);
                break;
            case Light light:
                Lights.Remove(light);
                break;
            case Canvas canvas:
                Canvases.Remove(canvas);
                break;
        }
    }
}
