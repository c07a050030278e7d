using Kestrin.Server.Accounts;
using Kestrin.Server.Extensions;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Logging;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers;

/// <summary>"registerUser": a guest creates an account and its player from the registration pages' values.</summary>
public sealed class RegisterUserHandler : CommandHandler
{
    public override ExtensionCommand Contract => AccountCommands.RegisterUser;

    protected override async Task HandleAsync(CommandCall call)
    {
        var context = call.Context;
        var request = call.Request;
        if (!context.IsGuest)
        {
            await context.ReplyErrorAsync("Registration is open to guests only; log out first.");
            return;
        }

        var player = new PlayerRecord
        {
            Name = CommonParams.Name.Get(request) ?? "",
            Email = CommonParams.Email.Get(request) ?? "",
            RegDate = RecordText.FormatDate(context.Now.UtcDateTime),
            Birth = AccountCommands.Birth.Get(request),
            AgreeTerms = AccountCommands.AgreeTerms.Get(request) ?? false,
            Gender = AccountCommands.Gender.Get(request),
            Height = Positive(FloatOf(request, AccountCommands.Height)) ?? 0,
            Morpho = AccountCommands.Morpho.Get(request),
            Status = AccountCommands.Status.Get(request),
            RelationshipDesired = AccountCommands.Relationship.Get(request),
            InterestIn = AccountCommands.InterestIn.Get(request),
            AgeMin = Positive(AccountCommands.AgeMin.Get(request)) ?? 0,
            AgeMax = Positive(AccountCommands.AgeMax.Get(request)) ?? 0,
            DistanceMax = Positive(AccountCommands.DistanceMax.Get(request)) ?? 0,
            OriginLongitude = AccountCommands.OriginLongitude.Get(request) ?? 0,
            OriginLatitude = AccountCommands.OriginLatitude.Get(request) ?? 0,
            OriginCity = AccountCommands.OriginCity.Get(request),
            OriginCountry = AccountCommands.OriginCountry.Get(request),
            Language = CommonParams.Language.Get(request),

            // A new account starts with the balance the configuration announces.
            Coins = Math.Max(0, ConfigurationSettings.Read(context.Stores.Settings, context.Log).StartingCoins),
        };

        // The eyes part name travels as the eye colour.
        var eyes = AccountCommands.EyesColor.Get(request);
        if (!string.IsNullOrEmpty(eyes))
        {
            player.EyesType = eyes;
        }

        var heightAdjustment = Positive(FloatOf(request, AccountCommands.HeightAdjustment));
        if (heightAdjustment is not null)
        {
            player.HeightAdjustment = heightAdjustment.Value;
        }

        var result = await context.Accounts.RegisterAsync(player, AccountCommands.Pwd.Get(request));
        if (!result.Succeeded)
        {
            context.Log.Info($"Connection #{context.ConnectionId}: registration refused: {result.Error}");
            await context.ReplyErrorAsync(result.Error!);
            return;
        }

        bool mailed = context.Mail.Send(player.Email, ValidationSubject, ValidationBody(player.Name, MailOutbox.NewCode())) is not null;
        context.Log.Info(
            $"Connection #{context.ConnectionId}: account \"{player.Name}\" (player {player.WireId}) registered; "
            + (mailed ? $"its validation mail is in {context.Mail.Folder}." : "no validation mail was sent."));
        // A server that keeps no files sends no mail by design; one whose disk refused the mail says it was not sent.
        await call.ReplyAsync(AccountCommands.SendingMail.Put(new ParamObject(), mailed || context.Mail.Folder is null));
    }

    public const string ValidationSubject = "Validate your Kestrin account";

    // This server lets a new account log in at once; the code stands where the service's own mail has its link.
    private static string ValidationBody(string name, string code) =>
        $"Hello {name},\n\nYour Kestrin account \"{name}\" is made.\n\n    Validation code: {code}\n\n"
        + "This local server needs no validation: the account can log in already.\n"
        + "If you did not make this account, you can ignore this mail.\n";

    // A float sent as a double is taken too.
    private static float? FloatOf(ParamObject request, CommandParam<float?> field) => field.Get(request) ?? (float?)request.GetDouble(field.Key);

    private static float? Positive(float? value) => value > 0 && float.IsFinite(value.Value) ? value : null;

    private static int? Positive(int? value) => value > 0 ? value : null;
}
