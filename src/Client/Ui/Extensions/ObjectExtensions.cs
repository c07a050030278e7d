namespace Kestrin.Client.Ui.Extensions;

/// <summary>Comparing one value with several candidates.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the value equals (by its own equality) one of the others, tested in order up to the first match.</summary>
    public static bool EqualsAny<T>(this T obj, params T[] others)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(others);
        foreach (var other in others)
        {
            if (obj.Equals(other))
                return true;
        }
        return false;
    }
}
