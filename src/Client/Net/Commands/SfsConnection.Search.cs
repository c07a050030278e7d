/*
 * Sends player searches, random or filtered, and turns the reply into a list of ids for the
 * callback. Both send methods fill a ParamObject for the same command. SendSearch registers its
 * callback itself and puts the index in the request, then sends at once or, without a client,
 * starts a coroutine that polls for one. The reply handler goes through ByIndex, which ties each
 * answer to its own search.
 */
using System.Collections;
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Social;
using Kestrin.Engine;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// The player search, random or by filters.
public partial class SfsConnection
{
    private const string SearchRoutine = "CrtWaitInitAndSendSearch";
    private const float SearchRetrySeconds = 0.1f;

    /// <summary>Random players, for a search without criteria.</summary>
    public void SendFakeSearch(int maxResults, IReadOnlyList<string>? excludedPlayersId, ConnectionManager.SendingCallback? callback)
    {
        Log.Info("SfsConnexion : SendFakeSearch");
        var p = new ParamObject();
        IntIfPositive(p, SearchCommands.MaxResults, maxResults);
        // This flag sets the request apart from a filtered one, since both go out under the same
        // command.
        SearchCommands.Random.Put(p, true);
        TextsIfNotEmpty(p, CommonParams.ExcludedIds, excludedPlayersId);
        SendByIndex(SearchCommands.Search, p, callback);
    }

    /// <summary>The one request that waits for a client rather than being dropped without one.</summary>
    public void SendSearch(string? playerId, int maxResults, SearchObject? search, SearchManager.SearchParams? searchParams, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        IntIfPositive(p, SearchCommands.MaxResults, maxResults);
        TextIfNotEmpty(p, CommonParams.PlayerId, playerId);
        if (search != null)
        {
            FilterText(p, search, SearchObject.FilterType.relationship, AccountCommands.Relationship);
            FilterText(p, search, SearchObject.FilterType.interestIn, AccountCommands.InterestIn);
            FilterInt(p, search, SearchObject.FilterType.ageMin, AccountCommands.AgeMin);
            FilterInt(p, search, SearchObject.FilterType.ageMax, AccountCommands.AgeMax);
            FilterFloat(p, search, SearchObject.FilterType.distanceMax, SearchCommands.DistanceMax);
            FilterText(p, search, SearchObject.FilterType.eyeColor, SearchCommands.EyeColor);
            FilterFloat(p, search, SearchObject.FilterType.heightMin, SearchCommands.HeightMin);
            FilterFloat(p, search, SearchObject.FilterType.heightMax, SearchCommands.HeightMax);
            FilterText(p, search, SearchObject.FilterType.morpho, AccountCommands.Morpho);
            FilterText(p, search, SearchObject.FilterType.status, SearchCommands.Status);
            if (search.IgnoreList.Count > 0)
                CommonParams.ExcludedIds.Put(p, search.IgnoreList.ToArray());
        }
        // This stands outside the null test above, so searchParams is passed on even without a
        // search object.
        SfsUtils.PutData(p, SearchCommands.SearchParams.Key, searchParams);

        // Each search waits under its own index, so that overlapping searches (the map's, a venue's) each get their own answer.
        int index = callback != null ? Callbacks.AddCallback(SearchCommands.Search.ReplyName!, callback) : -1;
        // Without a callback the index stays -1 and is not put in the request; it then only ends
        // the routine name below.
        if (callback != null)
            CommonParams.CallbackIndex.Put(p, index);
        if (HasClient)
            SendExtension(SearchCommands.Search.Name, p);
        else
            StartRoutine(SearchRoutine + index.ToString(CultureInfo.InvariantCulture), CrtWaitInitAndSendSearch(p));
    }

    private IEnumerator CrtWaitInitAndSendSearch(ParamObject parameters)
    {
        // The wait comes before the first test, so a delayed search goes out 0.1 seconds later at
        // the earliest, with the parameters as SendSearch filled them.
        do
        {
            yield return Wait.Seconds(SearchRetrySeconds);
        }
        while (!HasClient);
        SendExtension(SearchCommands.Search.Name, parameters);
    }

    /// <summary>
    /// The reply succeeds only when the ids field is present and IdList returns a list; an empty
    /// list still counts as a success.
    /// </summary>
    [MessageHandlers]
    private static void SearchMessages(MessageTable table) =>
        table.OnReply(SearchCommands.Search, (c, cmd, p) => c.ByIndex(cmd, p, () =>
            CommonParams.Ids.IsIn(p) && IdList(p, CommonParams.Ids) is { } found ? Ok(found) : Fail()));

    /// <summary>
    /// A filter that is not held leaves the field untouched, while one held with a null value puts
    /// an empty text. The invariant culture writes 1.5 as "1.5" whatever the device's language.
    /// </summary>
    private static void FilterText(ParamObject p, SearchObject search, SearchObject.FilterType filter, CommandParam<string?> field)
    {
        if (search.Filters.TryGetValue(filter, out object? value))
            field.Put(p, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
    }

    /// <summary>
    /// Takes a number or numeric text, 25 or "25". Convert turns null into 0 and rounds a
    /// fractional number, halves to the even side: 24.5 becomes 24.
    /// </summary>
    private static void FilterInt(ParamObject p, SearchObject search, SearchObject.FilterType filter, CommandParam<int?> field)
    {
        if (search.Filters.TryGetValue(filter, out object? value))
            field.Put(p, Converted(value, filter, v => Convert.ToInt32(v, CultureInfo.InvariantCulture)));
    }

    private static void FilterFloat(ParamObject p, SearchObject search, SearchObject.FilterType filter, CommandParam<float?> field)
    {
        if (search.Filters.TryGetValue(filter, out object? value))
            field.Put(p, Converted(value, filter, v => Convert.ToSingle(v, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Turns a failed conversion into null, so that one bad filter does not stop the rest of the
    /// request from being built. As an int, "abc" fails by format and "99999999999" by overflow;
    /// other exceptions pass through.
    /// </summary>
    private static T? Converted<T>(object value, SearchObject.FilterType filter, Func<object, T> convert)
        where T : struct
    {
        try
        {
            return convert(value);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Log.Warning("SfsConnection : the search filter " + filter + " is not a number and is left out.");
            return null;
        }
    }
}
