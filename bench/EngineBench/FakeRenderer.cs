using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace EngineBench;

/// <summary>Visits what a window would draw, reading what it would read, without drawing anything.</summary>
public sealed class FakeRenderer : IRenderer
{
    public int Visited { get; private set; }

    public float Checksum { get; private set; }

    public void Render(Host host)
    {
        Visited = 0;
        foreach (var root in host.RootObjects)
            Visit(root, true);
    }

    private void Visit(SceneObject o, bool active)
    {
        active &= o.ActiveSelf;
        foreach (var component in o.Components)
        {
            if (!active || !component.Enabled)
                continue;
            switch (component)
            {
                case MeshRenderer renderer:
                    Checksum += renderer.Transform.LocalToWorld.M41;
                    Visited++;
                    break;
                case Graphic graphic:
                    Checksum += graphic.UiRect.ScreenRect.X;
                    Visited++;
                    break;
                case Camera or Light:
                    Visited++;
                    break;
            }
        }
        foreach (var child in o.Children)
            Visit(child, active);
    }
}
