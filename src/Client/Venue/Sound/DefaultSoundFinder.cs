/*
 * Builds a fixed table of four sounds in the constructor and answers lookups from it, without
 * reading a stored table asset.
 */
using Kestrin.Client.Venue.Sound;

namespace SoundManagement;

/// <summary>A small built-in sound table, for a set-up without the stored one.</summary>
public sealed class DefaultSoundFinder : ISoundFinder
{
    private readonly Dictionary<Sounds, SoundInfo> table;

    public DefaultSoundFinder()
    {
        var data = new SoundsData();
        // The file name is matched case-sensitively after "Sounds/" when the handler loads clips,
        // so "Coins" is sought as "Sounds/Coins".
        data.infos.Add(new SoundInfo(Sounds.Notification, SoundType.SFX, "notification"));
        data.infos.Add(new SoundInfo(Sounds.Coins, SoundType.SFX, "Coins"));
        data.infos.Add(new SoundInfo(Sounds.Music1, SoundType.Music, "2v2"));
        data.infos.Add(new SoundInfo(Sounds.DefaultClick, SoundType.SFX, "10679"));
        table = SOSoundFinder.CreateDic(data);
    }

    public SoundInfo? GetSoundInfo(Sounds sound) => table.GetValueOrDefault(sound);

    /// <summary>
    /// ToList copies the keys, so changing the list leaves the table intact.
    /// </summary>
    public List<Sounds> GetSoundsList() => table.Keys.ToList();
}
