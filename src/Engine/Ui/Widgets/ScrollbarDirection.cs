/*
 * Picks the scrollbar's axis and the end where its value is 0.
 */
namespace Kestrin.Engine.Ui;

public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
