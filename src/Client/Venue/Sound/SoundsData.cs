namespace SoundManagement;

/// <summary>A stored sound table: its rows in order.</summary>
public sealed class SoundsData
{
    public List<SoundInfo> infos = new();
}
