/*
 * Adapts the untyped IDrawStep calls to methods typed to T, by casting each drawable before
 * passing it on.
 */
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>A draw step typed to its kind of drawable.</summary>
public abstract class DrawStep<T> : IDrawStep where T : Drawable
{
    public Type DrawableType => typeof(T);

    public virtual void Prepare(T drawable, DrawContext context) { }

    public abstract bool IsBlended(T drawable);

    public abstract void Draw(T drawable, DrawContext context);

    /// <summary>
    /// The cast holds because DrawStepRegistry.Find picks a step by the drawable's own type or a
    /// base type.
    /// </summary>
    void IDrawStep.Prepare(Drawable drawable, DrawContext context) => Prepare((T)drawable, context);

    bool IDrawStep.IsBlended(Drawable drawable) => IsBlended((T)drawable);

    void IDrawStep.Draw(Drawable drawable, DrawContext context) => Draw((T)drawable, context);
}
