/*
 * Nine text anchors, row by row: MiddleRight is 5, so 5 / 3 = row 1, 5 % 3 = column 2.
 */
namespace Kestrin.Engine.Ui;

public enum TextAlign
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
