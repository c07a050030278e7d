/*
 * Declares the parameters and commands that carry player records, profiles, avatars and positions.
 * Parameters come first because static initializers run in textual order: a command placed above a
 * parameter it lists would capture null in its Request or Reply. Commands with a ReplyName are
 * answered under their own name, while those without one declare no reply. Where ByIndex is set,
 * the callback index stands in both Request and Reply, so that an answer can be matched to its
 * request. Several parameters are shared between commands, here and in QuestCommands, so changing
 * a key or limit reaches all of them.
 */
namespace Kestrin.Wire.Contract;

/// <summary>Players: their records, their avatars, and where they are.</summary>
public static class PlayerCommands
{
    public static readonly CommandParam<bool?> AutoLocation = Param.Bool("autoLoc");
    /// <summary>
    /// The position as the client sends it, under the short keys; the reply uses "longitude" and
    /// "latitude" instead. Being nullable, a coordinate of 0 is still sent, and only null leaves
    /// the entry out.
    /// </summary>
    public static readonly CommandParam<double?> Long = Param.Double("long");
    public static readonly CommandParam<double?> Lat = Param.Double("lat");
    public static readonly CommandParam<string?> City = Param.Text("city", TextLimits.Place);
    public static readonly CommandParam<string?> Country = Param.Text("country", TextLimits.Place);
    public static readonly CommandParam<string?> Zip = Param.Text("zip", TextLimits.ZipCode);
    /// <summary>
    /// Reply-side position, kept apart from Long and Lat because the keys differ.
    /// </summary>
    public static readonly CommandParam<double?> Longitude = Param.Double("longitude");
    public static readonly CommandParam<double?> Latitude = Param.Double("latitude");
    /// <summary>
    /// Shares its schema with PlayerData, so a field added to PlayerFields.Schema enters both the
    /// update sent and the record fetched; only the key tells them apart.
    /// </summary>
    public static readonly CommandParam PlayerToUpdate = Param.Record("playerToUpdate", PlayerFields.Schema);
    public static readonly CommandParam PlayerData = Param.Record("playerData", PlayerFields.Schema);
    public static readonly CommandParam<int?> Dg = Param.Int("dg");

    /// <summary>Asks for the sticker pictures of the players beside their profiles.</summary>
    public static readonly CommandParam<bool> WithStickers = Param.Mark("stickers");
    public static readonly CommandParam<string?> Morph = Param.Text("morph", TextLimits.LongText);
    /// <summary>
    /// Listed by UpdateSuitsAndProps, UpdateAvatarCreation and the NPC command, so its length limit
    /// holds for all three.
    /// </summary>
    public static readonly CommandParam<string?> SuitsAndProps = Param.Text("suitsAndProps", TextLimits.LongText);
    public static readonly CommandParam<int?> Distance = Param.Int("distance");
    public static readonly CommandParam<string?> Mood = Param.Text("mood", TextLimits.Mood);
    /// <summary>
    /// Declared without a length limit, unlike the texts around it.
    /// </summary>
    public static readonly CommandParam<byte[]?> TextureFace = Param.Bytes("textureFace");
    public static readonly CommandParam<string?> SkinColor = Param.Text("skinColor", TextLimits.Code);
    public static readonly CommandParam<string?> EyesType = Param.Text("eyesType", TextLimits.Code);
    public static readonly CommandParam<string?> HeadType = Param.Text("headType", TextLimits.LongText);
    /// <summary>
    /// A separate parameter from AccountCommands.HeightAdjustment: avatar creation lists this one,
    /// the profile update the other.
    /// </summary>
    public static readonly CommandParam<float?> HeightAdjust = Param.Float("heightAdjust");
    public static readonly CommandParam<string?> InfoBubbleList = Param.Text("infoBubbleList", TextLimits.LongText);

    public static readonly ExtensionCommand GeolocUpdate = new("geolocUpdate")
    {
        Request = [CommonParams.PlayerId, AutoLocation, Long, Lat, City, Country, Zip],
        ReplyName = "geolocUpdate",
        // A refusal comes under the same name without "exist": its reason in "message", the position still held.
        Reply = [CommonParams.Exist, Longitude, Latitude, CommonParams.Message],
    };

    /// <summary>The whole record of the player, all four parts.</summary>
    public static readonly ExtensionCommand UpdatePlayerData = new("updatePlayerData") { Request = [PlayerToUpdate] };

