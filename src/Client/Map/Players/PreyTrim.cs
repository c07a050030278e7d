namespace Kestrin.Client.Map.Players;

/// <summary>
/// Keeps the number of other users on the map under the memory cap. Users already shown that a search found again
/// stay and leave the found list; those it did not find go; then, while shown plus still-to-show exceed the cap,
/// a shown user picked at random goes first, and only when none is left an id still to show is dropped.
/// </summary>
public static class PreyTrim
{
    /// <summary>
    /// Trims <paramref name="shown"/> (removing through <paramref name="remove"/>) and, when given,
    /// <paramref name="foundIds"/> (left holding only new ids within the cap). A cap below 0 counts as 0.
    /// </summary>
    public static void Trim<T>(IDictionary<string, T> shown, List<string>? foundIds, int cap, Random random, Action<string, T> remove)
    {
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(remove);
        if (foundIds != null)
        {
            // A copy of the keys: removing from the map while walking it would break the walk.
            foreach (string id in shown.Keys.ToList())
            {
                if (foundIds.RemoveAll(found => found == id) == 0)
                    RemoveOne(shown, id, remove);
            }
            DropDuplicates(foundIds);
        }
        int left = foundIds?.Count ?? 0;
        int excess = left + shown.Count - Math.Max(0, cap);
        while (excess > 0)
        {
            if (shown.Count > 0)
            {
                string id = shown.Keys.ElementAt(random.Next(shown.Count));
                RemoveOne(shown, id, remove);
            }
            else if (foundIds is { Count: > 0 })
            {
                foundIds.RemoveAt(random.Next(foundIds.Count));
            }
            else
            {
                break;
            }
            excess--;
        }
    }

    private static void RemoveOne<T>(IDictionary<string, T> shown, string id, Action<string, T> remove)
    {
        T prey = shown[id];
        shown.Remove(id);
        remove(id, prey);
    }

    // A server that names a player twice must not make two avatars count, nor be loaded twice.
    private static void DropDuplicates(List<string> ids)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        ids.RemoveAll(id => id == null || !seen.Add(id));
    }
}
