namespace Kestrin.Engine.Ui;

/// <summary>
/// Clips everything below it to its rect, for drawing and for the pointer alike (a scroll view's viewport
/// carries one). Its own graphic, when it has one, draws only when <see cref="ShowMaskGraphic"/> is on.
/// </summary>
[RequireComponent(typeof(UiRect))]
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>Whether the object's own graphic is hidden by a mask on it that does not show its graphic.</summary>
    public static bool HidesOwnGraphic(SceneObject o)
    {
        var mask = o.GetComponent<Mask>();
        return mask != null && mask.IsActiveAndEnabled && !mask.ShowMaskGraphic;
    }
}
