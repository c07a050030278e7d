/*
 * Copies the profile values found in a request onto the player's record and answers the sender
 * with a success flag. Apply takes the fields one at a time, so a request may carry just some of
 * them, and returns null to accept or a message to refuse. The only refusal comes from the home
 * coordinates. The two After methods turn the outcome into the reply, both through Answer.
 */
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Map;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "updateProfile": mood, height, height factor, body shape, eyes, relationship wished, interest and home place.
/// Heights and the height factor are kept only when above 0; the home coordinates only when sent. The sender is
/// told whether the profile was taken ("success"), so that it confirms only a save that happened.
/// </summary>
public sealed class UpdateProfileHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => PlayerCommands.UpdateProfile;

    protected override Task AfterSaveAsync(PlayerCall call) => Answer(call, true);

    protected override Task AfterRefusalAsync(PlayerCall call) => Answer(call, false);

    private static Task Answer(PlayerCall call, bool taken) =>
        call.ReplyAsync(new ParamObject().PutBool(CommonParams.Success.Key, taken));

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        // An empty mood is stored, so a player can clear it; relationship and interest below work
        // the same way, while body shape, eyes, city and country ignore an empty text.
        if (request.GetText(PlayerCommands.Mood.Key) is { } mood)
        {
            player.Mood = mood;
        }

        // The pattern fails on null, 0, negative numbers and NaN alike, and the stored height then
        // stays.
        if (RequestValues.Float(request, AccountCommands.Height.Key) is float height and > 0)
        {
            player.Height = height;
        }

        if (RequestValues.Float(request, AccountCommands.HeightAdjustment.Key) is float factor and > 0)
        {
            player.HeightAdjustment = factor;
        }

        if (request.GetText(AccountCommands.Morpho.Key) is { Length: > 0 } morpho)
        {
            player.Morpho = morpho;
        }

        if (request.GetText(AccountCommands.EyesColor.Key) is { Length: > 0 } eyes)
        {
            player.EyesType = eyes;
        }

        if (request.GetText(AccountCommands.Relationship.Key) is { } relationship)
        {
            player.RelationshipDesired = relationship;
        }

        if (request.GetText(AccountCommands.InterestIn.Key) is { } interest)
        {
            player.InterestIn = interest;
        }

        var longitude = RequestValues.Double(request, AccountCommands.OriginLongitude.Key);
        var latitude = RequestValues.Double(request, AccountCommands.OriginLatitude.Key);
        // Checked as a pair before either is stored, so refused coordinates never reach the
        // record, nor do the city and country sent with them.
        if (!Coordinates.AreValid(longitude, latitude))
        {
            return Coordinates.InvalidMessage;
        }

        // A coordinate that was not sent is null here and falls back to the stored one.
        player.OriginLongitude = longitude ?? player.OriginLongitude;
        player.OriginLatitude = latitude ?? player.OriginLatitude;
        if (request.GetText(AccountCommands.OriginCity.Key) is { Length: > 0 } city)
        {
            player.OriginCity = city;
        }

        if (request.GetText(AccountCommands.OriginCountry.Key) is { Length: > 0 } country)
        {
            player.OriginCountry = country;
        }

        return null;
    }
}
