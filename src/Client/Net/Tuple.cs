/*
 * Pairs two settable values and compares, hashes and prints the pair by those values.
 */
using System.Globalization;

namespace Kestrin.Client.Net;

/// <summary>A pair of two values with settable items, equal by the equality of its items.</summary>
public class Tuple<T1, T2>
{
    public Tuple()
    {
    }

    public Tuple(T1 first, T2 second)
    {
        First = first;
        Second = second;
    }

    public T1? First { get; set; }

    public T2? Second { get; set; }

    public override bool Equals(object? obj) =>
        obj is Tuple<T1, T2> other
        && EqualityComparer<T1?>.Default.Equals(First, other.First)
        && EqualityComparer<T2?>.Default.Equals(Second, other.Second);

    /// <summary>
    /// Computed from settable items, so a pair must not change while it serves as a dictionary key.
    /// </summary>
    public override int GetHashCode()
    {
        int first = First is null ? 0 : First.GetHashCode();
        int second = Second is null ? 0 : Second.GetHashCode();
        // A null item makes the product 0, and the integer pairs (2, 3) and (3, 2) both give 6;
        // overflow wraps.
        return unchecked(first * second);
    }

    public override string ToString() =>
        string.Format(CultureInfo.CurrentCulture, "[Tuple: First={0}, Second={1}]", First, Second);
}
