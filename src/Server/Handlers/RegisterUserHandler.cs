using Kestrin.Server.Extensions;
using Kestrin.Server.Logging;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers;

/// <summary>"registerUser": a guest creates an account and its player from the registration pages' values.</summary>
public static class RegisterUserHandler
{
    public const string Command = "registerUser";

    public static async Task HandleAsync(ExtensionContext context, ParamObject request)
    {
        if (!context.IsGuest)
        {
            await context.ReplyErrorAsync("Registration is open to guests only; log out first.");
            return;
        }

        var player = new PlayerRecord
        {
            Name = request.GetText("name") ?? "",
            Email = request.GetText("email") ?? "",
            RegDate = RecordText.FormatDate(context.Now.UtcDateTime),
            Birth = request.GetText("birth"),
            AgreeTerms = request.GetBool("agreeTerms") ?? false,
            Gender = request.GetText("gender"),
            Height = Positive(FloatOf(request, "height")) ?? 0,
            Morpho = request.GetText("morpho"),
            Status = request.GetText("status"),
            RelationshipDesired = request.GetText("relationship"),
            InterestIn = request.GetText("interestIn"),
            AgeMin = Positive(request.GetInt("ageMin")) ?? 0,
            AgeMax = Positive(request.GetInt("ageMax")) ?? 0,
            DistanceMax = Positive(request.GetInt("distanceMax")) ?? 0,
            OriginLongitude = request.GetDouble("oLong") ?? 0,
            OriginLatitude = request.GetDouble("oLat") ?? 0,
            OriginCity = request.GetText("oCity"),
            OriginCountry = request.GetText("oCountry"),
            Language = request.GetText("language"),

            // A new account starts with the balance the configuration announces.
            Coins = Math.Max(0, ConfigurationSettings.Read(context.Stores.Settings, context.Log).StartingCoins),
        };

        // The eyes part name travels as the eye colour.
        var eyes = request.GetText("eyesColor");
        if (!string.IsNullOrEmpty(eyes))
        {
            player.EyesType = eyes;
        }

        var heightAdjustment = Positive(FloatOf(request, "heightAdjustment"));
        if (heightAdjustment is not null)
        {
            player.HeightAdjustment = heightAdjustment.Value;
        }

        var result = context.Accounts.Register(player, request.GetText("pwd"));
        if (!result.Succeeded)
        {
            context.Log.Info($"Connection #{context.ConnectionId}: registration refused: {result.Error}");
            await context.ReplyErrorAsync(result.Error!);
            return;
        }

        context.Log.Info(
            $"Connection #{context.ConnectionId}: account \"{player.Name}\" (player {player.WireId}) registered; "
            + "a confirmation e-mail would be sent now, but the local server sends no mail.");
        await context.ReplyAsync(Command, new ParamObject().PutBool("sendingMail", true));
    }

    private static float? FloatOf(ParamObject request, string key) => request.GetFloat(key) ?? (float?)request.GetDouble(key);

    private static float? Positive(float? value) => value > 0 && float.IsFinite(value.Value) ? value : null;

    private static int? Positive(int? value) => value > 0 ? value : null;
}
