namespace Kestrin.Wire.Contract;

/// <summary>
/// The player search, random or by filters; the answer holds the ids found, nearest first. The place "Env0" (the map)
/// finds only players with a known position; "Env1" (a venue) anyone.
/// </summary>
public static class SearchCommands
{
    public static readonly CommandParam<int?> MaxResults = Param.Int("maxResults");

    /// <summary>Random players, whatever the filters.</summary>
    public static readonly CommandParam<bool> Random = Param.Mark("random");
    public static readonly CommandParam<float?> DistanceMax = Param.Float("distanceMax");
    public static readonly CommandParam<string?> EyeColor = Param.Text("eyeColor");
    public static readonly CommandParam<float?> HeightMin = Param.Float("heightMin");
    public static readonly CommandParam<float?> HeightMax = Param.Float("heightMax");
    public static readonly CommandParam<string?> Status = Param.Text("status");
    public static readonly CommandParam SearchParams = Param.Record("searchParams", SearchParamsFields.Schema);

    public static readonly ExtensionCommand Search = new("search")
    {
        Request =
        [
            MaxResults, Random, CommonParams.PlayerId, AccountCommands.Relationship, AccountCommands.InterestIn, AccountCommands.AgeMin,
            AccountCommands.AgeMax, DistanceMax, EyeColor, HeightMin, HeightMax, AccountCommands.Morpho, Status, CommonParams.ExcludedIds, SearchParams,
            CommonParams.CallbackIndex,
        ],
        ReplyName = "searchResult",
        Reply = [CommonParams.Ids, CommonParams.CallbackIndex],

        // Searches overlap (the map's and a venue's): each answer goes back to its own request.
        ByIndex = true,
    };
}
