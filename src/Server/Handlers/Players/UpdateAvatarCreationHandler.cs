using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Avatar;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "updateAvatarCreation": what the avatar creation settles: gender, birth date (and with it the height the age
/// gives, as the app derives it), outfit, eyes and height factor. A birth date that is no server date is refused
/// before anything changes: every later age is read from it.
/// </summary>
public sealed class UpdateAvatarCreationHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => PlayerCommands.UpdateAvatarCreation;

    public const string BadBirthMessage = "the birth date is not a date";

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        string? birth = request.GetText(AccountCommands.Birth.Key) is { Length: > 0 } given ? given : null;
        if (birth is not null && !RecordText.TryParseDate(birth, out _))
        {
            return BadBirthMessage;
        }

        if (request.GetText(AccountCommands.Gender.Key) is { Length: > 0 } gender)
        {
            player.Gender = gender;
        }

        if (birth is not null)
        {
            player.Birth = birth;
            player.Height = AvatarGrowth.HeightAt(NpcRecordWriter.AgeOn(birth, DateTime.UtcNow.Date));
        }

        if (request.GetText(PlayerCommands.SuitsAndProps.Key) is { } outfit)
        {
            player.SuitsAndProps = outfit;
        }

        if (request.GetText(PlayerCommands.EyesType.Key) is { Length: > 0 } eyes)
        {
            player.EyesType = eyes;
        }

        if (RequestValues.Float(request, PlayerCommands.HeightAdjust.Key) is float factor and > 0)
        {
            player.HeightAdjustment = factor;
        }

        return null;
    }
}
