using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;

namespace SoundManagement;

/// <summary>The sound table read from the stored table asset: the normal one, or the silent one when all sound is muted.</summary>
public sealed class SOSoundFinder : ISoundFinder
{
    public const string DefaultDataPath = "Sounds/DefaultSoundsData";
    public const string MutedDataPath = "Sounds/NoSoundsData";

    private readonly Dictionary<Sounds, SoundInfo> table;

    public SOSoundFinder(bool muteAll)
        : this(SoundAssets.For(Host.Current), muteAll)
    {
    }

    public SOSoundFinder(SoundAssets assets, bool muteAll)
    {
        ArgumentNullException.ThrowIfNull(assets);
        table = CreateDic(assets.LoadData(muteAll ? MutedDataPath : DefaultDataPath));
    }

    /// <summary>A table of the given rows.</summary>
    public SOSoundFinder(SoundsData data) => table = CreateDic(data);

    /// <summary>The table of <paramref name="data"/> in its order; none leaves it empty. A second row of a sound replaces the first.</summary>
    public static Dictionary<Sounds, SoundInfo> CreateDic(SoundsData? data)
    {
        var dic = new Dictionary<Sounds, SoundInfo>();
        if (data == null)
            return dic;
        foreach (var info in data.infos)
            if (info != null)
                dic[info.sound] = info;
        return dic;
    }

    public SoundInfo? GetSoundInfo(Sounds sound) => table.GetValueOrDefault(sound);

    public List<Sounds> GetSoundsList() => table.Keys.ToList();

    /// <summary>Adds or replaces a row (a table set up in code).</summary>
    public void Set(SoundInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        table[info.sound] = info;
    }
}
