namespace Kestrin.Wire.Contract;

/// <summary>Accounts: registration, passwords, privacy, custom variables and the push device.</summary>
public static class AccountCommands
{
    public static readonly CommandParam<string?> Pwd = Param.Text("pwd");
    public static readonly CommandParam<string?> Birth = Param.Text("birth", TextLimits.Date);
    public static readonly CommandParam<bool?> AgreeTerms = Param.Bool("agreeTerms");
    public static readonly CommandParam<string?> Gender = Param.Text("gender", TextLimits.Code);
    public static readonly CommandParam<float?> Height = Param.Float("height");
    public static readonly CommandParam<float?> HeightAdjustment = Param.Float("heightAdjustment");
    public static readonly CommandParam<string?> Morpho = Param.Text("morpho", TextLimits.Code);
    public static readonly CommandParam<string?> EyesColor = Param.Text("eyesColor", TextLimits.Code);
    public static readonly CommandParam<string?> Status = Param.Text("status", TextLimits.Status);
    public static readonly CommandParam<string?> Relationship = Param.Text("relationship", TextLimits.Choices);
    public static readonly CommandParam<string?> InterestIn = Param.Text("interestIn", TextLimits.Choices);
    public static readonly CommandParam<int?> AgeMin = Param.Int("ageMin");
    public static readonly CommandParam<int?> AgeMax = Param.Int("ageMax");
    public static readonly CommandParam<int?> DistanceMax = Param.Int("distanceMax");
    public static readonly CommandParam<double?> OriginLongitude = Param.Double("oLong");
    public static readonly CommandParam<double?> OriginLatitude = Param.Double("oLat");
    public static readonly CommandParam<string?> OriginCity = Param.Text("oCity", TextLimits.Place);
    public static readonly CommandParam<string?> OriginCountry = Param.Text("oCountry", TextLimits.Place);
    public static readonly CommandParam<bool?> SendingMail = Param.Bool("sendingMail");
    public static readonly CommandParam<bool?> NameExist = Param.Bool("nameExist");
    public static readonly CommandParam<bool?> EmailExist = Param.Bool("emailExist");
    public static readonly CommandParam<string?> IdPlayer = Param.Text("idPlayer");
    public static readonly CommandParam<string?> OldPassword = Param.Text("oldPassword");
    public static readonly CommandParam<string?> NewPassword = Param.Text("newPassword");
    public static readonly CommandParam<bool?> IsInvisible = Param.Bool("isInvisible");
    public static readonly CommandParam<IReadOnlyList<string>?> ContentsToHide = Param.Texts("contentsToHide");
    public static readonly CommandParam<IReadOnlyList<string>?> Contents = Param.Texts("contents");
    public static readonly CommandParam<string?> CustomVars = Param.Text("customVars", TextLimits.LongText);
    public static readonly CommandParam<string?> OneSignalId = Param.Text("oneSignalId", TextLimits.DeviceId);

    /// <summary>Sent by a guest; the password is a digest.</summary>
    public static readonly ExtensionCommand RegisterUser = new("registerUser")
    {
        Request =
        [
            CommonParams.Name, CommonParams.Email, Pwd, Birth, AgreeTerms, Gender, Height, HeightAdjustment, Morpho, EyesColor, Status,
            Relationship, InterestIn, AgeMin, AgeMax, DistanceMax, OriginLongitude, OriginLatitude, OriginCity, OriginCountry, CommonParams.Language,
        ],
        ReplyName = "registerUser",
        Reply = [SendingMail],
    };

    public static readonly ExtensionCommand CheckUniquePlayerInfo = new("checkUniquePlayerInfo")
    {
        Request = [CommonParams.Name, CommonParams.Email],
        ReplyName = "checkUniquePlayerInfo",
        Reply = [NameExist, EmailExist],
    };

    /// <summary>Both passwords are digests.</summary>
    public static readonly ExtensionCommand ChangePassword = new("changePassword")
    {
        Request = [IdPlayer, OldPassword, NewPassword, CommonParams.Language],
        ReplyName = "changePassword",
        Reply = [CommonParams.Success],
    };

    public static readonly ExtensionCommand ResetPassword = new("resetPassword")
    {
        Request = [CommonParams.Email, CommonParams.Language],
    };

    public static readonly ExtensionCommand PlayerUpdatePrivacy = new("playerUpdatePrivacy")
    {
        Request = [CommonParams.Id, IsInvisible, ContentsToHide],
    };

    public static readonly ExtensionCommand PlayerGetPrivacy = new("playerGetPrivacy")
    {
        Request = [CommonParams.PlayerId],
        ReplyName = "playerGetPrivacy",
        Reply = [Contents],
    };

    public static readonly ExtensionCommand CustomVarsUpdate = new("customVarsUpdate") { Request = [CommonParams.Id, CustomVars] };

    public static readonly ExtensionCommand CustomVarsGet = new("customVarsGet")
    {
        Request = [CommonParams.Id],
        ReplyName = "customVarsGet",
        Reply = [CustomVars],
    };

    /// <summary>Without a player id the server forgets the device.</summary>
    public static readonly ExtensionCommand NotifOneSignalId = new("notifOneSignalId") { Request = [CommonParams.PlayerId, OneSignalId] };
}
