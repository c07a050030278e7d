/*
 * Sends changes to player records, avatars and positions, and reads back the records that other
 * screens ask for. Send methods build a ParamObject and choose one of three senders: by name, by
 * index, or without reply. PlayerMessages holds the matching readers, with Profiles and Avatars
 * turning lists of records into maps keyed by player id. A reader must look for its callback under
 * the same name or index that the sender stored, which matters most for PlayersDataCallback, used
 * on both sides.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// Players: their records, their avatars, and where they are.
public partial class SfsConnection
{
    /// <summary>The callback of "getPlayersByIds" waits under this name, not the reply's.</summary>
    private const string PlayersDataCallback = "playersData";

    /// <summary>
    /// The request puts its coordinates under Long and Lat, but the reply is read from Longitude
    /// and Latitude; the two pairs of keys are not interchangeable.
    /// </summary>
    public void SendGeolocUpdate(string? id, bool autoLocation, double longitude, double latitude, string? city, string? country, string? zipCode, ConnectionManager.SendingCallback? callback)
    {
        var p = Text(new ParamObject(), CommonParams.PlayerId, id);
        PlayerCommands.AutoLocation.Put(p, autoLocation);
        PlayerCommands.Long.Put(p, longitude);
        PlayerCommands.Lat.Put(p, latitude);
        TextIfNotEmpty(p, PlayerCommands.City, city);
        TextIfNotEmpty(p, PlayerCommands.Country, country);
        TextIfNotEmpty(p, PlayerCommands.Zip, zipCode);
        SendByName(PlayerCommands.GeolocUpdate, p, callback);
    }

    /// <summary>The whole record, all four parts; a record that lacks one is not sent.</summary>
    public void SendUpdatePlayer(DataPlayer? dataPlayer)
    {
        var p = new ParamObject();
        // The null check and PutPlayer share one handler, because ArgumentNullException is an
        // ArgumentException. Either way the half-filled object is dropped and nothing is sent;
        // other exception types still reach the caller.
        try
        {
            ArgumentNullException.ThrowIfNull(dataPlayer);
            SfsUtils.PutPlayer(p, PlayerCommands.PlayerToUpdate.Key, dataPlayer, true, true, true, true);
        }
        catch (ArgumentException e)
        {
            Log.Error("SfsConnection : the player record cannot be sent: " + e.Message);
            return;
        }
        SendWithoutReply(PlayerCommands.UpdatePlayerData, p);
    }

    public void SendGetPlayerData(string? id, ConnectionManager.SendingCallback? callback) =>
        SendByIndex(PlayerCommands.GetPlayerData, Text(new(), CommonParams.Id, id), callback);

    /// <summary>
    /// The extra argument is the name the callback waits under. The reply handler must pass the
    /// same constant to ByIndex, or the callback is never found.
    /// </summary>
    public void SendGetPlayersByIds(IReadOnlyList<string>? ids, ConnectionManager.SendingCallback? callback) =>
        SendByIndex(PlayerCommands.GetPlayersByIds, Texts(new(), CommonParams.Ids, ids), PlayersDataCallback, callback);

    /// <summary>
    /// The sticker flag is put in whether true or false. The callback gets the players first and,
    /// when the reply has them, the stickers as a second value.
    /// </summary>
    public void SendGetProfilesByIds(IReadOnlyList<string>? ids, bool includeSticker, ConnectionManager.SendingCallback? callback)
    {
        var p = Texts(new ParamObject(), CommonParams.Ids, ids);
        PlayerCommands.WithStickers.Put(p, includeSticker);
        SendByIndex(PlayerCommands.GetProfilesByIds, p, callback);
    }

    /// <summary>
    /// The answer arrives as a map from player id to avatar, built by Avatars.
    /// </summary>
    public void SendGetAvatarsByIds(IReadOnlyList<string>? ids, ConnectionManager.SendingCallback? callback) =>
        SendByName(PlayerCommands.GetAvatarsByIds, Texts(new(), CommonParams.Ids, ids), callback);

    public void SendUpdateMorph(string? id, string? morph)
    {
        var p = Text(new ParamObject(), CommonParams.Id, id);
        Text(p, PlayerCommands.Morph, morph);
        SendWithoutReply(PlayerCommands.UpdateMorph, p);
    }

    /// <param name="suitsAndProps">The outfit text of the worn items.</param>
    /// <param name="callback">Hears the server's answer: saved, or refused with its reason.</param>
    public void SendUpdateSuitsAndProps(string? id, string? suitsAndProps, ConnectionManager.SendingCallback? callback = null)
    {
        var p = Text(new ParamObject(), CommonParams.Id, id);
        Text(p, PlayerCommands.SuitsAndProps, suitsAndProps);
        SendByName(PlayerCommands.UpdateSuitsAndProps, p, callback);
    }

    /// <summary>
    /// The ages and the distance are sent exactly as given; no range or order is checked here, so
    /// the caller must pass sensible bounds.
    /// </summary>
    public void SendUpdateSearch(string? id, string? relationship, string? interestIn, int ageMin, int ageMax, int distance)
    {
        var p = Text(new ParamObject(), CommonParams.Id, id);
        Text(p, AccountCommands.Relationship, relationship);
        Text(p, AccountCommands.InterestIn, interestIn);
        AccountCommands.AgeMin.Put(p, ageMin);
        AccountCommands.AgeMax.Put(p, ageMax);
        PlayerCommands.Distance.Put(p, distance);
        SendWithoutReply(PlayerCommands.UpdateSearch, p);
    }

    public void SendUpdateProfile(
        string? id,
        string? mood,
        float height,
        float heightAdjustment,
        string? morpho,
        string? eyesColor,
        string? relationShipDesired,
        string? interestIn,
        double originLongitude,
        double originLatitude,
        string? originCity,
        string? originCountry,
        ConnectionManager.SendingCallback? callback = null)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, CommonParams.Id, id);
        // Mood, relationship and interest go through TextIfGiven, while the other texts use
        // TextIfNotEmpty. The difference decides whether a cleared field can reach the server, so
        // keep each field with its helper.
        TextIfGiven(p, PlayerCommands.Mood, mood);
        AccountCommands.Height.Put(p, height);
        AccountCommands.HeightAdjustment.Put(p, heightAdjustment);
        TextIfNotEmpty(p, AccountCommands.Morpho, morpho);
        TextIfNotEmpty(p, AccountCommands.EyesColor, eyesColor);
        TextIfGiven(p, AccountCommands.Relationship, relationShipDesired);
        TextIfGiven(p, AccountCommands.InterestIn, interestIn);
        // A coordinate of zero is left out, each one tested separately.
        DoubleIfNotZero(p, AccountCommands.OriginLongitude, originLongitude);
        DoubleIfNotZero(p, AccountCommands.OriginLatitude, originLatitude);
        TextIfNotEmpty(p, AccountCommands.OriginCity, originCity);
        TextIfNotEmpty(p, AccountCommands.OriginCountry, originCountry);
        SendByName(PlayerCommands.UpdateProfile, p, callback);
    }

    public void SendUpdateFace(string? id, byte[]? textureFace, string? skinColor)
    {
        var p = Text(new ParamObject(), CommonParams.Id, id);
        // A null texture becomes an empty array, so the key is in the request either way.
        PlayerCommands.TextureFace.Put(p, textureFace ?? Array.Empty<byte>());
        Text(p, PlayerCommands.SkinColor, skinColor);
        SendWithoutReply(PlayerCommands.UpdateFace, p);
    }

    /// <summary>Nothing is sent without an id.</summary>
    public void SendUpdateAvatarCreation(string? id, string? gender, string? birthdate, string? suitsAndProps, string? eyesType, float heightAdjust)
    {
        if (string.IsNullOrEmpty(id))
            return;
        // The check above guarantees a real id, so it is put in directly instead of through a
        // helper for nullable text.
        var p = CommonParams.Id.Put(new ParamObject(), id);
        TextIfNotEmpty(p, AccountCommands.Gender, gender);
        TextIfNotEmpty(p, AccountCommands.Birth, birthdate);
        // The outfit text does not go through the optional helpers around it, which skip empty
        // texts and a height adjustment that is not positive.
        Text(p, PlayerCommands.SuitsAndProps, suitsAndProps);
        TextIfNotEmpty(p, PlayerCommands.EyesType, eyesType);
        FloatIfPositive(p, PlayerCommands.HeightAdjust, heightAdjust);
        SendWithoutReply(PlayerCommands.UpdateAvatarCreation, p);
    }

    public void SendUpdateInfoBubbleList(string? id, string? infoBubbleList)
    {
        var p = Text(new ParamObject(), CommonParams.Id, id);
        Text(p, PlayerCommands.InfoBubbleList, infoBubbleList);
        SendWithoutReply(PlayerCommands.UpdateInfoBubbleList, p);
    }

    [MessageHandlers]
    private static void PlayerMessages(MessageTable table)
    {
        // Only an explicit true is a success; a missing flag fails just as false does.
        table.OnReply(PlayerCommands.UpdateProfile, (c, cmd, p) => c.ByName(cmd, () =>
            CommonParams.Success.Get(p) is true ? Ok(true) : Fail()));
        // A refusal names the position the server still holds (when it holds one) and why: longitude, latitude, reason.
        table.OnReply(PlayerCommands.GeolocUpdate, (c, cmd, p) => c.ByName(cmd, () =>
            CommonParams.Exist.Get(p) && PlayerCommands.Longitude.Get(p) is double longitude && PlayerCommands.Latitude.Get(p) is double latitude
                ? Ok(longitude, latitude)
                : new Reply(false, new List<object?> { PlayerCommands.Longitude.Get(p), PlayerCommands.Latitude.Get(p), CommonParams.Message.Get(p) })));
        table.OnReply(PlayerCommands.GetPlayerData, (c, cmd, p) =>
        {
            Log.Info("CallbackIndex: " + Number(CommonParams.CallbackIndex.Get(p)));
            Log.Info(Number(PlayerCommands.Dg.Get(p)));
            // Asks for the first and third of the record's four parts only, so callers should not
            // expect the other two from this reply.
            c.ByIndex(cmd, p, () => Ok(SfsUtils.GetPlayer(p, PlayerCommands.PlayerData.Key, true, false, true, false)));
        });
        // The reply's own command name is ignored in favour of the constant under which the
        // callback was stored.
        table.OnReply(PlayerCommands.GetPlayersByIds, (c, _, p) => c.ByIndex(PlayersDataCallback, p, () =>
            Ok(SfsUtils.GetPlayers(p, CommonParams.Players.Key, true, true, true, false))));
        table.OnReply(PlayerCommands.GetProfilesByIds, (c, cmd, p) => c.ByIndex(cmd, p, () => Profiles(p)));
        // Success carries a null value, since there is nothing to return; a refusal carries the
        // server's message as its single value, which may be null.
        table.OnReply(PlayerCommands.UpdateSuitsAndProps, (c, cmd, p) => c.ByName(cmd, () =>
            CommonParams.Success.Get(p) == true ? Ok(null) : new Reply(false, new List<object?> { CommonParams.Message.Get(p) })));
        // A missing players key is a failure, but a present key with no readable records succeeds
        // with an empty map.
        table.OnReply(PlayerCommands.GetAvatarsByIds, (c, cmd, p) => c.ByName(cmd, () => p.Contains(CommonParams.Players.Key) ? Ok(Avatars(p)) : Fail()));
    }

    /// <summary>
    /// Builds a reply of one or two values, so callers must check the count before reading the
    /// stickers.
    /// </summary>
    private static Reply Profiles(ParamObject p)
    {
        if (!p.Contains(CommonParams.Players.Key))
            return Fail();
        var players = new Dictionary<string, DataPlayer>(StringComparer.Ordinal);
        foreach (DataPlayer player in SfsUtils.GetPlayers(p, CommonParams.Players.Key, true, true, true, false) ?? new List<DataPlayer>())
        {
            // A record without an id cannot be keyed and is skipped. If an id comes twice, the
            // later record replaces the earlier one.
            if (player.Id != null)
                players[player.Id] = player;
        }
        var values = new List<object?> { players };
        // Stickers are optional: without them the reply is still a success, only one value
        // shorter.
        if (p.Contains(CommonParams.Stickers.Key) && SfsUtils.GetGalleryStickers(p, CommonParams.Stickers.Key) is { } stickers)
            values.Add(stickers);
        return new Reply(true, values);
    }

    private static Dictionary<string, DataAvatar?> Avatars(ParamObject p)
    {
        var avatars = new Dictionary<string, DataAvatar?>(StringComparer.Ordinal);
        // Only the third part, the avatar, is requested from each record, which keeps the reading
        // to what this map needs.
        foreach (DataPlayer player in SfsUtils.GetPlayers(p, CommonParams.Players.Key, false, false, true, false) ?? new List<DataPlayer>())
        {
            // The avatar may be null, so finding an id in the map does not prove that the player
            // has one.
            if (player.Id != null)
                avatars[player.Id] = player.DataAvatar;
        }
        return avatars;
    }
}
