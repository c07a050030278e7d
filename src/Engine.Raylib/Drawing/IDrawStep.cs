using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// How the window draws one kind of <see cref="Drawable"/>. The renderer knows drawables only through the
/// step registered for their type (see <see cref="DrawStepRegistry"/>); derive from <see cref="DrawStep{T}"/>.
/// </summary>
public interface IDrawStep
{
    /// <summary>The kind of drawable this step draws (and kinds derived from it that have no step of their own).</summary>
    Type DrawableType { get; }

    /// <summary>Once a frame, before any camera draws, for each active drawable of the kind (CPU work such as skinning goes here).</summary>
    void Prepare(Drawable drawable, DrawContext context);

    /// <summary>Whether it blends over what lies behind it: blended drawables draw after the opaque ones, farthest first.</summary>
    bool IsBlended(Drawable drawable);

    /// <summary>Draws it for the camera of the context, inside that camera's 3D mode.</summary>
    void Draw(Drawable drawable, DrawContext context);
}
