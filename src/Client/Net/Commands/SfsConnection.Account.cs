/*
 * Sends the account requests and turns their answers into callback values. A sender fills a
 * ParamObject and hands it to SendByName when a caller waits for the answer, or to
 * SendWithoutReply when nobody does. The answers come in through the handlers that AccountMessages
 * puts in the MessageTable. They are matched to their callback by command name alone, and
 * CallbacksHandler holds one callback per key, so two waiting requests of the same command cannot
 * be told apart.
 */
using Kestrin.Client.App;
using Kestrin.Client.Social;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// Accounts: registration, passwords, privacy, custom variables and the push device.
public partial class SfsConnection
{
    /// <summary>
    /// Empty texts and zero numbers are left out of the message, so a caller passes null or 0 for a
    /// detail the player has not given. The callback learns only whether the confirmation e-mail is
    /// being sent; its value list is empty.
    /// </summary>
    public void SendRegisterUser(
        string? name,
        string? email,
        string? pwd,
        string? birthDate,
        bool agreeTerms,
        string? language,
        string? gender,
        float height,
        float heightAdjustment,
        string? morpho,
        string? eyesColor,
        string? status,
        string? relationshipDesired,
        string? interestIn,
        int ageMin,
        int ageMax,
        int distanceMax,
        double originLongitude,
        double originLatitude,
        string? originCity,
        string? originCountry,
        ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, CommonParams.Name, name);
        TextIfNotEmpty(p, CommonParams.Email, email);
        TextIfNotEmpty(p, AccountCommands.Pwd, pwd);
        TextIfNotEmpty(p, AccountCommands.Birth, birthDate);
        // Put without a test, so a refusal of the terms travels as false instead of being left
        // out.
        AccountCommands.AgreeTerms.Put(p, agreeTerms);
        TextIfNotEmpty(p, AccountCommands.Gender, gender);
        FloatIfPositive(p, AccountCommands.Height, height);
        FloatIfPositive(p, AccountCommands.HeightAdjustment, heightAdjustment);
        TextIfNotEmpty(p, AccountCommands.Morpho, morpho);
        TextIfNotEmpty(p, AccountCommands.EyesColor, eyesColor);
        TextIfNotEmpty(p, AccountCommands.Status, status);
        TextIfNotEmpty(p, AccountCommands.Relationship, relationshipDesired);
        TextIfNotEmpty(p, AccountCommands.InterestIn, interestIn);
        IntIfPositive(p, AccountCommands.AgeMin, ageMin);
        IntIfPositive(p, AccountCommands.AgeMax, ageMax);
        IntIfPositive(p, AccountCommands.DistanceMax, distanceMax);
        // Coordinates are tested against zero and not for being positive, because western
        // longitudes and southern latitudes are negative: -73.5 is sent, 0 counts as not given.
        DoubleIfNotZero(p, AccountCommands.OriginLongitude, originLongitude);
        DoubleIfNotZero(p, AccountCommands.OriginLatitude, originLatitude);
        TextIfNotEmpty(p, AccountCommands.OriginCity, originCity);
        TextIfNotEmpty(p, AccountCommands.OriginCountry, originCountry);
        // The language goes through Text, without the not-empty test that the optional texts above
        // pass through.
        Text(p, CommonParams.Language, language);
        SendByName(AccountCommands.RegisterUser, p, callback);
    }

    /// <exception cref="ArgumentException">The name or the e-mail address is empty.</exception>
    public void SendCheckUniquePlayerInfo(string? name, string? email, ConnectionManager.SendingCallback? callback)
    {
        // Both checks come before the request is built, so when one throws, nothing is sent and
        // the callback is not registered.
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("name argument cannot be null or empty.");
        if (string.IsNullOrEmpty(email))
            throw new ArgumentException("email argument cannot be null or empty.");
        // Put returns the object it filled, so the nested calls write the name and then the
        // address into the same ParamObject.
        var p = CommonParams.Email.Put(CommonParams.Name.Put(new ParamObject(), name), email);
        SendByName(AccountCommands.CheckUniquePlayerInfo, p, callback);
    }

    /// <summary>Both passwords are digests.</summary>
    public void ChangePassword(string? idPlayer, string? oldPassword, string? newPassword, string? language, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, AccountCommands.IdPlayer, idPlayer);
        TextIfNotEmpty(p, AccountCommands.OldPassword, oldPassword);
        TextIfNotEmpty(p, AccountCommands.NewPassword, newPassword);
        TextIfNotEmpty(p, CommonParams.Language, language);
        SendByName(AccountCommands.ChangePassword, p, callback);
    }

    /// <summary>
    /// Takes no callback, so the caller gets no word of whether the address was known or a mail
    /// went out.
    /// </summary>
    public void ResetPassword(string? email, string? language)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, CommonParams.Email, email);
        TextIfNotEmpty(p, CommonParams.Language, language);
        SendWithoutReply(AccountCommands.ResetPassword, p);
    }

    /// <summary>
    /// The contents travel as ContentType member names, the same form HiddenContents parses back,
    /// so renaming a member changes what is exchanged with the server. A null list leaves the field
    /// out, while an empty list is sent as an empty array; the two are different messages.
    /// </summary>
    public void SendUpdatePrivacy(string? id, bool isInvisible, IEnumerable<ContentType>? contents)
    {
        var p = Text(new ParamObject(), CommonParams.Id, id);
        AccountCommands.IsInvisible.Put(p, isInvisible);
        if (contents != null)
            AccountCommands.ContentsToHide.Put(p, contents.Select(c => c.ToString()).ToArray());
        SendWithoutReply(AccountCommands.PlayerUpdatePrivacy, p);
    }

    /// <summary>
    /// The callback gets the hidden contents as a list of ContentType, or a failure when the answer
    /// carries no list.
    /// </summary>
    public void GetPrivacy(string? idPlayer, ConnectionManager.SendingCallback? callback) =>
        SendByName(AccountCommands.PlayerGetPrivacy, Text(new(), CommonParams.PlayerId, idPlayer), callback);

    public void SendUpdateCustomVars(string? id, string? value)
    {
        var p = Text(new ParamObject(), CommonParams.Id, id);
        Text(p, AccountCommands.CustomVars, value);
        SendWithoutReply(AccountCommands.CustomVarsUpdate, p);
    }

    public void SendGetCustomVars(string? id, ConnectionManager.SendingCallback? callback) =>
        SendByName(AccountCommands.CustomVarsGet, Text(new(), CommonParams.Id, id), callback);

    /// <summary>Without a player id the server forgets the device (the logout unbinds it this way).</summary>
    public void SendOneSignalId(string? oneSignalId, string? playerId)
    {
        var p = new ParamObject();
        // An empty id is left out just as a null one is, so both ask for the device to be
        // forgotten.
        TextIfNotEmpty(p, CommonParams.PlayerId, playerId);
        TextIfNotEmpty(p, AccountCommands.OneSignalId, oneSignalId);
        SendWithoutReply(AccountCommands.NotifOneSignalId, p);
    }

    /// <summary>
    /// Static, so the handlers reach the connection, and through it the waiting callbacks, by their
    /// first argument. The last four build their reply inside the function given to ByName, whereas
    /// registration calls the registry itself because it also logs and shows a popup.
    /// </summary>
    [MessageHandlers]
    private static void AccountMessages(MessageTable table)
    {
        table.OnReply(AccountCommands.RegisterUser, (c, cmd, p) =>
        {
            // Only true counts as success; a false or null value takes the failure branch, where
            // the popup is shown before the callback runs.
            if (AccountCommands.SendingMail.Get(p) == true)
            {
                Log.Info("SfsConnection : Confirmation e-mail is sending.");
                c.Callbacks.CallbackMethodNoID(cmd, true, new List<object?>());
            }
            else
            {
                Log.Warning("SfsConnection : Problem during sending Confirmation e-mail.");
                ShowErrorPopup(LocalizationTable.Current.Get("SfsConnection.Error.SendEmail"));
                c.Callbacks.CallbackMethodNoID(cmd, false, new List<object?>());
            }
        });
        // A readable flag makes a successful reply even when it is false, so the caller has to
        // look at the value to learn whether the password changed. Failure means the flag was
        // missing or unreadable.
        table.OnReply(AccountCommands.ChangePassword, (c, cmd, p) => c.ByName(cmd, () =>
            CommonParams.Success.IsIn(p) && CommonParams.Success.Get(p) is bool changed ? Ok(changed) : Fail()));
        // Both flags must be present, and they are passed in the order name, e-mail: a taken name
        // with a free address gives true, false.
        table.OnReply(AccountCommands.CheckUniquePlayerInfo, (c, cmd, p) => c.ByName(cmd, () =>
            AccountCommands.NameExist.IsIn(p) && AccountCommands.EmailExist.IsIn(p)
            && AccountCommands.NameExist.Get(p) is bool nameTaken && AccountCommands.EmailExist.Get(p) is bool emailTaken
                ? Ok(nameTaken, emailTaken)
                : Fail()));
        // An empty list is a success with nothing hidden; only an absent or null list fails.
        table.OnReply(AccountCommands.PlayerGetPrivacy, (c, cmd, p) => c.ByName(cmd, () =>
            AccountCommands.Contents.IsIn(p) && AccountCommands.Contents.Get(p) is { } contents ? Ok(HiddenContents(contents)) : Fail()));
        // The field is not tested for presence: whatever Get yields is passed on as a success.
        table.OnReply(AccountCommands.CustomVarsGet, (c, cmd, p) => c.ByName(cmd, () => Ok(AccountCommands.CustomVars.Get(p))));
    }

    /// <summary>
    /// Keeps the order of the names and skips those that match no ContentType, so one unknown name
    /// does not spoil the whole answer: three names with one unknown give two contents.
    /// </summary>
    private static List<ContentType> HiddenContents(IReadOnlyList<string> names)
    {
        var contents = new List<ContentType>();
        foreach (string name in names)
        {
            if (RecordText.TryParseEnum(name, out ContentType content))
                contents.Add(content);
        }
        return contents;
    }
}
