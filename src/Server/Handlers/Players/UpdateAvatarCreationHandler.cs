using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>"updateAvatarCreation": what the avatar creation settles: gender, birth date, outfit, eyes and height factor.</summary>
public sealed class UpdateAvatarCreationHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => PlayerCommands.UpdateAvatarCreation;

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        if (request.GetText(AccountCommands.Gender.Key) is { Length: > 0 } gender)
        {
            player.Gender = gender;
        }

        if (request.GetText(AccountCommands.Birth.Key) is { Length: > 0 } birth)
        {
            player.Birth = birth;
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
