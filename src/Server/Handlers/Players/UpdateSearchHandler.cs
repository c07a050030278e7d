using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>"updateSearch": the player's search wishes: relationship, interest, age range and largest distance.</summary>
public sealed class UpdateSearchHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => PlayerCommands.UpdateSearch;

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        if (request.GetText("relationship") is { } relationship)
        {
            player.RelationshipDesired = relationship;
        }

        if (request.GetText("interestIn") is { } interest)
        {
            player.InterestIn = interest;
        }

        var ageMin = RequestValues.Int(request, "ageMin");
        var ageMax = RequestValues.Int(request, "ageMax");
        var distance = RequestValues.Int(request, "distance");
        if (ageMin < 0 || ageMax < 0 || distance < 0)
        {
            return "Ages and the distance cannot be negative.";
        }

        player.AgeMin = ageMin ?? player.AgeMin;
        player.AgeMax = ageMax ?? player.AgeMax;
        player.DistanceMax = distance ?? player.DistanceMax;
        return null;
    }
}
