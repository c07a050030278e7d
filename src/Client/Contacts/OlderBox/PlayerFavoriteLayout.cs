/*
 * Shows one player as a small tile and, on a tap, fetches the avatar from the server and opens the
 * full profile. InitPlayerLayout supplies the player; until then a tap does nothing. The waiting
 * screen covers the time between the request and its answer.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Social.Profile;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Contacts.OlderBox;

/// <summary>A small tile of a player: a tap opens the player's full profile.</summary>
public class PlayerFavoriteLayout : Component
{
    public const string NoSearchLog = "Affichage d'un profil sans datamysearch";
    public const string NamePath = "PanelVertical/PanelNameAge/PlayerNameAge";
    public const string OnlinePath = "PanelVertical/PanelOnline";
    public const string StickerPath = "PanelVertical/PanelAvatar/ImageMask/Image";

    public string? idContact;
    public DataPlayer? dataPlayer;

    protected override void OnCreated() => SceneObject.Find(OnlinePath)?.SetActive(false);

    public void InitPlayerLayout(string id, DataPlayer player, Texture2D? sticker)
    {
        dataPlayer = player ?? throw new ArgumentNullException(nameof(player));
        // Writes the id into the caller's player object, as the tap later reads it from there.
        player.Id = id;
        OlderRows.SetText(SceneObject, NamePath, OlderRows.NameAge(player));
        OlderRows.SetSticker(SceneObject, StickerPath, sticker, player.DataProfile?.Name);
    }

    public void OnClickContact()
    {
        if (dataPlayer?.Id is not { } id || ConnectionManager.Instance is not { } connection)
            return;
        // Held in a local so that the answer applies to the player who was tapped, even if the
        // tile is given another meanwhile.
        DataPlayer player = dataPlayer;
        WaitingManager.Instance?.ActiveWait(WaitingManager.baseAlpha);
        connection.GetAvatarsByIds(new List<string> { id }, (ok, values) =>
        {
            // Lifted before the answer is examined; otherwise a failed request would leave the
            // waiting screen up.
            WaitingManager.Instance?.UnactiveWait();
            if (!ok || values.Count == 0 || values[0] is not IDictionary<string, DataAvatar?> avatars)
            {
                Log.Info(OlderRows.ProfileFailLog);
                return;
            }
            if (avatars.TryGetValue(id, out DataAvatar? avatar) && avatar != null)
                player.DataAvatar = avatar;
            KMenuBar.Instance?.KBurger.Close(true);
            // The list is copied first, since closing a profile may change the set being walked.
            // Old profiles go before the new one is made, or it would be closed with them.
            foreach (var open in Host.Current.FindComponents<PreyProfilRoot>().ToList())
                open.Close(false);
            var screen = Host.Current.Templates.Instantiate(PreyProfilRoot.TemplatePath).GetComponent<PreyProfilRoot>();
            if (player.DataMySearch == null)
                Log.Info(NoSearchLog);
            screen?.DrawPreyInformation(player, null);
        });
    }

    public void UpdateOnlineState(bool online) => SceneObject.Find(OnlinePath)?.SetActive(online);
}
