using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace EngineBench;

/// <summary>Visits what a window would draw from the host's draw list, reading what it would read, without drawing anything.</summary>
public sealed class FakeRenderer : IRenderer
{
    public int Visited { get; private set; }

    public float Checksum { get; private set; }

    public void Render(Host host)
    {
        var list = host.DrawList;
        Visited = list.Cameras.Count + list.Lights.Count;
        foreach (var drawable in list.Drawables)
        {
            Checksum += drawable.Transform.LocalToWorld.M41;
            Visited++;
        }
        foreach (var canvas in list.Canvases)
        {
            if (canvas.IsRoot)
                Visit(canvas.SceneObject);
        }
    }

    // The UI draws its canvas's tree, as the window's painter does.
    private void Visit(SceneObject o)
    {
        if (!o.ActiveSelf)
            return;
        foreach (var component in o.Components)
        {
            if (component is Graphic graphic && component.Enabled)
            {
                Checksum += graphic.UiRect.ScreenRect.X;
                Visited++;
            }
        }
        foreach (var child in o.Children)
            Visit(child);
    }
}
