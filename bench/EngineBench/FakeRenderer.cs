using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace EngineBench;

/// <summary>Visits what a window would draw from the host's draw list, reading what it would read, without drawing anything.</summary>
public sealed class FakeRenderer : IRenderer, IUiPaintTarget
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
        // The UI in the window's painter's order, passing over what its masks hide.
        foreach (var canvas in list.Canvases)
        {
            if (canvas.IsRoot)
                UiPaintWalk.Paint(canvas, this);
        }
    }

    public void PaintImage(UiImage image, float scale, Rect? clip) => Read(image);

    public void PaintText(UiText text, float scale, Rect? clip)
    {
        Read(text);
        Checksum += text.Layout().Count;
    }

    public void PaintSelection(InputField field, float scale, Rect? clip) { }

    public void PaintCaret(InputField field, float scale, Rect? clip) { }

    private void Read(Graphic graphic)
    {
        Checksum += graphic.UiRect.ScreenRect.X + graphic.EffectiveColor.A;
        Visited++;
    }
}
