/*
 * Copies parts of the in-memory player record to the server and fetches player data back. The
 * update methods read the current player at the moment of the call, so a change has to be written
 * to that record first; a few take the value from the caller instead. Me stops a command when
 * there is no logged-in player or no connection, and a callback then gets false and an empty list.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Engine;

namespace Kestrin.Client.App;

/// <summary>The current player's record: each command sends what the app holds for the logged-in player.</summary>
public partial class ConnectionManager
{
    public void UpdateLongitudeAndLatitude(SendingCallback? callback = null)
    {
        if (!Me("UpdateLongitudeAndLatitude", callback, out DataPlayer player, out SfsConnection connection))
            return;
        // A missing record is replaced by a fresh one, so its default values are sent instead of
        // the call failing. The replacement is not stored on the player.
        DataPrivate secret = player.DataPrivate ?? new DataPrivate();
        DataProfile profile = player.DataProfile ?? new DataProfile();
        connection.SendGeolocUpdate(player.Id!, secret.IsAutoLocation, secret.RealLongitude, secret.RealLatitude,
            profile.City, profile.Country, profile.ZipCode, callback);
    }

    /// <summary>
    /// Sends the record it is given, which need not be the current player's, so there is no login
    /// check. Null throws before the connection is looked up.
    /// </summary>
    public void UpdatePlayer(DataPlayer dataPlayer)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        Sfs("UpdatePlayer")?.SendUpdatePlayer(dataPlayer);
    }

    public void UpdateMorph()
    {
        if (Me("UpdateMorph", null, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdateMorph(player.Id!, player.DataAvatar?.HeadType);
    }

    /// <summary>Sends the current player's outfit; the callback, when given, hears whether the server saved it.</summary>
    public void UpdateSuitsAndProps(SendingCallback? callback = null)
    {
        if (Me("UpdateSuitsAndProps", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdateSuitsAndProps(player.Id!, SfsUtils.SuitsAndPropsToString(player.DataAvatar?.SuitsAndProps), callback);
    }

    public void UpdateSearch()
    {
        if (!Me("UpdateSearch", null, out DataPlayer player, out SfsConnection connection))
            return;
        // The relationship and interest wishes also go out with UpdateProfile, so a change to them
        // reaches the server through either command; the ages and the distance are not part of
        // that one.
        DataMySearch search = player.DataMySearch ?? new DataMySearch();
        connection.SendUpdateSearch(player.Id!, search.RelationshipDesired, search.InterestIn, search.AgeMin, search.AgeMax, search.DistanceMax);
    }

    public void UpdateProfile() => UpdateProfile(null);

    /// <summary>Sends the profile; the callback hears whether the server took it.</summary>
    public void UpdateProfile(SendingCallback? callback)
    {
        if (!Me("UpdateProfile", callback, out DataPlayer player, out SfsConnection connection))
            return;
        DataProfile profile = player.DataProfile ?? new DataProfile();
        DataAvatar avatar = player.DataAvatar ?? new DataAvatar();
        DataMySearch search = player.DataMySearch ?? new DataMySearch();
        // Mixes three records: the height comes from the profile, but its adjustment and the eyes
        // come from the avatar, and the two wishes from the search. The sender takes them by
        // position, so keep this order.
        connection.SendUpdateProfile(player.Id!, profile.Mood, profile.Height, avatar.HeightAdjustment, profile.Morpho,
            avatar.EyesType, search.RelationshipDesired, search.InterestIn, profile.OriginLongitude, profile.OriginLatitude,
            profile.OriginCity, profile.OriginCountry, callback);
    }

    public void UpdateFace()
    {
        if (!Me("UpdateFace", null, out DataPlayer player, out SfsConnection connection))
            return;
        DataAvatar avatar = player.DataAvatar ?? new DataAvatar();
        connection.SendUpdateFace(player.Id!, avatar.TextureFace, avatar.SkinColor);
    }

    public void UpdateAvatarCreation()
    {
        if (!Me("UpdateAvatarCreation", null, out DataPlayer player, out SfsConnection connection))
            return;
        DataProfile profile = player.DataProfile ?? new DataProfile();
        DataAvatar avatar = player.DataAvatar ?? new DataAvatar();
        connection.SendUpdateAvatarCreation(player.Id!, profile.Gender, profile.Birth,
            SfsUtils.SuitsAndPropsToString(avatar.SuitsAndProps), avatar.EyesType, avatar.HeightAdjustment);
    }

    public void UpdateInfoBubbleList()
    {
        if (Me("UpdateInfoBubbleList", null, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdateInfoBubbleList(player.Id!, player.InfoBubbleList);
    }

    /// <summary>
    /// Sends the given value without writing it to the player's InfoBubbleList, so a later call of
    /// the overload without arguments sends whatever the record still holds.
    /// </summary>
    public void UpdateInfoBubbleList(string value)
    {
        if (Me("UpdateInfoBubbleList", null, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdateInfoBubbleList(player.Id!, value);
    }

    /// <summary>The contents to hide travel as their member names, in the list's order.</summary>
    public void UpdatePrivacy(bool isInvisible, List<ContentType>? contents)
    {
        if (Me("UpdatePrivacy", null, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdatePrivacy(player.Id!, isInvisible, contents);
    }

    public void GetPrivacy(SendingCallback callback)
    {
        if (Me("GetPrivacy", callback, out DataPlayer player, out SfsConnection connection))
            connection.GetPrivacy(player.Id!, callback);
    }

    public void GetCustomVars()
    {
        Log.Info("send GetCustomVars");
        // On success CallbackGetCustomVars stores the first value in the player who is current
        // when the reply arrives. An empty reply, or a first value that is not a string, sets
        // CustomVars to null; a failed reply leaves it as it was.
        if (Me("GetCustomVars", null, out DataPlayer player, out SfsConnection connection))
            connection.SendGetCustomVars(player.Id!, CallbackGetCustomVars);
    }

    /// <summary>
    /// Sends CustomVars as the record holds them now, null included, and gets no reply to act on.
    /// </summary>
    public void UpdateCustomVars()
    {
        if (Me("UpdateCustomVars", null, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdateCustomVars(player.Id!, player.CustomVars);
    }

    /// <summary>
    /// This and the lookups below work from the ids given, so they need a connection but no current
    /// player.
    /// </summary>
    public void GetDataPlayer(string id, SendingCallback callback) => Sfs("GetDataPlayer", callback)?.SendGetPlayerData(id, callback);

    public void GetPreysByIds(List<string> ids, SendingCallback callback) => Sfs("GetPreysByIds", callback)?.SendGetPlayersByIds(ids, callback);

    public void GetProfilesByIds(List<string> ids, bool includeSticker, SendingCallback callback) =>
        Sfs("GetProfilesByIds", callback)?.SendGetProfilesByIds(ids, includeSticker, callback);

    public void GetAvatarsByIds(List<string> ids, SendingCallback callback) => Sfs("GetAvatarsByIds", callback)?.SendGetAvatarsByIds(ids, callback);
}
