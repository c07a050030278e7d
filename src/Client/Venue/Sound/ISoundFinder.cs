using Kestrin.Client.Venue.Sound;

namespace SoundManagement;

/// <summary>The sound table.</summary>
public interface ISoundFinder
{
    /// <summary>The row of <paramref name="sound"/>, or null when the table has none.</summary>
    SoundInfo? GetSoundInfo(Sounds sound);

    /// <summary>Every sound that has a row, in the table's order, as a new list.</summary>
    List<Sounds> GetSoundsList();
}