    /// <summary>
    /// The index must stay in both lists while ByIndex is set, since the reply's echo of it is what
    /// ties a record to its request when several are pending.
    /// </summary>
    public static readonly ExtensionCommand GetPlayerData = new("getPlayerData")
    {
        Request = [CommonParams.Id, CommonParams.CallbackIndex],
        ReplyName = "getPlayerData",
        Reply = [PlayerData, Dg, CommonParams.CallbackIndex],
        ByIndex = true,
    };

    public static readonly ExtensionCommand GetPlayersByIds = new("getPlayersByIds")
    {
        Request = [CommonParams.Ids, CommonParams.CallbackIndex],
        ReplyName = "getPlayersByIds",
        Reply = [CommonParams.Players, CommonParams.CallbackIndex],
        ByIndex = true,
    };

    /// <summary>
    /// WithStickers adds an entry only when true, so a request without it has just the ids and the
    /// index.
    /// </summary>
    public static readonly ExtensionCommand GetProfilesByIds = new("getProfilesByIds")
    {
        Request = [CommonParams.Ids, WithStickers, CommonParams.CallbackIndex],
        ReplyName = "getProfilesByIds",
        Reply = [CommonParams.Players, CommonParams.Stickers, CommonParams.CallbackIndex],
        ByIndex = true,
    };

    /// <summary>
    /// Lists no callback index and leaves ByIndex unset, so its reply holds only the players and
    /// nothing that names the request.
    /// </summary>
    public static readonly ExtensionCommand GetAvatarsByIds = new("getAvatarsByIds")
    {
        Request = [CommonParams.Ids],
        ReplyName = "getAvatarsByIds",
        Reply = [CommonParams.Players],
    };

    public static readonly ExtensionCommand UpdateMorph = new("updateMorph") { Request = [CommonParams.Id, Morph] };

    /// <summary>The outfit text of the worn items; the answer says whether it was saved (and why not).</summary>
    public static readonly ExtensionCommand UpdateSuitsAndProps = new("updateSuitsAndProps")
    {
        Request = [CommonParams.Id, SuitsAndProps],
        ReplyName = "updateSuitsAndProps",
        Reply = [CommonParams.Success, CommonParams.Message],
    };

    /// <summary>
    /// Distance is a whole number here, whereas the search command takes its "distanceMax" as a
    /// float.
    /// </summary>
    public static readonly ExtensionCommand UpdateSearch = new("updateSearch")
    {
        Request = [CommonParams.Id, AccountCommands.Relationship, AccountCommands.InterestIn, AccountCommands.AgeMin, AccountCommands.AgeMax, Distance],
    };

    /// <summary>
    /// The origin place uses the account parameters, not the Long, Lat, City and Country of
    /// GeolocUpdate. The reply lists only Success, with no Message for a reason as
    /// UpdateSuitsAndProps has.
    /// </summary>
    public static readonly ExtensionCommand UpdateProfile = new("updateProfile")
    {
        Request =
        [
            CommonParams.Id, Mood, AccountCommands.Height, AccountCommands.HeightAdjustment, AccountCommands.Morpho, AccountCommands.EyesColor,
            AccountCommands.Relationship, AccountCommands.InterestIn, AccountCommands.OriginLongitude, AccountCommands.OriginLatitude,
            AccountCommands.OriginCity, AccountCommands.OriginCountry,
        ],
        ReplyName = "updateProfile",
        Reply = [CommonParams.Success],
    };

    /// <summary>
    /// No reply is declared, so the sender gets no confirmation through this command. A null
    /// texture or colour is left out of the request.
    /// </summary>
    public static readonly ExtensionCommand UpdateFace = new("updateFace") { Request = [CommonParams.Id, TextureFace, SkinColor] };

    /// <summary>
    /// Sends the outfit under the same "suitsAndProps" key as UpdateSuitsAndProps, but declares no
    /// reply to say whether it was saved.
    /// </summary>
    public static readonly ExtensionCommand UpdateAvatarCreation = new("updateAvatarCreation")
    {
        Request = [CommonParams.Id, AccountCommands.Gender, AccountCommands.Birth, SuitsAndProps, EyesType, HeightAdjust],
    };

    public static readonly ExtensionCommand UpdateInfoBubbleList = new("updateInfoBubbleList") { Request = [CommonParams.Id, InfoBubbleList] };
}
