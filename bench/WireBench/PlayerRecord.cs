namespace WireBench;

/// <summary>A player as the server sends it, in the ids/values form, for the JSON side of the comparison.</summary>
public sealed class PlayerRecord
{
    public string[] Playerids { get; set; } = [];
    public string[] Playervalues { get; set; } = [];
    public ProfileRecord Profile { get; set; } = new();
    public AvatarRecord Avatar { get; set; } = new();
    public SearchRecord Search { get; set; } = new();
    public RoomRecord[] Rooms { get; set; } = [];
    public byte[] Sticker { get; set; } = [];
}
