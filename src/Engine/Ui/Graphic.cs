namespace Kestrin.Engine.Ui;

/// <summary>Anything the UI draws. Drawn in hierarchy order (parents first, siblings by index).</summary>
[RequireComponent(typeof(UiRect))]
public abstract class Graphic : Component
{
    private UiRect? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hit tests stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect UiRect
    {
        get
        {
            if (rect == null || rect.TornDown)
                rect = SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
            return rect;
        }
    }

    public Canvas? Canvas => UiRect.Canvas;
}
