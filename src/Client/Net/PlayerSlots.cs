using com.orvale.sfs.dto;

namespace Kestrin.Client.Net;

/// <summary>
/// A player record while it is written or read: the player's own fields and its four parts. A part that is absent is
/// not read into; a player is built from the slots once the record is read, since some of its fields are fixed then.
/// </summary>
internal sealed class PlayerSlots
{
    public PlayerSlots(string key)
    {
        Key = key;
    }

    /// <summary>The record's key, for the errors of its outfit text.</summary>
    public string Key { get; }

    public string? Id { get; set; }

    public bool IsFreezed { get; set; }

    public string? InfoBubbleList { get; set; }

    public string? CustomVars { get; set; }

    public DataProfile? Profile { get; set; }

    public DataMySearch? Search { get; set; }

    public DataAvatar? Avatar { get; set; }

    public DataPrivate? Private { get; set; }

    public static PlayerSlots Of(DataPlayer player, string key) => new(key)
    {
        Id = player.Id,
        IsFreezed = player.IsAccountFreezed,
        InfoBubbleList = player.InfoBubbleList,
        CustomVars = player.CustomVars,
        Profile = player.DataProfile,
        Search = player.DataMySearch,
        Avatar = player.DataAvatar,
        Private = player.DataPrivate,
    };

    public DataPlayer ToPlayer() => new(Id, IsFreezed, Profile, Search, Avatar, Private, InfoBubbleList, CustomVars);
}
