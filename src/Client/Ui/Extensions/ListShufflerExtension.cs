namespace Kestrin.Client.Ui.Extensions;

/// <summary>Shuffles a list in place by drawing its elements one by one, as many rounds as asked.</summary>
public static class ListShufflerExtension
{
    // One generator for every call, seeded by the platform the first time the class is used.
    private static readonly Random Generator = new();

    public static void Shuffle<T>(this IList<T> listToShuffle, int numberOfTimesToShuffle)
    {
        ArgumentNullException.ThrowIfNull(listToShuffle);
        var drawn = new List<T>(listToShuffle.Count);
        for (int round = 0; round < numberOfTimesToShuffle; round++)
        {
            while (listToShuffle.Count > 0)
            {
                int index = Generator.Next(0, listToShuffle.Count);
                drawn.Add(listToShuffle[index]);
                listToShuffle.RemoveAt(index);
            }
            foreach (var element in drawn)
                listToShuffle.Add(element);
            drawn.Clear();
        }
    }
}
