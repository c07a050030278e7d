namespace Kestrin.Engine.Ui;

/// <summary>A graphic under a point; <see cref="Order"/> is its place in drawing order (higher is drawn later, on top).</summary>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas, int Order)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
