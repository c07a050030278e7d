using com.orvale.sfs.dto;
using Kestrin.Engine;

namespace Kestrin.Client.Social.Profile;

/// <summary>
/// Another player's full profile. Openers make it from <see cref="TemplatePath"/>, call
/// <see cref="DrawPreyInformation(DataPlayer)"/> and follow <see cref="onOpenOrClose"/>; on the closing notice they
/// reload the menu-bar look they saved before opening.
/// </summary>
public class PreyProfilRoot : Component
{
    public const string TemplatePath = "Prefabs/PreyProfil/PreyInformation";

    /// <summary>Opening and closing notices: (isOpen, isFromBackButton).</summary>
    public event Action<bool, bool>? onOpenOrClose;

    /// <summary>The player shown.</summary>
    public DataPlayer? Player { get; private set; }

    /// <summary>Fills and shows the profile of a player record.</summary>
    public virtual void DrawPreyInformation(DataPlayer dataPlayer)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        Player = dataPlayer;
        onOpenOrClose?.Invoke(true, false);
    }

    /// <summary>The same; the close action is not kept (callers that act on closing follow <see cref="onOpenOrClose"/>).</summary>
    public void DrawPreyInformation(DataPlayer dataPlayer, Action? onClose) => DrawPreyInformation(dataPlayer);

    /// <summary>Closes the profile.</summary>
    public virtual void Close(bool notify)
    {
        if (notify)
            onOpenOrClose?.Invoke(false, false);
    }

    /// <summary>The back button's close.</summary>
    public virtual void OnCloseFromBackButton() => onOpenOrClose?.Invoke(false, true);
}
