/*
 * Names one side of a rectangle, numbered Left, Right, Top, Bottom, unlike SliceBorder's order.
 */
namespace Kestrin.Engine.Ui;

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
