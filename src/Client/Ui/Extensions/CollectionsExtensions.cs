namespace Kestrin.Client.Ui.Extensions;

/// <summary>Picking, wrapping and disposing the elements of collections; the collections themselves are left as they are.</summary>
public static class CollectionsExtensions
{
    /// <summary>An element at a uniformly drawn index; the default (none) for an absent or empty list.</summary>
    public static T? GetRandomElement<T>(this IList<T>? list)
    {
        if (list == null || list.Count == 0)
            return default;
        return list[Random.Shared.Next(0, list.Count)];
    }

    public static List<T> ToOneElementList<T>(this T obj) => new() { obj };

    public static T[] ToOneElementArray<T>(this T obj) => new[] { obj };

    /// <summary>Disposes every element, in order; an absent list does nothing.</summary>
    public static void DisposeAllElements<T>(this List<T>? list) where T : IDisposable?
    {
        if (list == null)
            return;
        foreach (var element in list.ToArray())
            element?.Dispose();
    }

    /// <summary>Disposes every element, in order; an absent array does nothing.</summary>
    public static void DisposeAllElements<T>(this T[]? array) where T : IDisposable?
    {
        if (array == null)
            return;
        foreach (var element in array)
            element?.Dispose();
    }

    public static void DisposeAllKeys<TKey, TValue>(this Dictionary<TKey, TValue>? dic) where TKey : notnull, IDisposable
    {
        if (dic == null)
            return;
        foreach (var key in dic.Keys.ToArray())
            key.Dispose();
    }

    public static void DisposeAllValues<TKey, TValue>(this Dictionary<TKey, TValue>? dic) where TKey : notnull where TValue : IDisposable?
    {
        if (dic == null)
            return;
        foreach (var value in dic.Values.ToArray())
            value?.Dispose();
    }
}
