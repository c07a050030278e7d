using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Search;

/// <summary>
/// "search": other players, answered as "searchResult" with their ids, nearest to the player's real position first.
/// The random form ("random") ignores the filters; the other applies each filter sent (interest, relationship, ages,
/// distance from the player's real position, eyes, heights, body shape, status), with the search parameter "place" =
/// "Env0" keeps to players with a position (the map places them), and with "filter" = "FriendsOnly" to contacts.
/// Never found: the player itself, "excludedIds", invisible or frozen accounts, and players banned either way.
/// </summary>
public sealed class SearchHandler : PlayerCommandHandler
{
    public const int DefaultMaxResults = 50;
    public const int MaxResults = 200;

    /// <summary>The widest search distance: from it on, distance does not limit.</summary>
    public const float MaxDistanceKm = 250f;

    public override ExtensionCommand Contract => SearchCommands.Search;

    protected override async Task HandleAsync(PlayerCall call)
    {
        PlayerSearchCriteria criteria;
        try
        {
            criteria = Criteria(call);
        }
        catch (RecordDecodingException ex)
        {
            await call.ReplyErrorAsync(ex.Message);
            return;
        }

        var ids = call.Stores.Search.Find(criteria).Select(RecordText.FormatLong).ToList();
        await call.ReplyAsync(new ParamObject().PutTextArray(CommonParams.Ids.Key, ids));
    }

    private static PlayerSearchCriteria Criteria(PlayerCall call)
    {
        var request = call.Request;
        var excluded = RequestValues.Ids(request, CommonParams.ExcludedIds.Key).ToHashSet();
        excluded.UnionWith(call.Stores.Relations.BannedEitherWay(call.PlayerKey));
        var max = RequestValues.Int(request, SearchCommands.MaxResults.Key) is int asked and > 0 ? Math.Min(asked, MaxResults) : DefaultMaxResults;
        var criteria = new PlayerSearchCriteria { SearcherId = call.PlayerKey, MaxResults = max, ExcludedIds = excluded };
        if (request.Contains(SearchCommands.Random.Key))
        {
            return criteria with { Random = true };
        }

        var today = call.Context.Now.UtcDateTime;
        if (request.GetText(AccountCommands.InterestIn.Key) is { Length: > 0 } interest)
        {
            criteria = criteria with { Genders = interest.Where(c => c is 'F' or 'M').Select(c => c.ToString()).ToHashSet() };
        }

        if (request.GetText(AccountCommands.Relationship.Key) is { Length: > 0 } relationship)
        {
            criteria = criteria with { RelationshipKinds = relationship.Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet() };
        }

        if (RequestValues.Int(request, AccountCommands.AgeMin.Key) is int ageMin and > 0 and < 200)
        {
            criteria = criteria with { BornAtLatest = RecordText.FormatDate(today.AddYears(-ageMin)) };
        }

        if (RequestValues.Int(request, AccountCommands.AgeMax.Key) is int ageMax and > 0 and < 200)
        {
            criteria = criteria with { BornAfter = RecordText.FormatDate(today.AddYears(-(ageMax + 1))) };
        }

        // Only a distance inside (0, 250) limits (250 is the widest search), and only from where the player really is.
        var position = RealPosition(call.Player);
        criteria = criteria with { NearestFrom = position };
        if (RequestValues.Float(request, SearchCommands.DistanceMax.Key) is float distance and > 0 and < MaxDistanceKm && position is { } origin)
        {
            criteria = criteria with { DistanceMaxKm = distance, Origin = origin };
        }

        if (request.GetText(SearchCommands.EyeColor.Key) is { Length: > 0 } eyes)
        {
            criteria = criteria with { EyesTypes = new HashSet<string>(StringComparer.Ordinal) { eyes, "EyesDefault" + eyes } };
        }

        criteria = criteria with
        {
            HeightMin = RequestValues.Float(request, SearchCommands.HeightMin.Key) is float min and > 0 ? min : null,
            HeightMax = RequestValues.Float(request, SearchCommands.HeightMax.Key) is float height and > 0 ? height : null,
            Morpho = request.GetText(AccountCommands.Morpho.Key) is { Length: > 0 } morpho ? morpho : null,
            Status = request.GetText(SearchCommands.Status.Key) is { Length: > 0 } status ? status : null,
        };

        var parameters = RecordPairs.IsPresent(request, SearchCommands.SearchParams.Key) ? RecordPairs.Read(request, SearchCommands.SearchParams.Key) : null;
        if (parameters?.Text(SearchParamsFields.Place) == SearchParamsFields.Map)
        {
            criteria = criteria with { WithPosition = true };
        }

        if (parameters?.Text(SearchParamsFields.Filter) == SearchParamsFields.FriendsOnly)
        {
            var friends = call.Stores.ContactRequests.ForPlayer(call.PlayerKey)
                .Where(r => r.Status == ContactRequest.StatusAccepted)
                .Select(r => r.OtherThan(call.PlayerKey))
                .ToHashSet();
            criteria = criteria with { OnlyIds = friends };
        }

        return criteria;
    }

    /// <summary>Where distances are measured from: the device's real position; none when it is not known.</summary>
    private static (double, double)? RealPosition(PlayerRecord player) =>
        player.RealLongitude != 0 || player.RealLatitude != 0 ? (player.RealLongitude, player.RealLatitude) : null;
}
