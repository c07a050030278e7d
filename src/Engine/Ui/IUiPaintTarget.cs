namespace Kestrin.Engine.Ui;

/// <summary>
/// What draws the UI, told by <see cref="UiPaintWalk"/> what to draw, in order. The clip is the window-pixel
/// rect of the masks above (null where none is); the scale is the canvas's pixels per unit.
/// </summary>
public interface IUiPaintTarget
{
    void PaintImage(UiImage image, float scale, Rect? clip);

    void PaintText(UiText text, float scale, Rect? clip);

    /// <summary>The selected text of the field being typed in, under the field's children.</summary>
    void PaintSelection(InputField field, float scale, Rect? clip);

    /// <summary>The caret of the field being typed in, over the field's children.</summary>
    void PaintCaret(InputField field, float scale, Rect? clip);
}
