/*
 * Updates the wishes that steer a player's search, with null from Apply meaning accepted and a
 * text meaning refused. The two texts may be emptied, while the three numbers are read and checked
 * together before any of them is stored.
 */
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
        if (request.GetText(AccountCommands.Relationship.Key) is { } relationship)
        {
            player.RelationshipDesired = relationship;
        }

        if (request.GetText(AccountCommands.InterestIn.Key) is { } interest)
        {
            player.InterestIn = interest;
        }

        var ageMin = RequestValues.Int(request, AccountCommands.AgeMin.Key);
        var ageMax = RequestValues.Int(request, AccountCommands.AgeMax.Key);
        var distance = RequestValues.Int(request, PlayerCommands.Distance.Key);
        // Comparing null with 0 gives false, so a number left out passes, as does 0; a single -1
        // keeps all three from being stored.
        if (ageMin < 0 || ageMax < 0 || distance < 0)
        {
            return "Ages and the distance cannot be negative.";
        }

        // With only a minimum of 30 sent, AgeMin becomes 30 while the other two keep their stored
        // values.
        player.AgeMin = ageMin ?? player.AgeMin;
        player.AgeMax = ageMax ?? player.AgeMax;
        player.DistanceMax = distance ?? player.DistanceMax;
        return null;
    }
}
