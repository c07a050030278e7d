namespace com.orvale.sfs.dto;

/// <summary>
/// A player: its id and up to four parts. A part that the server did not send is absent, and every
/// reader tests for it.
/// </summary>
public class DataPlayer
{
    /// <summary>A player built on the device: no id yet, not frozen.</summary>
    public DataPlayer(
        DataProfile? dataProfile,
        DataMySearch? dataMySearch,
        DataAvatar? dataAvatar,
        DataPrivate? dataPrivate,
        string? infoBubbleList,
        string? customVars)
        : this(null, false, dataProfile, dataMySearch, dataAvatar, dataPrivate, infoBubbleList, customVars)
    {
    }

    /// <summary>A player read from the server.</summary>
    public DataPlayer(
        string? id,
        bool isFreezed,
        DataProfile? dataProfile,
        DataMySearch? dataMySearch,
        DataAvatar? dataAvatar,
        DataPrivate? dataPrivate,
        string? infoBubbleList,
        string? customVars)
    {
        Id = id;
        IsAccountFreezed = isFreezed;
        DataProfile = dataProfile;
        DataMySearch = dataMySearch;
        DataAvatar = dataAvatar;
        DataPrivate = dataPrivate;
        InfoBubbleList = infoBubbleList;
        CustomVars = customVars;
    }

    public string? Id { get; set; }

    public bool IsAccountFreezed { get; }

    public DataProfile? DataProfile { get; set; }

    public DataMySearch? DataMySearch { get; set; }

    public DataAvatar? DataAvatar { get; set; }

    /// <summary>Present only for the current user.</summary>
    public DataPrivate? DataPrivate { get; set; }

    /// <summary>The help pages already shown: each name followed by ";".</summary>
    public string? InfoBubbleList { get; set; }

    /// <summary>Carried for the server; the client does not look into it.</summary>
    public string? CustomVars { get; set; }

    public override string ToString() =>
        "DATA PLAYER\nId : " + Id + "\n" + DataProfile + "\n" + DataAvatar;
}
