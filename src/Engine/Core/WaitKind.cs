/*
 * Tells whether a Wait carries an amount (Seconds, Frames) or a condition (Until, While).
 */
namespace Kestrin.Engine;

internal enum WaitKind
{
    Seconds,
    Frames,
    Until,
    While,
}
