using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui;

/// <summary>Keeps what the paint walk hands over, in order, by object name with the clip it is drawn in.</summary>
internal sealed class PaintRecorder : IUiPaintTarget, IRenderer
{
    public List<(string Name, Rect? Clip, Graphic? What)> Painted { get; } = new();

    public IEnumerable<string> Names => Painted.Select(static p => p.Name);

    public void Paint(Canvas canvas)
    {
        Painted.Clear();
        UiPaintWalk.Paint(canvas, this);
    }

    // As a renderer it only walks, reusing its list, so that a frame's cost is the walk's own.
    public void Render(Host host)
    {
        Painted.Clear();
        foreach (var canvas in host.DrawList.Canvases)
        {
            if (canvas.IsRoot)
                UiPaintWalk.Paint(canvas, this);
        }
    }

    public void PaintImage(UiImage image, float scale, Rect? clip) => Painted.Add((image.SceneObject.Name, clip, image));

    public void PaintText(UiText text, float scale, Rect? clip) => Painted.Add((text.SceneObject.Name, clip, text));

    public void PaintSelection(InputField field, float scale, Rect? clip) => Painted.Add((field.SceneObject.Name + " selection", clip, null));

    public void PaintCaret(InputField field, float scale, Rect? clip) => Painted.Add((field.SceneObject.Name + " caret", clip, null));
}
