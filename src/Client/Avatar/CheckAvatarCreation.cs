using com.orvale.sfs.dto;
using Kestrin.Client.App;

namespace Kestrin.Client.Avatar;

/// <summary>Whether a player has finished making an avatar: a face texture and a head type.</summary>
public sealed class CheckAvatarCreation
{
    /// <summary>The given player, or the current one when none is given. An absent head type counts as none.</summary>
    public bool IsAvatarCreated(DataPlayer? dataPlayer = null)
    {
        DataAvatar? avatar = (dataPlayer ?? GameManager.Instance?.CurrentPlayer)?.DataAvatar;
        return avatar?.TextureFace is { Length: > 0 } && !string.IsNullOrEmpty(avatar.HeadType);
    }
}
