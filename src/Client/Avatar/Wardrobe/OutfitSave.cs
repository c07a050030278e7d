using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Avatar.Wardrobe;

/// <summary>
/// Stores a confirmed outfit: the current player's avatar record is replaced at once (the screens show it) and
/// "updateSuitsAndProps" sent; the server's answer decides whether it stays. A refused or unanswered save puts the
/// earlier record back, shows it on the avatar when the avatar is still there, and says so in a popup.
/// </summary>
public static class OutfitSave
{
    public const string FailedKey = "Customization.Look.SaveFailed";

    public static void Save(DataPlayer player, DataAvatar record, AvatarGenerator? avatar)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(record);
        DataAvatar? previous = player.DataAvatar;
        player.DataAvatar = record;
        if (ConnectionManager.Instance is not { } connection)
        {
            Log.Error("UpdateSuitsAndProps: no connection; the outfit is kept here only.");
            return;
        }
        connection.UpdateSuitsAndProps((isSuccess, values) =>
        {
            if (isSuccess)
                return;
            Log.Error("UpdateSuitsAndProps: the server did not save the outfit" + (values.Count > 0 && values[0] is string why ? ": " + why : "."));
            // A later save may have replaced the record meanwhile; only this one is undone.
            if (!ReferenceEquals(player.DataAvatar, record))
                return;
            player.DataAvatar = previous;
            if (avatar is { IsDestroyed: false } && previous != null)
                avatar.RefreshAvatar(previous);
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, LocalizationTable.Current.Get(FailedKey), true);
        });
    }
}
