using System.Collections;
using System.Globalization;
using System.Text;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Social;

/// <summary>
/// Asks the server which other players to show (the map, a venue, the filter panel's count) and keeps the ids of
/// the last answer. The request leaves one frame after it is asked for; the caller's action runs once on the answer.
/// </summary>
public class SearchManager : Component
{
    public const string LaunchRoutine = "CrtLaunchSearch";
    public const string EmptyLog = "GetIDLog : preyIDList is empty.";

    /// <summary>Added to the stored maximum for a launch that asks for "as many as allowed" (-1).</summary>
    public const int stockPreyCount = 100;

    /// <summary>The most ids a search asks for.</summary>
    public int MAXIMUM_SEARCH_PREY = 100;

    private List<string>? preyIDList = new();
    private Action? afterLoadID;

    // The launch whose answer the held list is to show: an older search answering late does not overwrite it.
    private int latestLaunch;

    /// <summary>The current host's manager: the one made first, else one found among the scene objects.</summary>
    public static SearchManager? instance =>
        HostInstance.Of<SearchManager>() ?? (Host.Current.FindComponent<SearchManager>(includeInactive: true) is { IsDestroyed: false } found ? found : null);

    /// <summary>The ids found by the last search; null after a failed one.</summary>
    public List<string>? PreyIDList => preyIDList;

    /// <summary>The current host's manager, made on a scene object of its own that survives scene changes when there is none yet.</summary>
    public static SearchManager GetOrCreate() => instance ?? new SceneObject(nameof(SearchManager)).AddComponent<SearchManager>();

    public int GetSearchCount() => preyIDList?.Count ?? 0;

    /// <summary>
    /// Starts a search: <paramref name="sObj"/> null builds the filters from the player's wishes when the request
    /// leaves, <paramref name="searchParams"/> null sends none, <paramref name="maxPrey"/> -1 asks for the stored
    /// maximum plus <see cref="stockPreyCount"/>; at most <see cref="MAXIMUM_SEARCH_PREY"/> either way.
    /// </summary>
    /// <remarks>
    /// Each launch has its own answer: when searches overlap (the map's and a venue's), each action runs once, on its
    /// own search's answer, and reads that answer in <see cref="PreyIDList"/> while it runs; afterwards the list holds
    /// the latest launch's answer (empty until it came).
    /// </remarks>
    public void LaunchSearch(Action? afterLoadID, SearchObject? sObj, SearchParams? searchParams, int maxPrey)
    {
        this.afterLoadID = afterLoadID;
        preyIDList?.Clear();
        if (maxPrey == -1)
            maxPrey = PlayerPrefsManager.Instance.MaxPrey + stockPreyCount;
        int launch = ++latestLaunch;
        StartRoutine(LaunchRoutine + launch.ToString(CultureInfo.InvariantCulture), CrtLaunch(launch, afterLoadID, sObj, searchParams, maxPrey));
    }

    /// <summary>
    /// The filters of the current player's search wishes: relationship when set, interest, ages, and the distance
    /// only inside (0, 250); the player itself and everyone in a ban relation with it are left out.
    /// </summary>
    public SearchObject CreateSearchObject()
    {
        var search = new SearchObject();
        DataPlayer? me = GameManager.Instance?.CurrentPlayer;
        if (me?.Id is { } id)
            search.AddToIgnoreList(id);
        // Bans either way: who banned the user is left out too.
        if (GameManager.Instance?.RelationsHandler is { } relations)
        {
            foreach (string contactId in relations.GetBlackList(true))
                search.AddToIgnoreList(contactId);
        }
        DataMySearch? wishes = me?.DataMySearch;
        if (wishes == null)
            return search;
        if (wishes.RelationshipDesired != null)
            search.PutFilter(SearchObject.FilterType.relationship, wishes.RelationshipDesired);
        search.PutFilter(SearchObject.FilterType.interestIn, wishes.InterestIn ?? string.Empty);
        search.PutFilter(SearchObject.FilterType.ageMin, wishes.AgeMin);
        search.PutFilter(SearchObject.FilterType.ageMax, wishes.AgeMax);
        if (wishes.DistanceMax > 0 && wishes.DistanceMax < 250)
            search.PutFilter(SearchObject.FilterType.distanceMax, (float)wishes.DistanceMax);
        return search;
    }

    /// <summary>The held ids, each followed by " ; ", for the log; the separator is not used.</summary>
    public string GetIDLog(string separator)
    {
        if (preyIDList == null)
            return EmptyLog;
        var text = new StringBuilder();
        foreach (string id in preyIDList)
            text.Append(id).Append(" ; ");
        return text.ToString();
    }

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes();
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        preyIDList = new List<string>();
    }

    protected override void OnDestroyed() => HostInstance.Release(this);

    private IEnumerator CrtLaunch(int launch, Action? action, SearchObject? sObj, SearchParams? searchParams, int maxPrey)
    {
        yield return Wait.Seconds(0f);
        int maxResults = Math.Min(maxPrey, MAXIMUM_SEARCH_PREY);
        SearchObject search = sObj ?? CreateSearchObject();
        void Answer(bool success, List<object?> values) => OnGetIds(launch, action, success, values);
        if (ConnectionManager.Instance is { } connection)
            connection.Search(maxResults, search, searchParams, Answer);
        else
            Answer(false, new List<object?>());
    }

    /// <summary>The "searchResult" answer of the latest launch: the id list on success, none on failure; the waiting action runs once either way.</summary>
    public void OnGetIds(bool success, List<object?> values) => OnGetIds(latestLaunch, afterLoadID, success, values);

    private void OnGetIds(int launch, Action? action, bool success, List<object?> values)
    {
        List<string>? answered = success && values.Count > 0 && values[0] is List<string> ids ? ids : null;
        bool latest = launch == latestLaunch;
        if (latest)
            afterLoadID = null;
        List<string>? held = preyIDList;
        int launchesBefore = latestLaunch;
        preyIDList = answered;
        try
        {
            action?.Invoke();
        }
        finally
        {
            // An older search's answer was shown to its own action only.
            if (!latest && latestLaunch == launchesBefore)
                preyIDList = held;
        }
    }

    /// <summary>Sent with the generic record writer: its properties in declaration order.</summary>
    public class SearchParams
    {
        public enum SearchPlace
        {
            Env0 = 0,
            Env1 = 1,
        }

        public enum UserFilter
        {
            All = 0,
            FriendsOnly = 1,
        }

        public SearchPlace Place { get; set; } = SearchPlace.Env0;

        public UserFilter Filter { get; set; } = UserFilter.All;
    }
}
