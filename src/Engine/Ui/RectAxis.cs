/*
 * Names a rect's direction; Horizontal is 0 and Vertical 1, like UiLayout's axis passes.
 */
namespace Kestrin.Engine.Ui;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
